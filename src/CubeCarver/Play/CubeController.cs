using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Events;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;
using CubeCarver.Persistence;
using CubeCarver.Support;

namespace CubeCarver.Play;

/// <summary>
/// One cube of the board: its grid position, whether it belongs to the shape, its three line
/// hints and its colours. Paints and unpaints during a paint stroke, breaks (a cube outside
/// the shape vanishes in a puff), cracks (a shape cube the player tried to break: a miss),
/// pulses, grays behind a slider, and shows its solution colour at the end. Every action is
/// first offered to <see cref="OnCubeAction"/> (the tutorial), which may refuse it.
/// Colours go through a pooled property block on the shared cube material.
/// </summary>
public sealed partial class CubeController : Component, ILineCube, ITouchableCube
{
    public enum ActionType
    {
        Painted = 0,
        PaintRemoved = 1,
        Destroyed = 2,
    }

    /// <summary>
    /// An action offered to the listener: where (the cube's place on its board, which a shake or a slide
    /// of the board does not move), what, and the answer to call (true runs it).
    /// </summary>
    public readonly record struct CubeAction(Vector3 Position, ActionType ActionType, Action<bool> Callback);

    public const string DefaultPaintColor = SettingsManager.DefaultPaintColor;
    public const string MissTrigger = "miss";
    public const string MissTextParentName = "MissTextParent";

    /// <summary>Share taken off red, green and blue for a grayed cube.</summary>
    public const float GrayFactor = 0.3f;

    public const float PulseScale = 1.25f;
    public const float PulseStepSeconds = 0.05f;

    /// <summary>How long the spent puff and the floating miss text stay in the scene.</summary>
    public const float EffectLifetime = 1.5f;

    public Color solutionColor = Color.White;
    public int x;
    public int y;
    public int z;
    public bool isPartOfSolution;
    public bool markedForDestruction;

    public Color originalColor = Color.White;
    public Color paintedColor;
    public Color midColor;
    public Color midPaintedColor;
    public MeshRenderer? cubeRenderer;
    public MaterialPropertyBlock? materialPropertyBlock;
    public bool painted;
    public bool cracked;
    /// <summary>The puff and the miss text, hidden children copied from their templates when first needed.</summary>
    public GameObject? blastGameObject;
    public GameObject? missTextObject;
    public GameObject? blastTemplate;
    public GameObject? missTextTemplate;
    public bool grayedCube;
    public Animator? cubeAnimator;
    public CubeUVMapping? cubeMapping;
    public Hint? xHint;
    public Hint? yHint;
    public Hint? zHint;

    /// <summary>Offered every action before it is carried out.</summary>
    public static readonly GameEvent<CubeAction> OnCubeAction = new("OnCubeAction");

    public Vector3 originalScale = Vector3.One;
    public bool isPulsating;

    public bool IsMarkedForDestruction => markedForDestruction;

    public bool IsPainted => painted;

    public GridPosition GridPosition => new(x, y, z);

    /// <summary>Where the cube stands: on the board of a play (the default), in the viewer or in the editor. Its scene's template sets it.</summary>
    public CubeStage stage = CubeStage.Play;

    /// <summary>True for a cube of the puzzle editor.</summary>
    public bool IsPuzzleEditorScene() => stage == CubeStage.Editor;

    // ---- Set-up and queries ----

