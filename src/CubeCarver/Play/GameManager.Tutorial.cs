using System.Globalization;
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Tweens;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Play;

// The board's side of a tutorial: one hidden container per step board, slid in to the origin when a
// step asks for the next board and slid out again; the board plays on the one on screen.
public sealed partial class GameManager
{
    public const string TutorialContainerPrefix = "TutorialContainer";

    /// <summary>Where step boards wait before they slide in, and where they go when they slide out.</summary>
    public static readonly Vector3 StepBoardWaiting = new(-8f, 0f, 8f);
    public static readonly Vector3 StepBoardGone = new(8f, 0f, -8f);

    public List<GameObject> steps = [];
    public Puzzle? tutorialBasePuzzle;
    public GameObject? tutorialPreviousStepPuzzleGameObject;

    /// <summary>The tutorial that runs on this board, set by the tutorial while it is enabled.</summary>
    public ITutorialHooks? RunningTutorial { get; set; }

    /// <summary>
    /// Where the camera goes once the next step board has slid in (the step's camera place), or null to
    /// keep its direction: either way it then looks at the middle of the new board.
    /// </summary>
    public Vector3? tutorialCameraPosition;

    /// <summary>Reads a tutorial's step-board animations by tutorial id; null (or no reader) means none.</summary>
    public Func<string, AnimatorController?>? tutorialAnimationLoader;

    /// <summary>The step board slid in last has arrived and the board plays on it (tests and the tutorial wait for it).</summary>
    public bool TutorialBoardReady { get; private set; }

    /// <summary>Builds every step board of the tutorial, hidden at the waiting place, in the order of its steps.</summary>
    public void SetupTutorialPuzzles()
    {
        if (currentPuzzle is null)
        {
            return;
        }

        steps.Clear();
        for (var i = 0; i < currentPuzzle.steps.Count; i++)
        {
            var container = new GameObject(TutorialContainerPrefix + i.ToString(CultureInfo.InvariantCulture));
            container.Transform.Position = StepBoardWaiting;
            container.AddComponent<Animator>();
            var relay = container.AddComponent<AnimationRelay>();
            container.AddComponent<CubeBatch>();
            SetupPuzzle(container.Transform, currentPuzzle.steps[i]);
            relay.Initialize();
            steps.Add(container);
            container.SetActive(false);
        }

        cubeMap.Clear();
        tutorialBasePuzzle = currentPuzzle;
    }

    /// <summary>Slides the next step board in; once it stands at the origin the board plays on it and the trigger fires.</summary>
    public void MoveTutorialPuzzleIn(string animationTrigger)
    {
        if (tutorialStepCounter >= steps.Count || tutorialBasePuzzle is null)
        {
            Log.Warning($"Tutorial '{tutorialBasePuzzle?.id}': no step board left to slide in (step board {tutorialStepCounter + 1}).");
            return;
        }

        var container = steps[tutorialStepCounter];
        var body = tutorialBasePuzzle.steps[tutorialStepCounter];
        currentPuzzle = new Puzzle
        {
            id = tutorialBasePuzzle.id,
            localization_code = tutorialBasePuzzle.localization_code,
            tutorial = true,
            size = body.size,
            hints = body.hints,
            solution = body.solution,
            decorations = body.decorations,
            camera_position = body.camera_position,
        };
        puzzleContainer = container.Transform;
        tutorialStepCounter++;
        TutorialBoardReady = false;
        container.SetActive(true);
        container.Transform.TweenPosition(Vector3.Zero, puzzleSlideInAnimationDuration)
            .SetEase(Ease.OutCubic)
            .SetTarget(container.Transform)
            .OnComplete(() => StepBoardArrived(container, animationTrigger));
    }

    private void StepBoardArrived(GameObject container, string animationTrigger)
    {
        SetupGame();
        CompletePuzzleSetup();
        SliderManager.Instance?.ResetSliderHandler(); // a new board starts whole, with no layer cut away
        ResetTutorialStepCubesMap();
        AimCameraAtStepBoard();
        CameraShake.Instance?.ShakeObject(container.Transform); // a break shakes the board it is on
        tutorialPreviousStepPuzzleGameObject = container;
        if (container.GetComponent<Animator>() is { } animator && tutorialBasePuzzle is not null)
        {
            animator.Controller = tutorialAnimationLoader?.Invoke(tutorialBasePuzzle.id);
        }

        TutorialBoardReady = true;
        if (!string.IsNullOrEmpty(animationTrigger))
        {
            ActivateTutorialAnimation(animationTrigger);
        }
    }

