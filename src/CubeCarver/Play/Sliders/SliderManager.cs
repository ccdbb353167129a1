using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Events;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Screens;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

namespace CubeCarver.Play;

/// <summary>
/// The layer slider of the <c>Game</c> scene: one vertical slider at the screen edge cuts whole layers
/// off the box along x or z. Which face is cut follows the camera: four 3D markers stand beside the
/// four vertical faces and only the one suiting the camera's quadrant shows; it moves inward with the
/// cut. While a cut is in place the marker, axis and side stay as they are.
/// </summary>
public sealed class SliderManager : SingletonComponent<SliderManager>
{
    /// <summary>On which side of the camera target, in x and in z, the camera stands.</summary>
    public enum ActiveQuadrant
    {
        PosXPosZ = 0,
        PosXNegZ = 1,
        NegXPosZ = 2,
        NegXNegZ = 3,
    }

    /// <summary>One tick per layer of the widest box a puzzle file may hold.</summary>
    public const int MAX_TICK_OBJECTS = PuzzleFile.MaxExtent;
    public const float POSITION_THRESHOLD = 0.01f;

    /// <summary>Raised on every value change with the number of layers cut away.</summary>
    public static readonly GameEvent<int> OnSliderAction = new(nameof(OnSliderAction));

    public Axis axis = Axis.Z;
    public ActiveQuadrant cuadrant;
    public bool isDraggingActive;
    public bool isSliderActive;
    public bool isCameraFlipped;
    public GameObject? xSliderPositive;
    public GameObject? xSliderNegative;
    public GameObject? zSliderPositive;
    public GameObject? zSliderNegative;
    public GameObject[] upperIndicators = [];
    public Transform? cameraTarget;
    public GameObject? activeSlider;
    public Vector3 originalSliderPosition;
    public Size? puzzleSize;
    public UiSlider? mySlider;
    public float offset;
    public Prefab? tick;

    /// <summary>The ticks' diameter while they have room; closer stops get smaller dots, so that neighbours never touch.</summary>
    public float tickSize = 12f;
    public Transform? dotParent;

    /// <summary>The bar the ticks lie on: they take the dark ink on a light bar and white on a dark one (a pack colour).</summary>
    public UiImage? trackImage;

    /// <summary>The ticks' dots on a light bar, and on a dark one.</summary>
    public static readonly Color TickInk = new(0.2f, 0.27f, 0.36f, 0.55f);
    public static readonly Color TickLight = new(1f, 1f, 1f, 0.7f);

    public GameObject? handler;
    public UiImage? handlerImage;
    public UiRect? sliderRectTransform;
    public ImageLook left = new(Color.White);
    public ImageLook center = new(Color.White);
    public ImageLook right = new(Color.White);
    public Material? matStart;
    public Material? matDouble;
    public Material? matEnd;
    public List<GameObject> allTickObjects = [];
    public Queue<GameObject> availableTickObjects = new();
    public int initialPoolSize = 10;
    public Vector3 lastCameraPosition;
    public Vector3 lastTargetPosition;

    /// <summary>The slider bar's slide in and out (hidden at its edge, shown inside it).</summary>
    public ButtonAnimation? sliderAnimation;

    // A tick's dot takes at most this share of the distance to the next.
    private const float TickShareOfStep = 0.6f;

    private EngineCamera? _mainCamera;
    private bool _setUp;

    private static GameManager Board => GameManager.Required;

    private static GameStateManager States => GameStateManager.Required;

    private int SliderValue => mySlider is null ? 0 : (int)mySlider.Value;

    protected override void OnInstanceAwake()
    {
        handlerImage ??= handler?.GetComponent<UiImage>();
        sliderRectTransform ??= GameObject.GetComponent<UiRect>();
    }