    public void Setup(int x, int y, int z, LineHintIndex hints, bool isPartOfSolution, Color solColor)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.isPartOfSolution = isPartOfSolution;
        solutionColor = solColor;
        xHint = GetHintForAxis(hints, Axis.X, y, z);
        yHint = GetHintForAxis(hints, Axis.Y, z, x);
        zHint = GetHintForAxis(hints, Axis.Z, x, y);
    }

    /// <summary>The first hint of the line (in file order) and draws it, not completed.</summary>
    public Hint? GetHintForAxis(LineHintIndex hints, Axis axis, int second, int third)
    {
        if (hints.Find(axis, second, third) is not { } hint)
        {
            return null;
        }

        cubeMapping?.UpdateCubeAxisHints(axis, hint.number, hint.groups, false);
        return hint;
    }

    /// <summary>The hint of the line along an axis, or null when the line has none.</summary>
    public Hint? GetAxisHint(Axis axis) => axis switch
    {
        Axis.X => xHint,
        Axis.Y => yHint,
        _ => zHint,
    };

    /// <summary>Redraws the axis's number, in its completed look when the line is cleared.</summary>
    public void UpdateCubeAxisHints(Axis axis, bool rowCleared)
    {
        if (GetAxisHint(axis) is { } hint)
        {
            cubeMapping?.UpdateCubeAxisHints(axis, hint.number, hint.groups, rowCleared);
        }
    }

    /// <summary>The bomb may break this cube: one of its lines has hint 0.</summary>
    public bool CanBombBeUsed() => xHint is { number: 0 } || yHint is { number: 0 } || zHint is { number: 0 };

    public void ApplyBomb() => DestroyCube();

    // ---- Touch and actions ----

    /// <summary>The touch over this cube, from the touch controller; true when it offered an action.</summary>
    public bool HandleTouch(Touch touch, bool uiElementTouched)
    {
        var states = GameStateManager.Required;
        var stroke = states.Stroke;
        var result = false;
        var began = touch.Phase == TouchPhase.Began;
        var ended = touch.HasEnded;
        switch (states.CurrentState)
        {
            case GameState.Paint:
                stroke.isInteractingWithObject = true;
                if (began && stroke.touchSessionColor is null)
                {
                    // The first cube of a stroke decides whether it paints or removes paint.
                    stroke.painting = !painted;
                    stroke.touchSessionColor = painted ? originalColor : paintedColor;
                }

                if (stroke.painting != painted && !cracked && stroke.touchSessionColor is not null
                    && !ended && !uiElementTouched && (!grayedCube || GrayCubeInteractivity()))
                {
                    AttemptCubeAction(painted ? ActionType.PaintRemoved : ActionType.Painted, () => PaintCube(true));
                    result = true;
                }

                return result;

            case GameState.Destroy:
                stroke.isInteractingWithObject = true;
                if (painted)
                {
                    if (began && !uiElementTouched)
                    {
                        TryPulsateCube(true);
                    }
                }
                else if (!ended && !uiElementTouched && !stroke.IsBreakHeldBack(Time.GameTime))
                {
                    if (!grayedCube || GrayCubeInteractivity())
                    {
                        result = true;
                        if (isPartOfSolution)
                        {
                            AttemptCubeAction(ActionType.Destroyed, CrackCube);
                        }
                        else if (!cracked)
                        {
                            AttemptCubeAction(ActionType.Destroyed, DestroyCube);
                        }
                    }
                }

                return result;

            default:
                return false;
        }
    }

    /// <summary>Offers the action to the listener, if any; runs it at once when nobody listens.</summary>
    public void AttemptCubeAction(ActionType actionType, Action action)
    {
        if (OnCubeAction.ListenerCount == 0)
        {
            action();
            return;
        }

        OnCubeAction.Raise(new CubeAction(new Vector3(x, y, z), actionType, allowed =>
        {
            // A listener may answer later; a cube broken meanwhile is left alone.
            if (allowed && !markedForDestruction && !IsDestroyed)
            {
                action();
            }
        }));
    }

    public void AttemptCubeDestroy() => AttemptCubeAction(ActionType.Destroyed, DestroyCube);

    public void PaintCube(bool animatePaint)
    {
        var stroke = GameStateManager.Required.Stroke;
        if (stroke.touchSessionColor is { } strokeColor && materialPropertyBlock is not null)
        {
            SetBlock(strokeColor, cracked);
        }

        painted = stroke.painting;
        if (stroke.painting)
        {
            SoundManager.Instance?.PlayPaintingSound();
        }
        else
        {
            SoundManager.Instance?.PlayRemovePaintSound();
        }

        ProcessCubeAction();
        if (animatePaint)
        {
            TryPulsateCube(false);
        }
    }

    /// <summary>Tells the board that this cube changed, so the three lines through it are refreshed.</summary>
    public void ProcessCubeAction()
    {
        GameStateManager.Required.Stroke.actionOccurred = true;
        GameManager.Required.ProcessCubePainted(x, y, z);
    }

    public void ApplyPaint() => ApplyPaintDirect(true);

    public void RemovePaint() => ApplyPaintDirect(false);

    /// <summary>Sets the paint look without sound, pulse or line refresh (resume, tutorial).</summary>
    public void ApplyPaintDirect(bool isPainted)
    {
        EnsureMaterialManagerSetup();
        RepairPaintColor();
        painted = isPainted;
        SetBlock(painted ? paintedColor : originalColor, cracked);
    }

    /// <summary>Breaks the cube: counted, puff, shake, gone at the end of the frame.</summary>
    public void DestroyCube()
    {
        var stroke = GameStateManager.Required.Stroke;
        stroke.lastDestroyTime = (float)Time.GameTime;
        stroke.isInteractingWithObject = false;
        markedForDestruction = true;
        ProcessCubeAction();
        GameManager.Required.BreakCube(this);
        BlastEffect();
        GameObject.Destroy(GameObject);
    }

    /// <summary>A shape cube the player tried to break: a miss, the Destroy mode ends, the cube cracks.</summary>
    public void CrackCube()
    {
        var states = GameStateManager.Required;
        states.CurrentState = GameState.Idle;
        states.Stroke.actionOccurred = true;
        states.Stroke.isInteractingWithObject = false;
        GameManager.Required.AddMiss();
        ShowMissText();
        ShakeCamera();
        SetCrackedState(true);
    }

    /// <summary>Painted and cracked; counts as painted in the line counts and cannot be unpainted or broken.</summary>
    public void SetCrackedState(bool playSoundEffect)
    {
        EnsureMaterialManagerSetup();
        painted = true;
        cracked = true;
        ApplyCrackedMaterial();
        if (playSoundEffect)
        {
            SoundManager.Instance?.PlayMissSound();
        }

        ProcessCubeAction();
    }

    public void ApplyCrackedMaterial()
    {
        RepairPaintColor();
        SetBlock(paintedColor, true);
    }

    /// <summary>The puff of a broken cube: left behind in the world, played, removed once spent.</summary>
    public void BlastEffect()
    {
        if (OwnEffect(ref blastGameObject, blastTemplate) is { } blast)
        {
            blast.Transform.SetParent(null, keepWorld: true);
            blast.SetActive(true);
            if (blast.GetComponent<ParticleBurst>() is { PlayOnEnable: false } burst)
            {
                burst.Play();
            }

            DestroyAfterSeconds.Attach(blast, EffectLifetime);
        }

        SoundManager.Instance?.PlayPoppingSound();
        ShakeCamera();
    }

    public void TryPulsateCube(bool playSound)
    {
        if (isPulsating || Tweens.IsTweening(Transform))
        {
            Transform.LocalScale = originalScale;
            return;
        }

        if (playSound)
        {
            SoundManager.Instance?.PlayPulseSound();
        }

        isPulsating = true;
        PulsateCube();
    }

    /// <summary>A short swell of the cube and back.</summary>
    public void PulsateCube()
    {
        Transform.LocalScale = originalScale;
        var sequence = Tweens.Sequence();
        sequence.SetTarget(Transform);
        sequence.Append(Transform.TweenScale(originalScale * PulseScale, PulseStepSeconds).SetEase(Ease.OutElastic));
        sequence.Append(Transform.TweenScale(originalScale, PulseStepSeconds).SetEase(Ease.InElastic));
        sequence.OnComplete(() =>
        {
            isPulsating = false;
            Transform.LocalScale = originalScale;
        });
    }

    public void PlayAnimationTrigger(string trigger)
    {
        if (cubeAnimator is null)
        {
            return;
        }

        cubeAnimator.Enabled = true;
        cubeAnimator.SetTrigger(trigger);
    }

    // ---- Looks ----

    public void EnableGrayColor()
    {
        SetBlock(painted ? midPaintedColor : midColor, cracked);
        grayedCube = true;
    }

    public void DisableGrayColor()
    {
        SetBlock(painted ? paintedColor : originalColor, cracked);
        grayedCube = false;
    }

    /// <summary>Listener of the paint-colour setting: painted and cracked cubes take the new colour at once.</summary>
    public void OnPaintColorChanged(string newColor)
    {
        if (!HexColor.TryParse(newColor, out var color))
        {
            return;
        }

        paintedColor = color;
        midPaintedColor = GetDarkerColor(paintedColor, GrayFactor);
        if (painted)
        {
            SetBlock(paintedColor, cracked);
        }
    }

    /// <summary>Listener of the camera's move event: the number on top and bottom follows the camera.</summary>
    public void UpdateCubeUVs(Vector3 cameraPosition) => cubeMapping?.RotateTopAndBottomFaces(cameraPosition);

    /// <summary>All faces blank, cracks cleared, the plain or painted colour without crack.</summary>
    public void HideHints()
    {
        if (cubeMapping is { } mapping)
        {
            mapping.UpdateCubeAxisHints(Axis.X, HintAtlas.NoHint, 0, false);
            mapping.UpdateCubeAxisHints(Axis.Y, HintAtlas.NoHint, 0, false);
            mapping.UpdateCubeAxisHints(Axis.Z, HintAtlas.NoHint, 0, false);
        }

        cracked = false;
        SetBlock(painted ? paintedColor : originalColor, false);
    }

    /// <summary>The cube's colour in the revealed shape (translucent when its alpha is below 1).</summary>
    public void ApplySolutionColor()
    {
        EnsureMaterialManagerSetup();
        if (MaterialManager.Instance is not null && materialPropertyBlock is not null)
        {
            if (cubeRenderer is not null)
            {
                var transparent = MaterialManager.GetSharedCubeTransparentMaterial();
                cubeRenderer.SharedMaterial = solutionColor.A < 1f && transparent is not null
                    ? transparent
                    : MaterialManager.GetSharedCubeMaterial() ?? cubeRenderer.SharedMaterial;
            }

            SetBlock(solutionColor, cracked);
            return;
        }

        Log.Warning($"CubeController ({Name}): Using fallback color application - MaterialManager not available");
        if (cubeRenderer?.SharedMaterial is { } material)
        {
            var own = new Material(material, material.Name) { Color = solutionColor };
            if (solutionColor.A < 1f)
            {
                MaterialManager.SetupTransparentMaterial(own);
            }

            cubeRenderer.SharedMaterial = own;
        }
    }

    public static Color GetDarkerColor(Color color, float darkeningFactor)
    {
        var keep = 1f - Math.Clamp(darkeningFactor, 0f, 1f);
        return new Color(color.R * keep, color.G * keep, color.B * keep, color.A);
    }

    /// <summary>Puts the cube on the shared material with a block of its own, keeping its paint look.</summary>
    public void EnsureMaterialManagerSetup()
    {
        var service = MaterialManager.Instance;
        var shared = MaterialManager.GetSharedCubeMaterial();
        if (service is null || shared is null || cubeRenderer is null)
        {
            return;
        }

        if (!ReferenceEquals(cubeRenderer.SharedMaterial, shared) || materialPropertyBlock is null)
        {
            cubeRenderer.SharedMaterial = shared;
            materialPropertyBlock ??= service.GetPropertyBlock();
            if (!painted && !cracked)
            {
                SetBlock(originalColor, false);
            }
        }
    }

    /// <summary>The miss text draws over the cubes: overlay queue, no depth, the highest sorting order.</summary>
    public void EnsureMissTextDrawsOnTop()
    {
        if (missTextObject?.GetComponent<MeshRenderer>() is not { } renderer)
        {
            return;
        }

        if (renderer.SharedMaterial is { } material)
        {
            material.Flags |= MaterialFlags.Overlay;
            material.RenderQueue = Material.OverlayQueue;
        }

        renderer.SortingOrder = short.MaxValue;
    }

    // ---- Lifecycle ----

    protected override void Awake()
    {
        cubeRenderer = GameObject.GetComponent<MeshRenderer>();
        originalColor = cubeRenderer?.SharedMaterial?.Color ?? Color.White;
        var service = MaterialManager.Instance;
        var shared = MaterialManager.GetSharedCubeMaterial();
        if (service is null)
        {
            Log.Error($"CubeController ({Name}): MaterialManager is missing from the scene; using a property block of its own");
            materialPropertyBlock = new MaterialPropertyBlock();
        }
        else if (shared is not null)
        {
            if (cubeRenderer is not null)
            {
                cubeRenderer.SharedMaterial = shared;
            }

            materialPropertyBlock = service.GetPropertyBlock();
            SetBlock(originalColor, false);
        }
        else
        {
            Log.Warning("MaterialManager not fully initialized, keeping original material for now");
            materialPropertyBlock = new MaterialPropertyBlock();
        }

        cubeMapping = GameObject.GetComponent<CubeUVMapping>();
        cubeAnimator = GameObject.GetComponent<Animator>();
        originalScale = Transform.LocalScale;
        paintedColor = SettingsPaintColor();
        midColor = GetDarkerColor(originalColor, GrayFactor);
        midPaintedColor = GetDarkerColor(paintedColor, GrayFactor);
    }

    protected override void Start()
    {
        var shared = MaterialManager.GetSharedCubeMaterial();
        if (MaterialManager.Instance is { } service && shared is not null && cubeRenderer is not null
            && !ReferenceEquals(cubeRenderer.SharedMaterial, shared))
        {
            cubeRenderer.SharedMaterial = shared;
            materialPropertyBlock ??= service.GetPropertyBlock();
            SetBlock(FirstRunColor(), false);
        }

        if (painted)
        {
            RepairPaintColor();
            SetBlock(paintedColor, cracked);
        }

        OrbitCameraTouch.OnCameraMoved.Add(UpdateCubeUVs, this);
        if (SettingsManager.HasInstance)
        {
            SettingsManager.OnPaintColorChanged.Add(OnPaintColorChanged, this);
        }
    }

    protected override void OnDisable()
    {
        // A pulse cut short leaves the cube at its rest scale.
        Tweens.Kill(Transform);
        Transform.LocalScale = originalScale;
        isPulsating = false;
    }

    protected override void OnDestroy()
    {
        MaterialManager.Instance?.ReturnPropertyBlock(materialPropertyBlock);
        materialPropertyBlock = null;
        OrbitCameraTouch.OnCameraMoved.Remove(UpdateCubeUVs);
        SettingsManager.OnPaintColorChanged.Remove(OnPaintColorChanged);
    }

    // ---- Helpers ----

    private void SetBlock(Color color, bool crack)
    {
        if (materialPropertyBlock is null)
        {
            return;
        }

        MaterialManager.SetupCubePropertyBlock(materialPropertyBlock, color, crack);
        cubeRenderer?.SetPropertyBlock(materialPropertyBlock);
    }

    /// <summary>
    /// The colour a cube that switched to the shared material late shows: its solution colour
    /// in the editor, the viewer and the solved celebration, otherwise its plain colour.
    /// </summary>
    private Color FirstRunColor()
    {
        string? where = null;
        if (IsPuzzleEditorScene())
        {
            if (solutionColor != Color.Clear)
            {
                where = "puzzle editor";
            }
        }
        else if (isPartOfSolution && solutionColor != Color.Clear && !NearlyEqual(solutionColor, originalColor))
        {
            if (stage == CubeStage.Viewer)
            {
                where = "puzzle viewer";
            }
            else if (GameStateManager.Instance?.CurrentState == GameState.PuzzleSolved)
            {
                where = "puzzle solved celebration";
            }
        }

        if (where is null)
        {
            return originalColor;
        }

        Log.Info($"CubeController: Applied solution color for {where}: {solutionColor}");
        return solutionColor;
    }

    private static bool NearlyEqual(Color a, Color b)
    {
        var d = new Vector4(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        return d.LengthSquared() < 1e-10f;
    }

    /// <summary>A paint colour lost to a default (clear or white) is read again from the setting.</summary>
    private void RepairPaintColor()
    {
        if (paintedColor == Color.Clear || paintedColor == Color.White)
        {
            paintedColor = SettingsPaintColor();
            midPaintedColor = GetDarkerColor(paintedColor, GrayFactor);
        }
    }

    /// <summary>The paint colour of the settings, or the default one without a settings store.</summary>
    private static Color SettingsPaintColor() => Utils.GetColorFromHexCode(PlaySettings.PaintColor);

    private static bool GrayCubeInteractivity() => PlaySettings.GrayCubeInteractivity;


    private static void ShakeCamera() => CameraShake.Required.TriggerShake();

    /// <summary>The cube's copy of an effect, made (hidden, under the cube) the first time; null once it is gone.</summary>
    private GameObject? OwnEffect(ref GameObject? effect, GameObject? template)
    {
        if (effect is null && template is not null)
        {
            effect = GameObject.Instantiate(template, Transform);
        }

        return effect is { } made && made.IsAlive() ? made : null;
    }

    /// <summary>The miss text floats up where the miss happened, in an object of its own.</summary>
    private void ShowMissText()
    {
        if (OwnEffect(ref missTextObject, missTextTemplate) is not { } text)
        {
            return;
        }

        if (Camera.Main is { } camera)
        {
            text.Transform.Rotation = camera.Transform.Rotation;
        }

        var holder = new GameObject(MissTextParentName);
        holder.Transform.Position = Transform.Position;
        text.Transform.SetParent(holder.Transform, keepWorld: true);
        var animator = holder.AddComponent<Animator>();
        animator.Controller = cubeAnimator?.Controller;
        cubeAnimator = animator;
        EnsureMissTextDrawsOnTop();
        PlayAnimationTrigger(MissTrigger);
        DestroyAfterSeconds.Attach(holder, EffectLifetime);
    }
}

/// <summary>The scenes a cube can stand in; a cube that takes its shared material late shows its shape colour in the viewer and the editor.</summary>
public enum CubeStage
{
    Play = 0,
    Viewer = 1,
    Editor = 2,
}
