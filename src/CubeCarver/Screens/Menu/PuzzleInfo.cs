using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>
/// The puzzle list's detail panel: the chosen puzzle's name, number and picture; for a solved one its
/// best time, stars and hearts left; its time limit and size; the play button, which a second tap
/// on the same puzzle also presses; and, a while after a solved puzzle is chosen, a nudge toward play.
/// </summary>
public sealed class PuzzleInfo : Component
{
    public const string PulseFlag = "pulse";
    public const string PulsateTrigger = "pulsate";
    public const string SelectPuzzleKey = "label_select_puzzle_below";
    public const string SizeFormat = "{0}x{1}x{2}";

    public UiImage? secondStar;
    public UiImage? thirdStar;
    public UiImage[] hearts = [];
    public UiImage? puzzleImageSprite;
    public ImageLook defaultPuzzleSprite = new(Engine.Color.White, Icons.Help);
    public ImageLook starFullSprite = new(Engine.Color.White, Icons.Star);
    public ImageLook starEmptySprite = new(Engine.Color.White.WithAlpha(0.3f), Icons.Star);
    public ImageLook heartFullSprite = new(Engine.Color.White, Icons.Heart);
    public ImageLook heartEmptySprite = new(Engine.Color.White.WithAlpha(0.3f), Icons.HeartBroken);

    public UiLabel? puzzleNameText;
    public LocalizedText? puzzleNameKey;
    public UiLabel? puzzleNumberText;

    /// <summary>The disc the number sits on: shown while a puzzle is chosen.</summary>
    public GameObject? puzzleNumberBadge;
    public UiLabel? completionTimeText;
    public UiLabel? puzzleSizeText;
    public UiLabel? puzzleSizeLargeText;
    public UiLabel? puzzleTimeText;
    public UiLabel? puzzleTimeLargeText;
    public GameObject? puzzleSizeIcon;
    public GameObject? puzzleSizeLargeIcon;
    public GameObject? puzzleTimeIcon;
    public GameObject? puzzleTimeIconLarge;
    public GameObject? puzzleDataPanel;
    public GameObject? playButton;

    /// <summary>Opens the viewer: shown for a solved puzzle that is not a tutorial, once the viewer scene exists.</summary>
    public GameObject? viewerButton;
    public Animator? playButtonAnimator;
    public Animator? fingerPulse;

    /// <summary>Scrolls the panel back to its top when another puzzle is shown (the panel's scroll view).</summary>
    public Action? scrollToTop;

    public float minDoubleTapTime = 0.1f;
    public float maxDoubleTapTime = 0.6f;
    public double lastTapTime = double.NegativeInfinity;
    public int lastTappedIndex = -1;
    public int puzzleIndex = -1;
    public float fingerPulseDelay = 3f;
    public bool isAnimating;

    /// <summary>The stars and hearts last shown (for tests and the screen reader of our logs).</summary>
    public int ShownStars { get; private set; }

    private readonly StringBuilder _timeText = new();
    private Routine? _fingerTimer;
    private bool _pictureAnimating;

    /// <summary>Minutes, then an apostrophe or a colon and the seconds in two digits: 5' or 4:07.</summary>
    public static string FormatTimeDisplay(int minutes, int seconds, bool showApostrophe) =>
        FormatTimeDisplay(new StringBuilder(), minutes, seconds, showApostrophe);

    /// <summary>The stars of a solved puzzle in the list: as at the end of a play, from the time limit less the time taken.</summary>
    public static int StarRating(Puzzle puzzle, int completionTime, int misses) =>
        puzzle.StarRating(puzzle.timeLimit - completionTime, misses);

    /// <summary>
    /// Fills the panel for a puzzle (none: the panel's rest state). <paramref name="solved"/>: a result stands
    /// behind the name. For the catalogue's puzzles a known name that is not a tutorial's already says so,
    /// but the player's own puzzles show their names before they are solved as well.
    /// </summary>
    public void SetPuzzleData(Puzzle? puzzle, string puzzleName, int completionTime, int misses, string? texture, bool solved)
    {
        StopFingerTimer();
        scrollToTop?.Invoke();
        var known = puzzleName != PuzzleNames.Hidden;
        solved = solved && puzzle is { tutorial: false } && known;
        viewerButton?.SetActive(solved && MainMenuManager.HasPuzzleViewer);
        if (solved)
        {
            // A known name that is not a tutorial's is the title key of a solved puzzle: a play quicker
            // than a second keeps a time of 0 and is still shown as solved.
            ShowName(key: puzzleName);
            puzzleDataPanel?.SetActive(true);
            if (completionTimeText is not null)
            {
                completionTimeText.Text = FormatTimeDisplay(_timeText, completionTime / 60, completionTime % 60, false);
            }

            SetStars(StarRating(puzzle!, completionTime, misses));
            SetHearts(misses, puzzle!.strikes);
            if (texture is not null)
            {
                ShowPicture(new ImageLook(Engine.Color.White, texture), pop: true);
            }
            else
            {
                ShowPicture(defaultPuzzleSprite, pop: false);
            }

            StartFingerTimer();
        }
        else
        {
            ShowName(text: puzzleName);
            puzzleDataPanel?.SetActive(false);
            ShowPicture(defaultPuzzleSprite, pop: false);
            if (puzzle is null)
            {
                SetSmallInfo(null, null);
                SetLargeInfo(null, null);
                ShowPlayButton();
                return;
            }
        }

        // A puzzle without a time limit shows no time rather than 0'.
        var limit = puzzle!.timeLimit > 0 ? FormatTimeDisplay(_timeText, puzzle.timeLimit / 60, 0, true) : null;
        var size = string.Format(CultureInfo.InvariantCulture, SizeFormat, puzzle.size.x, puzzle.size.y, puzzle.size.z);
        if (puzzle.tutorial)
        {
            SetSmallInfo(null, null);
            SetLargeInfo(null, null);
        }
        else if (solved)
        {
            SetPuzzleInfo(limit, size);
        }
        else
        {
            SetPuzzleInfoUnsolved(limit, size);
        }

        ShowPlayButton();
    }