    protected override void OnEnable()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        _mainCamera = EngineCamera.Main;
        cameraTarget ??= _mainCamera?.GameObject.GetComponent<OrbitCameraTouch>()?.target;
        if (mySlider is not null)
        {
            mySlider.ValueChanged.Add(OnSliderValueChanged, this);
            mySlider.PointerDown.Add(OnPointerDown, this);
            mySlider.PointerUp.Add(OnPointerUp, this);
        }

        for (var i = 0; i < initialPoolSize && tick is not null; i++)
        {
            var made = tick.Instantiate(dotParent);
            made.SetActive(false);
            allTickObjects.Add(made);
            availableTickObjects.Enqueue(made);
        }

        if (SettingsManager.Instance is { } settings)
        {
            OnLeftHandedModeChanged(settings.LeftHandedMode);
            SettingsManager.OnLeftHandedModeChanged.Add(OnLeftHandedModeChanged, this);
        }

        GameStateManager.OnGameStateChanged.Add(OnGameStateChanged, this);
        InitializePositionCache();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameStateManager.OnGameStateChanged.Remove(OnGameStateChanged);
        SettingsManager.OnLeftHandedModeChanged.Remove(OnLeftHandedModeChanged);
        if (mySlider is not null)
        {
            mySlider.ValueChanged.Remove(OnSliderValueChanged);
            mySlider.PointerDown.Remove(OnPointerDown);
            mySlider.PointerUp.Remove(OnPointerUp);
        }
    }

    /// <summary>Places the four markers beside the middle of the box's vertical faces (none for tutorials and small boxes).</summary>
    public void InitializeSliderPositions(PuzzleBase currentPuzzle, bool isTutorial)
    {
        var size = currentPuzzle.size;
        if (isTutorial || size is null || LayerCut.ShouldSliderBeHidden(size))
        {
            GameObject.SetActive(false);
            return;
        }

        PlaceMarkers(size);
        puzzleSize = size.Copy();
    }

    /// <summary>Shows the slider and places the markers as for a normal puzzle (the tutorial's call).</summary>
    public void ActivateSlider()
    {
        GameObject.SetActive(true);
        if (Board.GetCurrentPuzzle()?.size is { } size)
        {
            PlaceMarkers(size);
            puzzleSize = size.Copy();
        }
    }

    public void DisableSliderInteractivity() => SetInteractable(false);

    public void EnableSliderInteractivity() => SetInteractable(true);

    /// <summary>Back to no cut, and the marker hidden: the puzzle has ended.</summary>
    public void HideSliders()
    {
        ResetSliderHandler();
        activeSlider?.SetActive(false);
    }

    public void ResetSliderHandler()
    {
        mySlider?.Value = 0f;
        HandleSnapAction(0, fingerLifted: true);
    }

    public void HandleSnapActionTutorial(int value) => HandleSnapAction(value, fingerLifted: true);

    public void EnableArrowPulse() => activeSlider?.GetComponent<Animator>()?.SetTrigger("enablePulse");

    public void DisableArrowPulse() => activeSlider?.GetComponent<Animator>()?.SetTrigger("disablePulse");

    public void OnPointerDown(UiPointerEvent eventData)
    {
        isDraggingActive = true;
        var states = States;
        states.LastAction = states.CurrentState;
        states.CurrentState = GameState.Sliding;

        if (mySlider is { Interactable: true })
        {
            HandleSnapAction(SliderValue, fingerLifted: false);
        }
    }

    public void OnPointerUp(UiPointerEvent eventData)
    {
        isDraggingActive = false;
        var states = States;
        states.CurrentState = !PlaySettings.HasStore || PlaySettings.AutoHideSlider ? GameState.Idle : states.LastAction;

        if (mySlider is { Interactable: true })
        {
            HandleSnapAction(SliderValue, fingerLifted: true);
        }
    }

    public void OnSliderValueChanged(float value)
    {
        var v = (int)value;
        HandleSnapAction(v, fingerLifted: false);
        OnSliderAction.Raise(v);
        SoundManager.Instance?.PlaySliderSound();
    }

    /// <summary>One step of the cut: the look of handle and marker, the marker's place, the cubes, the camera target and the camera.</summary>
    public void HandleSnapAction(int value, bool fingerLifted)
    {
        isSliderActive = value != 0;
        Board.ToggleSliderUse(isSliderActive);

        var max = mySlider is null ? 0 : (int)mySlider.MaxValue;
        var (look, material) = value == max ? (right, matEnd) : value != 0 ? (center, matDouble) : (left, matStart);

        look.ApplyTo(handlerImage);
        if (activeSlider is not null && material is not null)
        {
            UpdateSliderMaterial(activeSlider, material);
        }

        UpdateSliderRelativePosition(value);
        if (puzzleSize is { } size)
        {
            var n = axis == Axis.X ? size.x : size.z;
            var position = isCameraFlipped ? n - 1 - value : value;
            Board.UpdateCubeVisibility(axis, position, isCameraFlipped, fingerLifted);
            Board.AdjustCameraTargetBasedOnSlider(axis, position, isCameraFlipped);
        }

        OrbitCameraTouch.Required.AdjustCameraPositionAfterSliding();
    }

    public void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Paint:
            case GameState.Destroy:
                if (PlaySettings.HasStore && PlaySettings.AutoHideSlider)
                {
                    sliderAnimation?.HideButton();
                }

                break;
            case GameState.Pause:
            case GameState.GameOver:
            case GameState.PuzzleSolved:
                sliderAnimation?.HideButton();
                break;
            default:
                sliderAnimation?.ShowButton();
                break;
        }
    }

    /// <summary>
    /// The bar on the left or the right edge, its handle mirrored for the left hand. Hidden, the bar
    /// waits just outside its edge; shown, it stands as far inside; the distance and the height set up
    /// with the bar are kept. A bar that is
    /// shown moves to its new shown place at once.
    /// </summary>
    public void OnLeftHandedModeChanged(bool leftHanded)
    {
        var slide = sliderAnimation;
        var (distance, height) = slide is null ? (0f, 0f) : (MathF.Abs(slide.rectTransformData.originalPosition.X), slide.rectTransformData.originalPosition.Y);
        var hidden = new Vector2(leftHanded ? -distance : distance, height);
        var shown = hidden with { X = -hidden.X };
        var isShown = slide?.buttonShown ?? false;
        if (sliderRectTransform is { } rect)
        {
            var anchor = leftHanded ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f);
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.AnchoredPosition = isShown ? shown : hidden;
        }

        handler?.Transform.LocalRotation = Rotations.Euler(0f, leftHanded ? 180f : 0f, 0f);
        if (slide is not null)
        {
            slide.position = leftHanded ? ButtonAnimation.UIPositions.CenterLeft : ButtonAnimation.UIPositions.CenterRight;
            slide.rectTransformData.originalPosition = hidden;
            slide.rectTransformData.targetPosition = shown;
        }
    }

    protected override void LateUpdate()
    {
        if (isSliderActive || Board.IsGameOver())
        {
            return;
        }

        if (!ShouldUpdateSliderPositions())
        {
            return;
        }

        CalculateQuadrant();
        UpdateVisibleSlider();
    }

    public bool ShouldUpdateSliderPositions()
    {
        if (!_mainCamera.IsAlive())
        {
            _mainCamera = EngineCamera.Main;
        }

        if (_mainCamera is null || !cameraTarget.IsAlive())
        {
            return false;
        }

        var c = _mainCamera.Transform.Position;
        var t = cameraTarget!.Position;
        if (Vector3.Distance(c, lastCameraPosition) < POSITION_THRESHOLD && Vector3.Distance(t, lastTargetPosition) < POSITION_THRESHOLD)
        {
            return false;
        }

        lastCameraPosition = c;
        lastTargetPosition = t;
        return true;
    }

    public void InitializePositionCache()
    {
        lastCameraPosition = _mainCamera?.Transform.Position ?? Vector3.Zero;
        lastTargetPosition = cameraTarget?.Position ?? Vector3.Zero;
    }

    public void CalculateQuadrant()
    {
        var c = lastCameraPosition;
        var t = lastTargetPosition;
        cuadrant = c.X > t.X && c.Z > t.Z ? ActiveQuadrant.PosXPosZ
            : c.X < t.X && c.Z > t.Z ? ActiveQuadrant.NegXPosZ
            : c.X < t.X && c.Z < t.Z ? ActiveQuadrant.NegXNegZ
            : ActiveQuadrant.PosXNegZ;
    }

    /// <summary>Shows the marker of the face beside the slider bar (see <see cref="MarkerFor"/>); frozen while a cut is in place.</summary>
    public void UpdateVisibleSlider()
    {
        if (puzzleSize is not { } size)
        {
            return;
        }

        if (MarkerFor(cuadrant) is not { } marker)
        {
            Log.Info("No active quadrant.");
            return;
        }

        if (!ReferenceEquals(marker, activeSlider))
        {
            axis = marker == xSliderPositive || marker == xSliderNegative ? Axis.X : Axis.Z;
            isCameraFlipped = marker == xSliderNegative || marker == zSliderNegative;
            UpdateSliderVisibility(marker, axis == Axis.X ? size.x : size.z);
        }

        originalSliderPosition = activeSlider?.Transform.Position ?? originalSliderPosition;
    }

    public void UpdateSliderVisibility(GameObject newActiveSlider, int sliderSize)
    {
        activeSlider?.SetActive(false);
        newActiveSlider.SetActive(true);
        activeSlider = newActiveSlider;
        mySlider?.MaxValue = sliderSize - 1;
        SetSliderTickers(sliderSize);
    }

    /// <summary>Moves the active marker one unit inward per layer cut, from where it stood at no cut.</summary>
    public void UpdateSliderRelativePosition(int value)
    {
        if (activeSlider is null)
        {
            return;
        }

        var marker = MarkerFor(cuadrant);
        var step = marker == xSliderPositive ? new Vector3(-value, 0, 0)
            : marker == xSliderNegative ? new Vector3(value, 0, 0)
            : marker == zSliderPositive ? new Vector3(0, 0, -value)
            : marker == zSliderNegative ? new Vector3(0, 0, value)
            : Vector3.Zero;
        if (marker is null)
        {
            Log.Info("No active quadrant.");
        }

        activeSlider.Transform.Position = originalSliderPosition + step;
    }

    public static void UpdateSliderMaterial(GameObject parentObject, Material newMaterial)
    {
        foreach (var child in parentObject.Transform.Children)
        {
            if (child.GameObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.SharedMaterial = newMaterial;
            }
        }
    }

    /// <summary>
    /// Lays out one tick per layer, evenly from one end of the ticks' stretch to the other (inset by
    /// <see cref="offset"/> at both ends): the stops where the handle comes to rest.
    /// </summary>
    public void SetSliderTickers(int ticks)
    {
        if (dotParent is not null)
        {
            ResetTicks(dotParent);
        }

        var length = TickStretchLength;
        if (ticks <= 0 || length <= 0f)
        {
            return;
        }

        var o = offset / length;
        var step = ticks == 1 ? 0f : (1f - (2f * o)) / (ticks - 1);
        var size = ticks == 1 ? tickSize : MathF.Min(tickSize, TickShareOfStep * step * length);
        for (var i = 0; i < ticks; i++)
        {
            var made = GetPooledObject();
            if (made?.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            if (trackImage is not null && made.GetComponent<UiImage>() is { } dot)
            {
                dot.Color = TickColorOn(trackImage.Color);
            }

            var along = o + (i * step);
            rect.AnchorMin = new Vector2(0.5f, along);
            rect.AnchorMax = new Vector2(0.5f, along);
            rect.SizeDelta = new Vector2(size, size);
        }
    }

    /// <summary>The ticks' colour on a bar of <paramref name="track"/>: whichever of ink and white stands out more from it, as if opaque.</summary>
    public static Color TickColorOn(Color track)
    {
        var face = track.WithAlpha(1f);
        return Color.ContrastRatio(TickLight.WithAlpha(1f), face) > Color.ContrastRatio(TickInk.WithAlpha(1f), face) ? TickLight : TickInk;
    }

    public void ResetTicks(Transform parent)
    {
        foreach (var made in allTickObjects)
        {
            if (made.ActiveInHierarchy)
            {
                made.SetActive(false);
                availableTickObjects.Enqueue(made);
            }
        }
    }

    /// <summary>A tick from the pool; at most <see cref="MAX_TICK_OBJECTS"/> are ever made, then one is reused.</summary>
    public GameObject? GetPooledObject()
    {
        if (availableTickObjects.Count > 0)
        {
            var pooled = availableTickObjects.Dequeue();
            pooled.SetActive(true);
            return pooled;
        }

        if (allTickObjects.Count >= MAX_TICK_OBJECTS)
        {
            var reused = allTickObjects.FirstOrDefault(t => !t.ActiveInHierarchy) ?? allTickObjects[0];
            reused.SetActive(true);
            return reused;
        }

        if (tick is null)
        {
            return null;
        }

        var made = tick.Instantiate(dotParent);
        made.SetActive(true);
        allTickObjects.Add(made);
        return made;
    }

    // The length of the stretch the ticks run along (the vertical bar's slide area): its height.
    private float TickStretchLength => (dotParent?.GameObject.GetComponent<UiRect>() ?? sliderRectTransform)?.Box.Height ?? 0f;

    /// <summary>
    /// The marker of the face the camera sees on its right, next to the slider bar (on its left with the
    /// left-side setting). Of the two faces a quadrant shows, our right-handed world puts on the camera's
    /// right the one a left-handed world puts on its left: from +x +z that is the +x face.
    /// </summary>
    private GameObject? MarkerFor(ActiveQuadrant quadrant)
    {
        var leftSide = PlaySettings.LeftSideSliderArrows;
        return quadrant switch
        {
            ActiveQuadrant.PosXPosZ => leftSide ? zSliderPositive : xSliderPositive,
            ActiveQuadrant.PosXNegZ => leftSide ? xSliderPositive : zSliderNegative,
            ActiveQuadrant.NegXPosZ => leftSide ? xSliderNegative : zSliderPositive,
            ActiveQuadrant.NegXNegZ => leftSide ? zSliderNegative : xSliderNegative,
            _ => null,
        };
    }

    private void PlaceMarkers(Size size)
    {
        var scale = new Vector3(SliderMarker.ScaleFor(size));
        foreach (var marker in new[] { xSliderPositive, xSliderNegative, zSliderPositive, zSliderNegative })
        {
            marker?.Transform.LocalScale = scale;
        }

        xSliderPositive?.Transform.Position = new Vector3(size.x + 0.5f, 0f, (size.z * 0.5f) - 0.5f);
        xSliderNegative?.Transform.Position = new Vector3(-1.5f, 0f, (size.z * 0.5f) - 0.5f);
        zSliderPositive?.Transform.Position = new Vector3((size.x * 0.5f) - 0.5f, 0f, size.z + 0.5f);
        zSliderNegative?.Transform.Position = new Vector3((size.x * 0.5f) - 0.5f, 0f, -1.5f);
        foreach (var indicator in upperIndicators)
        {
            var p = indicator.Transform.Position;
            indicator.Transform.Position = new Vector3(p.X, size.y - 0.5f, p.Z);
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (mySlider is not null)
        {
            mySlider.Interactable = interactable;
        }
    }
}
