using System.Collections;
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Screens;

/// <summary>
/// Every change of scene runs behind a circle wipe: a full-screen overlay closes in a shrinking circle
/// toward the point the player touched, the next scene loads while the screen is covered, and the
/// overlay opens again from the screen centre. The overlay sits on a canvas above every other one and
/// catches every touch for the whole transition. One request runs at a time; another one meanwhile is
/// dropped. The service lives for the whole run of the game.
/// </summary>
public sealed class SceneTransitionManager : SingletonComponent<SceneTransitionManager>
{
    /// <summary>The overlay canvas draws after (and is hit before) every canvas of the scenes.</summary>
    public const int OverlaySortOrder = 1000;

    /// <summary>Radius of the clear circle with nothing covered.</summary>
    public const float ClearRadius = 2f;

    /// <summary>Radius with the whole screen covered.</summary>
    public const float CoveredRadius = 0f;

    /// <summary>A deep slate that reads as a calm curtain over any pack's colours.</summary>
    public static readonly Color WipeColor = new(0.11f, 0.13f, 0.18f);

    public float wipeInDuration = 0.5f;
    public float wipeOutDuration = 0.5f;
    public float pauseDuration = 0.2f;
    public Ease wipeEase = Ease.InOutCubic;
    public Canvas? transitionCanvas;
    public UiImage? transitionImage;
    public Material? wipeMaterial;

    private bool _isTransitioning;

    public bool IsTransitioning => _isTransitioning;

    protected override bool KeepAcrossScenes => true;

    /// <summary>
    /// Closes the circle toward <paramref name="startPosition"/> (screen pixels, origin bottom-left),
    /// loads <paramref name="sceneName"/> behind it and opens it again from the centre.
    /// </summary>
    public void TransitionToScene(string sceneName, Vector2 startPosition) =>
        StartCoroutine(PerformTransition(sceneName, startPosition));

    /// <summary>The transition as a routine; it ends at once when another transition is running.</summary>
    public IEnumerator PerformTransition(string sceneName, Vector2 startPosition)
    {
        if (_isTransitioning)
        {
            yield break;
        }

        _isTransitioning = true;
        SetCatchesTouches(true);
        SetCentre(
            Math.Clamp(startPosition.X / Screen.Width, 0f, 1f),
            Math.Clamp(startPosition.Y / Screen.Height, 0f, 1f));
        yield return AnimateRadius(ClearRadius, CoveredRadius, wipeInDuration);

        yield return new WaitForSecondsRealtime(pauseDuration);

        var load = SceneManager.LoadSceneAsync(sceneName);
        while (!load.IsDone)
        {
            yield return null;
        }

        SetCentre(0.5f, 0.5f);
        yield return AnimateRadius(CoveredRadius, ClearRadius, wipeOutDuration).OnComplete(() =>
        {
            SetCatchesTouches(false);
            _isTransitioning = false;
        });
    }

    protected override void OnInstanceAwake()
    {
        if (transitionCanvas is null)
        {
            var canvasObject = new GameObject("TransitionCanvas", Transform);
            transitionCanvas = canvasObject.AddComponent<Canvas>();
            transitionCanvas.SortOrder = OverlaySortOrder;
        }

        if (transitionImage is null)
        {
            transitionImage = new GameObject("TransitionImage", transitionCanvas.Transform).AddComponent<UiImage>();
        }

        wipeMaterial = new Material("CircleWipe") { Shader = ShaderNames.CircleWipe, Color = WipeColor };
        transitionImage.Material = wipeMaterial;
        transitionImage.Rect.Stretch();
        SetCatchesTouches(false);
        SetRadius(ClearRadius);
    }

    protected override void OnDisable()
    {
        // A transition cut off here leaves the screen clear and touchable again.
        Tweens.Kill(this);
        if (_isTransitioning)
        {
            SetRadius(ClearRadius);
            SetCatchesTouches(false);
        }

        _isTransitioning = false;
    }

    protected override void OnDestroy()
    {
        if (IsInstance && transitionImage is not null)
        {
            transitionImage.Material = null;
        }

        wipeMaterial = null;
        base.OnDestroy();
    }

    private Tween AnimateRadius(float from, float to, float duration) =>
        Tweens.Float(from, to, duration, SetRadius).SetEase(wipeEase).SetIgnoreTimeScale().SetTarget(this);

    private void SetRadius(float radius) => wipeMaterial?.SetFloat(ShaderProperties.Radius, radius);

    private void SetCentre(float x, float y)
    {
        wipeMaterial?.SetFloat(ShaderProperties.CenterX, x);
        wipeMaterial?.SetFloat(ShaderProperties.CenterY, y);
    }

    private void SetCatchesTouches(bool catches)
    {
        if (transitionImage is not null)
        {
            transitionImage.RaycastTarget = catches;
        }
    }
}
