using System.Collections;
using System.Globalization;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;
using CubeCarver.Localisation;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>
/// The viewer's screen: slides the return and share buttons in, tints the background with the pack's
/// colour, leads back to the main menu (the return button, or Esc, unless a scene change runs) and
/// shares a screenshot: the frame without the interface goes to "shared_img.png" in the cache folder,
/// is saved in the pictures folder under a dated name and put on the clipboard (<see cref="SharedPicture"/>),
/// and a toast says where, or that it failed.
/// </summary>
public sealed class PuzzleViewerButtonManager : SingletonComponent<PuzzleViewerButtonManager>
{
    public const string SavedKey = "toast_share_saved";
    public const string SavedAndCopiedKey = "toast_share_saved_copied";
    public const string FailedKey = "toast_share_failed";
    public const float ToastSeconds = 4f;

    public ButtonAnimation? returnButton;
    public ButtonAnimation? shareButton;

    /// <summary>The background: the camera's gradient, tinted with the pack's colour.</summary>
    public Camera? background;

    /// <summary>Everything on the screen that is not the shape, hidden while the screenshot is taken.</summary>
    public GameObject? interfaceRoot;
    public ToastQueue? toasts;
    public float buttonShowDelay = 0.1f;
    public float colorChangeDuration = 0.3f;

    /// <summary>The clock the picture's name is dated by.</summary>
    public Func<DateTime> now = () => DateTime.Now;

    /// <summary>A share is under way (from the press until the picture is saved or refused).</summary>
    public bool IsSharing { get; private set; }

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        ShowUI();
        if (ProgressManager.Instance is { } progress)
        {
            TweenBackgroundColorToHex(progress.Store.GetPrimaryColor(), colorChangeDuration);
        }
    }

    protected override void Update()
    {
        if (GameInput.BackKeyDown && SceneTransitionManager.Instance is not { IsTransitioning: true })
        {
            ReturnToMainMenu();
        }
    }

    public void ShowUI()
    {
        returnButton?.ShowButton(buttonShowDelay, Ease.OutExpo, -1f);
        shareButton?.ShowButton(buttonShowDelay, Ease.OutExpo, -1f);
    }

    public void HideUI()
    {
        returnButton?.HideButton(buttonShowDelay, Ease.OutExpo);
        shareButton?.HideButton(buttonShowDelay, Ease.OutExpo);
    }

    /// <summary>Tweens the background to an HTML colour; a text that is not one leaves it as it is.</summary>
    public void TweenBackgroundColorToHex(string? hexCode, float duration)
    {
        if (background is not null && HexColor.TryParse(hexCode, out var color))
        {
            BackgroundTint.TweenTo(background, color, duration);
        }
    }

    /// <summary>Back to the main menu behind the wipe, from the return button's middle; it opens on the puzzle list the viewer came from.</summary>
    public void ReturnToMainMenu()
    {
        SoundManager.Instance?.PlayClickSound();
        var from = returnButton?.rectTransformData.rectTransform is { } rect
            ? rect.ScreenBox.Center
            : new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
        if (SceneTransitionManager.Instance is { } transition)
        {
            transition.TransitionToScene(SceneNames.MainMenu, from);
        }
        else
        {
            SceneManager.LoadScene(SceneNames.MainMenu);
        }
    }

    public void ShareScreenshot()
    {
        if (!IsSharing)
        {
            StartCoroutine(Share());
        }
    }

    private IEnumerator Share()
    {
        IsSharing = true;
        SoundManager.Instance?.PlayClickSound();
        interfaceRoot?.SetActive(false);

        // The frame drawn after this update has no interface; the backend writes it once drawn.
        bool? written = null;
        if (SharedPicture.CachePath() is { } cache)
        {
            ScreenCapture.CaptureScreenshot(cache, ok => written = ok);
            yield return new WaitUntil(() => written.HasValue);
        }

        interfaceRoot?.SetActive(true);
        if (written != true)
        {
            Log.Error("Share: the screenshot could not be written to the cache folder.");
            toasts?.Show(I18n.GetTranslationForKey(FailedKey), ToastSeconds);
        }
        else
        {
            var outcome = SharedPicture.Save(SharedPicture.CachePath()!, now(), PictureSharing.Current);
            var message = outcome.SavedPath is null
                ? I18n.GetTranslationForKey(FailedKey)
                : string.Format(CultureInfo.InvariantCulture, I18n.GetTranslationForKey(outcome.Copied ? SavedAndCopiedKey : SavedKey), outcome.SavedPath);
            toasts?.Show(message, ToastSeconds);
        }

        IsSharing = false;
    }
}
