using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Screens;

/// <summary>
/// Slides one on-screen element between its hidden place, just outside the screen edge it is
/// anchored to (where the scene puts it), and its shown place, the mirror image of that offset
/// inside the edge. The latest show or hide wins; <see cref="buttonShown"/> changes only when a
/// slide completes. In landscape some top buttons sit a little further in from the corner.
/// </summary>
public sealed class ButtonAnimation : Component
{
    public enum ButtonType
    {
        None = 0,
        PaintCube = 1,
        DestroyCube = 2,
        GamePause = 3,
        TutorialNext = 4,
        ReturnToMainMenu = 5,
        Slider = 6,
        Bomb = 7,
        TextTutorial = 8,
    }

    public enum UIPositions
    {
        None = 0,
        TopLeft = 1,
        TopCenter = 2,
        TopRight = 3,
        CenterLeft = 4,
        CenterRight = 5,
        BottomLeft = 6,
        BottomCenter = 7,
        BottomRight = 8,
    }

    /// <summary>The two places of an element and its rectangle.</summary>
    public sealed class RectTransformData
    {
        public Vector2 originalPosition;
        public Vector2 targetPosition;
        public UiRect? rectTransform;
    }

    public const int LANDSCAPE_ORIENTATION_OFFSET = 180;

    public ButtonType buttonType;
    public UIPositions position;
    public Animator? animator;
    public RectTransformData rectTransformData = new();
    public float animationSpeed = 0.5f;
    public bool buttonShown;
    public ScreenOrientation currentOrientation;

    /// <summary>Whether the box is too small for the layer slider; the slider bar then stays inactive when shown. The scene that builds the slider says.</summary>
    public Func<bool> sliderHidden = static () => false;

    private UiRect? Rect => rectTransformData.rectTransform;

    protected override void Awake()
    {
        rectTransformData.rectTransform = GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
        currentOrientation = Device.Orientation;
        rectTransformData.originalPosition = rectTransformData.rectTransform.AnchoredPosition;
        rectTransformData.targetPosition = ShiftForOrientation(GetTargetPosition(true), currentOrientation);
        animator = GameObject.GetComponent<Animator>();
    }

    protected override void OnCopied(Component original) =>
        rectTransformData = new RectTransformData
        {
            originalPosition = ((ButtonAnimation)original).rectTransformData.originalPosition,
            targetPosition = ((ButtonAnimation)original).rectTransformData.targetPosition,
        };

    protected override void Update()
    {
        if (!buttonShown)
        {
            return;
        }

        var orientation = Device.Orientation;
        if (orientation != currentOrientation)
        {
            currentOrientation = orientation;
            UpdateButtonPosition();
        }
    }

    /// <summary>The shown place: the hidden offset mirrored through the anchor edge or corner.</summary>
    public Vector2 GetTargetPosition(bool initialSetup)
    {
        var (x, y) = (rectTransformData.originalPosition.X, rectTransformData.originalPosition.Y);
        return position switch
        {
            UIPositions.TopLeft or UIPositions.TopRight or UIPositions.BottomLeft or UIPositions.BottomRight => new Vector2(-x, -y),
            UIPositions.CenterLeft or UIPositions.CenterRight => new Vector2(-x, y),
            UIPositions.TopCenter or UIPositions.BottomCenter => new Vector2(x, -y),
            _ => Vector2.Zero,
        };
    }

    /// <summary>Works out the shown place for the present orientation and jumps to the place of the present state.</summary>
    public void UpdateButtonPosition()
    {
        rectTransformData.targetPosition = ShiftForOrientation(GetTargetPosition(false), currentOrientation);
        if (Rect is { } rect)
        {
            rect.AnchoredPosition = buttonShown ? rectTransformData.targetPosition : rectTransformData.originalPosition;
        }
    }

    public void ShowButton() => ShowButton(0f, Easing.Default, -1f);

    public void ShowButton(Ease easeType) => ShowButton(0f, easeType, -1f);

    public void ShowButton(Ease easeType, float duration) => ShowButton(0f, easeType, duration);

    public void ShowButton(float delay, Ease easeType, float speed)
    {
        StopSlides();
        if (speed == -1f)
        {
            speed = animationSpeed;
        }

        if (buttonType == ButtonType.Slider && !sliderHidden())
        {
            GameObject.SetActive(true);
        }

        Slide(rectTransformData.targetPosition, speed, delay, easeType, () => buttonShown = true);
    }

    public void HideButton() => HideButton(0f, Easing.Default);

    public void HideButton(Ease easeType) => HideButton(0f, easeType);

    public void HideButton(float delay, Ease easeType)
    {
        StopSlides();
        Slide(rectTransformData.originalPosition, animationSpeed, delay, easeType, () =>
        {
            buttonShown = false;
            if (buttonType == ButtonType.Slider)
            {
                GameObject.SetActive(false);
            }
        });
    }

    public void PlayButtonAnimation() => animator?.SetTrigger("activateButton");

    public void PlayButtonCooldownAnimation() => animator?.SetTrigger("cooldownAnimation");

    public void PlayButtonPositionAnimation() => animator?.SetTrigger("showPosition");

    public void StopButtonPositionAnimation() => animator?.SetTrigger("stopShowingPosition");

    public void PlaySliderMotionAnimation() => animator?.SetTrigger("showSliderMotion");

    public void StopSliderMotionAnimation() => animator?.SetTrigger("stopSliderMotion");

    /// <summary>The element's action mode switch empties its indicator over a second (the tutorial's hint).</summary>
    public void PlayCooldownAnimation() => GameObject.GetComponent<Play.ButtonCooldown>()?.AnimateFillAmount(1f, 0f, 1f);

    // Top buttons that share the corner with the system bar move further in when the screen lies on its side.
    private Vector2 ShiftForOrientation(Vector2 shown, ScreenOrientation orientation)
    {
        if (orientation != ScreenOrientation.Landscape
            || buttonType is not (ButtonType.GamePause or ButtonType.TutorialNext or ButtonType.ReturnToMainMenu or ButtonType.Bomb))
        {
            return shown;
        }

        return shown with { X = shown.X < 0f ? shown.X - LANDSCAPE_ORIENTATION_OFFSET : shown.X + LANDSCAPE_ORIENTATION_OFFSET };
    }

    private void StopSlides()
    {
        if (Rect is { } rect)
        {
            Tweens.Kill(rect);
        }
    }

    private Tween? Slide(Vector2 to, float duration, float delay, Ease ease, Action done)
    {
        if (Rect is not { } rect)
        {
            return null;
        }

        return Tweens.Vector(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration)
            .SetEase(ease)
            .SetDelay(delay)
            .SetTarget(rect)
            .OnComplete(done);
    }
}