    /// <summary>The name's place on the card beside the number badge, and its size there.</summary>
    public static readonly (Vector2 At, Vector2 Size) NameBesideBadge = (new(34f, 214f), new(360f, 84f));

    /// <summary>The name's place across the card while no badge shows (the prompt to choose a puzzle).</summary>
    public static readonly (Vector2 At, Vector2 Size) NameAlone = (new(0f, 214f), new(430f, 84f));

    /// <summary>The panel as it opens: no puzzle chosen, the prompt to choose one, no play button.</summary>
    public void ResetLayout()
    {
        SetPuzzleData(null, PuzzleNames.Hidden, 0, 0, null, solved: false);
        ShowBadge(false);
        ShowName(key: SelectPuzzleKey);
        playButtonAnimator?.SetBool(PulseFlag, false);
        playButton?.SetActive(false);
        if (puzzleImageSprite is not null)
        {
            puzzleImageSprite.Texture = null;
            puzzleImageSprite.GameObject.SetActive(false);
        }

        if (puzzleNumberText is not null)
        {
            puzzleNumberText.Text = "";
        }

        puzzleIndex = -1;
        lastTappedIndex = -1;
    }

    /// <summary>Shows or hides the number badge; the name stands beside it, or across the card without it.</summary>
    private void ShowBadge(bool shown)
    {
        puzzleNumberBadge?.SetActive(shown);
        if (puzzleNameText is { } name)
        {
            var (at, size) = shown ? NameBesideBadge : NameAlone;
            name.Rect.AnchoredPosition = at;
            name.Rect.SizeDelta = size;
        }
    }

    public void SetStars(int starRating)
    {
        ShownStars = starRating;
        (starRating > 2 ? starFullSprite : starEmptySprite).ApplyTo(thirdStar);
        (starRating >= 2 ? starFullSprite : starEmptySprite).ApplyTo(secondStar);
    }

    /// <summary>strikes − 1 hearts, the first ones full while misses allow; none with a single strike.</summary>
    public void SetHearts(int misses, int maxStrikes)
    {
        var shown = Math.Max(0, maxStrikes - 1);
        for (var i = 0; i < hearts.Length; i++)
        {
            hearts[i].GameObject.SetActive(i < shown);
            if (i < shown)
            {
                (misses < shown - i ? heartFullSprite : heartEmptySprite).ApplyTo(hearts[i]);
            }
        }
    }

