using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tests.Play.OrbitCamera;
using CubeCarver.Tests.Play.TouchInput;
using CubeCarver.Tutorial;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

namespace CubeCarver.Tests.Tutorial;

/// <summary>
/// Plays every tutorial puzzle of the content from its first step to its end by input through the
/// engine, as a player would: taps on the next button, the paint or break button and then each target
/// cube (paint for cubes of the shape, break for the others), a camera drag on a camera step, the wheel
/// on the zoom step and the slider on a slider step. The result is recorded and the menu comes back.
/// Until the player zooms, the text box covers no part of the step board on screen.
/// </summary>
public class TutorialRunThroughTests : TouchPlayTest
{
    public static TheoryData<string> TutorialFiles()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(CubeCarver.Engine.Storage.Resources.Root!, "Puzzles");
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (PuzzleFile.Parse(File.ReadAllText(file), file) is { tutorial: true })
            {
                data.Add(Path.GetRelativePath(CubeCarver.Engine.Storage.Resources.Root!, file));
            }
        }

        return data;
    }

    /// <summary>Each tutorial in a landscape window and in a portrait one.</summary>
    public static TheoryData<string, bool> RunThroughs()
    {
        var data = new TheoryData<string, bool>();
        foreach (var file in TutorialFiles())
        {
            data.Add(file, false);
            data.Add(file, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RunThroughs))]
    public void A_tutorial_plays_from_its_first_step_to_its_recorded_end(string file, bool portrait)
    {
        if (portrait)
        {
            Screen.Set(1080, 1920);
        }

        var puzzle = PuzzleFile.Parse(ContentFile(file), file)!;
        GameScene.OpenPuzzle(PuzzleFile.ToJson(puzzle));
        Frames();
        var store = ProgressManager.Required.Store;
        store.SaveLevel1Category("pack_1");
        store.SaveLevel2Category("level_1");
        store.SetCategoryPuzzleIndex(0);

        var tutorial = TutorialManager.Required;
        var steps = 0;
        var zoomed = false;
        while (!tutorial.IsFinished && steps++ < 200)
        {
            WaitForText(tutorial);
            var key = tutorial.CurrentStepKey;
            if (!zoomed)
            {
                AssertTheTextLeavesTheBoardFree(key);
            }

            var step = tutorial.tutorialSteps[key];
            var before = tutorial.currentStep;
            if (key == TutorialManager.BasicsId + "_13")
            {
                TurnCameraByDrag(tutorial);
            }
            else if (key == TutorialManager.BasicsId + "_18")
            {
                GameInput.State.Scroll(3f);
                Seconds(0.6);
                zoomed = true;
            }
            else if (tutorial.stepSolutionList.Count > 0)
            {
                ActOnTargets(tutorial);
            }
            else if (TutorialScript.ParseActions(step.user_action) is { } on && on[3])
            {
                MoveSlider(1, lift: true);
            }
            else
            {
                Tap(GameSceneTutorial.NextButtonName);
            }

            Seconds(0.4);
            Assert.True(tutorial.IsFinished || tutorial.currentStep == before + 1, $"{file}: step {key} did not end");
        }

        Assert.True(tutorial.IsFinished, $"{file}: the tutorial did not end");
        var record = store.LoadProgress();
        var result = record.categories.SelectMany(c => c.subcategories).SelectMany(l => l.puzzles).Single(p => p.puzzleID == puzzle.id);
        Assert.True(result.isCleared);
        Assert.NotEqual(0, ProgressStore.GetCategoryCompletion("pack_1_level_1") & 1);
        Seconds(2.5);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    private void WaitForText(TutorialManager tutorial)
    {
        for (var i = 0; i < 600 && (tutorial.IsTyping || tutorial.loadingStep || !Board.TutorialBoardReady && Board.steps.Count > 0 && Board.tutorialStepCounter > 0); i++)
        {
            Frames(1);
        }

        Seconds(0.7); // the board's slide and the camera's glide
    }

    // The screen box round the step board on screen (its corners as the camera sees them) and the text box do not meet.
    private void AssertTheTextLeavesTheBoardFree(string key)
    {
        if (Board.tutorialPreviousStepPuzzleGameObject is not { ActiveSelf: true } || Board.currentPuzzle is not { } puzzle)
        {
            return;
        }

        var camera = EngineCamera.Main!;
        var (low, high) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in new[] { 0, 1, 2, 3, 4, 5, 6, 7 })
        {
            var world = new Vector3(
                (corner & 1) == 0 ? -0.5f : puzzle.size.x - 0.5f,
                (corner & 2) == 0 ? -0.5f : puzzle.size.y - 0.5f,
                (corner & 4) == 0 ? -0.5f : puzzle.size.z - 0.5f);
            var p = camera.WorldToScreenPoint(world);
            (low, high) = (Vector2.Min(low, new Vector2(p.X, p.Y)), Vector2.Max(high, new Vector2(p.X, p.Y)));
        }

        var text = GameObject.Find(GameSceneTutorial.TextBoxName)!.GetComponent<CubeCarver.Engine.Ui.UiRect>()!.ScreenBox;
        var meet = low.X < text.X + text.Width && text.X < high.X && low.Y < text.Y + text.Height && text.Y < high.Y;
        Assert.False(meet, $"step {key}: the text box {text} covers the board, seen within {low}..{high}");

        // Nor does it cover a button that shows, and the next arrow stands wholly on the screen.
        var screen = new CubeCarver.Engine.Ui.UiBox(0, 0, Screen.Width, Screen.Height);
        foreach (var name in new[] { GameSceneTutorial.NextButtonName, GameSceneInput.PaintButtonName, GameSceneInput.BreakButtonName, GameSceneButtons.PauseButtonName })
        {
            if (GameObject.Find(name) is not { ActiveInHierarchy: true } button)
            {
                continue;
            }

            var box = button.GetComponent<CubeCarver.Engine.Ui.UiRect>()!.ScreenBox;
            if (!box.Overlaps(screen))
            {
                continue; // slid out of sight
            }

            Assert.False(box.Overlaps(text), $"step {key}: the text box {text} covers the {name} at {box}");
            if (name == GameSceneTutorial.NextButtonName)
            {
                Assert.True(box.X >= 0 && box.X + box.Width <= Screen.Width, $"step {key}: the next arrow at {box} runs off the screen");
            }
        }
    }

    // Each target in turn, the ones in sight first; when none is (the rest hide behind other cubes) the
    // box is turned a little by a drag beside it, as a player would.
    private void ActOnTargets(TutorialManager tutorial)
    {
        var left = tutorial.stepSolutionList.ToList();
        for (var turns = 0; left.Count > 0 && turns < 16;)
        {
            Seconds(0.6); // a break shakes the board for half a second; aim at it at rest
            var next = left.Select(t => (target: t, at: FacingPoint(t))).FirstOrDefault(t => t.at is not null);
            if (next.at is not { } at)
            {
                Fingers.Drag(new Vector2(Screen.Width * 0.12f, Screen.Height * 0.55f), new Vector2(Screen.Width * 0.1f, 0f), steps: 8);
                Frames(2);
                turns++;
                continue;
            }

            var cube = Board.GetCubeControllerAt((int)next.target.X, (int)next.target.Y, (int)next.target.Z)!;
            if (States.CurrentState != (cube.isPartOfSolution ? GameState.Paint : GameState.Destroy))
            {
                Seconds(1.2); // a mode still on from the last step ends first
                Tap(cube.isPartOfSolution ? GameSceneInput.PaintButtonName : GameSceneInput.BreakButtonName);
                Frames(2);
                Seconds(0.6);
                at = FacingPoint(next.target) ?? at;
            }

            Fingers.Down(at);
            Fingers.Up(at);
            Seconds(0.3);
            left.Remove(next.target);
        }

        Assert.True(left.Count == 0, $"step {tutorial.CurrentStepKey}: the targets {string.Join(", ", left)} never came in sight (camera at {EngineCamera.Main!.Transform.Position})");
    }

    // The middle of a face of the cube that the camera sees, the face looking most toward the camera
    // first: a tap there reaches this cube and no other in front of it (a layer the slider took off is
    // no hindrance). Nothing when the cube is hidden from this side.
    private Vector2? FacingPoint(Vector3 cube)
    {
        var camera = EngineCamera.Main!;
        var target = Board.GetCubeControllerAt((int)cube.X, (int)cube.Y, (int)cube.Z);
        Assert.NotNull(target);
        var centre = target.Transform.Position;
        var toCamera = Vector3.Normalize(camera.Transform.Position - centre);
        var faces = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in faces.OrderByDescending(n => Vector3.Dot(n, toCamera)))
        {
            var p = camera.WorldToScreenPoint(centre + (n * 0.45f));
            var at = new Vector2(p.X, p.Y);
            if (CubeCarver.Engine.Physics.Raycaster.Raycast(camera.ScreenPointToRay(at), out var hit) && hit.GameObject == target.GameObject)
            {
                return at;
            }
        }

        return null;
    }

    private void TurnCameraByDrag(TutorialManager tutorial)
    {
        var start = new Vector2(Screen.Width * 0.12f, Screen.Height * 0.55f);
        for (var i = 0; i < 12 && tutorial.currentStep == 13; i++)
        {
            Fingers.Drag(start, new Vector2(Screen.Width * 0.25f, 0f), steps: 12);
            Frames(2);
        }
    }
}