    /// <summary>Slides the step board on screen away and hides it at the end of the move.</summary>
    public void MoveTutorialPuzzleOut()
    {
        if (tutorialPreviousStepPuzzleGameObject is not { } board)
        {
            return;
        }

        if (board.GetComponent<Animator>() is { } animator)
        {
            animator.StopAll();
            GameObject.Destroy(animator);
        }

        tutorialPreviousStepPuzzleGameObject = null;
        CameraShake.Instance?.ShakeObject(null); // still, before it slides
        board.Transform.TweenPosition(StepBoardGone, puzzleSlideInAnimationDuration)
            .SetEase(Ease.InCubic)
            .SetTarget(board.Transform)
            .OnComplete(() => board.SetActive(false));
    }

    /// <summary>Fires the trigger on the step board on screen (nothing without one or without its animations).</summary>
    public void ActivateTutorialAnimation(string trigger) =>
        tutorialPreviousStepPuzzleGameObject?.GetComponent<Animator>()?.SetTrigger(trigger);

    /// <summary>The map again, from the cubes of the step board slid in last, by their places on it.</summary>
    public void ResetTutorialStepCubesMap()
    {
        cubeMap.Clear();
        if (tutorialStepCounter < 1 || tutorialStepCounter > steps.Count)
        {
            return;
        }

        foreach (var child in steps[tutorialStepCounter - 1].Transform.Children)
        {
            if (child.GameObject.GetComponent<CubeController>() is { } cube)
            {
                cubeMap[KeyOf(child.LocalPosition)] = cube;
            }
        }
    }

    /// <summary>Of the screen's height, the most a step board takes: the text box has the top or the bottom edge.</summary>
    public const float StepBoardScreenShare = 0.5f;

    /// <summary>
    /// How far the camera stands from a step board of this size so that the board, seen from any side,
    /// stays within the middle <see cref="StepBoardScreenShare"/> of a view <paramref name="fieldOfView"/> degrees high.
    /// </summary>
    public static float StepBoardDistance(Size size, float fieldOfView)
    {
        var radius = 0.5f * new Vector3(size.x, size.y, size.z).Length();
        return radius / (MathF.Tan(fieldOfView * MathF.PI / 360f) * StepBoardScreenShare);
    }

    /// <summary>Of a step board seen from no chosen place, the least the camera looks down on it, in degrees: a flat board seen edge-on shows no top.</summary>
    public const float StepBoardLeastElevation = 25f;

    // The camera's place turned up, round the board's middle, until it looks down on the board by at
    // least the least elevation; a camera above that stays where it is.
    private static Vector3 LookingDown(Vector3 camera, Vector3 centre)
    {
        var d = camera - centre;
        var flat = new Vector2(d.X, d.Z).Length();
        var least = StepBoardLeastElevation * MathF.PI / 180f;
        if (MathF.Atan2(d.Y, flat) >= least || d.LengthSquared() < 1e-8f)
        {
            return camera;
        }

        var across = flat > 1e-5f ? new Vector2(d.X, d.Z) / flat : new Vector2(0f, 1f);
        var length = d.Length();
        return centre + new Vector3(across.X * MathF.Cos(least), MathF.Sin(least), across.Y * MathF.Cos(least)) * length;
    }

    // The camera looks at the middle of the new board: from the step's camera place when it has one,
    // else from where it stands, at the orbit distance the board's size gives, far enough to leave the
    // text box its edge of the screen.
    private void AimCameraAtStepBoard()
    {
        if (cameraTarget is null || OrbitCameraTouch.Instance is not { } orbit)
        {
            return;
        }

        var centre = BoxCentre();
        cameraTarget.Transform.Position = centre;
        if (currentPuzzle is { } puzzle && Engine.Rendering.Camera.Main is { } view)
        {
            orbit.distance = MathF.Max(orbit.distance, StepBoardDistance(puzzle.size, view.FieldOfView));
            orbit.distanceMax = MathF.Max(orbit.distanceMax, orbit.distance);
        }

        var to = tutorialCameraPosition ?? CalculateNewCameraPosition(LookingDown(orbit.GetCameraPosition(), centre), centre, orbit.distance);
        tutorialCameraPosition = null;
        orbit.MoveCameraToTargetPosition(to, false);
    }
}