    /// <summary>A tap on a puzzle button: a second tap on the same one between 0.1 and 0.6 s later plays it.</summary>
    public void SetPuzzleIndex(int index)
    {
        var now = Time.UnscaledTime;
        var since = now - lastTapTime;
        const double tolerance = 1e-6;
        if (puzzleIndex != -1 && index == puzzleIndex && index == lastTappedIndex
            && since >= minDoubleTapTime - tolerance && since <= maxDoubleTapTime + tolerance)
        {
            PlayPuzzle();
            return;
        }

        puzzleIndex = index;
        lastTappedIndex = index;
        lastTapTime = now;
        if (puzzleNumberText is not null)
        {
            puzzleNumberText.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        ShowBadge(true);
    }

    public void PlayPuzzle()
    {
        if (puzzleIndex == -1)
        {
            Log.Info("Index not set!");
            return;
        }

        MainMenuManager.Instance?.SelectPuzzle(puzzleIndex);
    }

    /// <summary>The viewer of the chosen puzzle's shape, once it is solved; nothing for unsolved puzzles and tutorials.</summary>
    public void OpenPuzzleViewer()
    {
        SoundManager.Instance?.PlayClickSound();
        if (MainMenuManager.Instance is not { } menu || puzzleIndex == -1 || menu.GetPuzzleDataForIndex(puzzleIndex) is not { } text
            || PuzzleCatalogue.GetPuzzleObject(text) is not { } puzzle)
        {
            return;
        }

        if (!puzzle.tutorial && menu.SelectedPack is { } pack && menu.GetPlayerProgress().GetPuzzleProgress(pack.folder_name, puzzle.id) is not null)
        {
            menu.LoadPuzzleViewer(text);
        }
    }

    protected override void OnDisable() => StopFingerTimer();

    private static string FormatTimeDisplay(StringBuilder text, int minutes, int seconds, bool showApostrophe)
    {
        text.Clear();
        text.Append(minutes.ToString(CultureInfo.InvariantCulture));
        if (showApostrophe)
        {
            text.Append('\'');
        }
        else
        {
            text.Append(':').Append(seconds.ToString("00", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    private void ShowName(string? key = null, string? text = null)
    {
        if (key is not null)
        {
            if (puzzleNameKey is not null)
            {
                puzzleNameKey.Enabled = true;
                puzzleNameKey.SetTextKey(key);
            }
            else if (puzzleNameText is not null)
            {
                puzzleNameText.Text = I18n.GetTranslationForKey(key);
            }

            return;
        }

        if (puzzleNameKey is not null)
        {
            puzzleNameKey.Enabled = false;
        }

        if (puzzleNameText is not null)
        {
            puzzleNameText.Text = text ?? "";
        }
    }

    private void ShowPicture(ImageLook look, bool pop)
    {
        if (puzzleImageSprite is not { } image)
        {
            return;
        }

        image.GameObject.SetActive(true);
        look.ApplyTo(image);
        if (!pop || _pictureAnimating)
        {
            return;
        }

        _pictureAnimating = true;
        var scale = image.Transform.LocalScale;
        var sequence = Tweens.Sequence();
        sequence.Append(image.Transform.TweenScale(scale * 1.1f, 0.1f).SetEase(Ease.OutQuad));
        sequence.Append(image.Transform.TweenScale(scale, 0.1f).SetEase(Ease.InQuad));
        sequence.OnComplete(() => _pictureAnimating = false).OnKill(() =>
        {
            _pictureAnimating = false;
            if (!image.IsDestroyed)
            {
                image.Transform.LocalScale = scale;
            }
        });
        sequence.SetTarget(image.Transform);
    }

    private void ShowPlayButton()
    {
        playButton?.SetActive(true);
        playButtonAnimator?.SetBool(PulseFlag, true);
    }

    private void SetPuzzleInfo(string? time, string size)
    {
        SetSmallInfo(time, size);
        SetLargeInfo(null, null);
    }

    private void SetPuzzleInfoUnsolved(string? time, string size)
    {
        SetLargeInfo(time, size);
        SetSmallInfo(null, null);
    }

    private void SetSmallInfo(string? time, string? size)
    {
        SetInfo(puzzleTimeText, puzzleTimeIcon, time);
        SetInfo(puzzleSizeText, puzzleSizeIcon, size);
    }

    private void SetLargeInfo(string? time, string? size)
    {
        SetInfo(puzzleTimeLargeText, puzzleTimeIconLarge, time);
        SetInfo(puzzleSizeLargeText, puzzleSizeLargeIcon, size);
    }

    private static void SetInfo(UiLabel? label, GameObject? icon, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? "";
        }

        icon?.SetActive(text is not null);
    }

    // ---- The nudge toward play ----

    private void StartFingerTimer()
    {
        if (isAnimating)
        {
            return;
        }

        StopFingerTimer();
        if (IsActiveAndEnabled)
        {
            _fingerTimer = StartCoroutine(FingerTimer());
        }
    }

    private void StopFingerTimer()
    {
        if (_fingerTimer is not null)
        {
            StopCoroutine(_fingerTimer);
            _fingerTimer = null;
        }

        isAnimating = false;
    }

    private IEnumerator FingerTimer()
    {
        isAnimating = true;
        yield return new WaitForSeconds(fingerPulseDelay);
        fingerPulse?.SetTrigger(PulsateTrigger);
        yield return new WaitForSeconds(1f);
        isAnimating = false;
        _fingerTimer = null;
    }

    /// <summary>How the detail panel's pulse looks: a button breathing while the flag is set.</summary>
    public static AnimatorController PulseAnimations(Vector3 restScale) =>
        new AnimatorController("PuzzleInfo")
            .DefineBool(
                PulseFlag,
                a => a.Transform.TweenScale(restScale * 1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(a.Transform),
                a =>
                {
                    Tweens.Kill(a.Transform);
                    a.Transform.LocalScale = restScale;
                    return null;
                })
            .DefineTrigger(
                PulsateTrigger,
                a =>
                {
                    var sequence = Tweens.Sequence();
                    sequence.Append(a.Transform.TweenScale(restScale * 1.25f, 0.25f).SetEase(Ease.OutQuad));
                    sequence.Append(a.Transform.TweenScale(restScale, 0.35f).SetEase(Ease.InOutQuad));
                    return sequence;
                });
}
