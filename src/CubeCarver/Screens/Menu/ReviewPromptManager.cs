using System.Collections;
using System.Globalization;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>
/// Asks the player once, at one point of their progress (back in the list of the sixth level of
/// the fourth pack or a later one, with the sixth puzzle chosen), to rate the game, then runs the
/// store's own review flow; where there is none (the desktop) or it fails, the game's page opens
/// instead. Lives with the menu scene.
/// </summary>
public sealed class ReviewPromptManager : SingletonComponent<ReviewPromptManager>
{
    public const string HasShownReviewPromptKey = "HasShownReviewPrompt";

    /// <summary>The first pack (by the number in its folder name) whose sixth level asks.</summary>
    public const int FirstAskingPack = 4;

    public const int AskingLevel = 6;

    public const int AskingPuzzleIndex = 5;

    /// <summary>The popup asking for a review (hidden until the check shows it).</summary>
    public GameObject? reviewCanvas;

    /// <summary>Whether the store review client could be made.</summary>
    public bool androidReviewAvailable;

    private IStoreReview? _reviewManager;
    private StoreReviewTicket? _reviewInfo;

    /// <summary>True while a review request is under way.</summary>
    public bool IsRequestingReview { get; private set; }

    protected override void OnInstanceAwake() => CreateClient("");

    /// <summary>The menu reopened a level's puzzle list after a puzzle: shows the popup once, when it is time.</summary>
    public void CheckReviewPromptStatus()
    {
        if (!ShouldShowReviewPrompt())
        {
            return;
        }

        reviewCanvas?.SetActive(true);
        ReviewPromptWasShown();
    }

    /// <summary>
    /// Never shown before; the chosen pack's folder number at least <see cref="FirstAskingPack"/>, the
    /// chosen level's exactly <see cref="AskingLevel"/>, the chosen puzzle index <see cref="AskingPuzzleIndex"/>;
    /// and an interrupted-puzzle file there.
    /// </summary>
    public bool ShouldShowReviewPrompt()
    {
        if (Preferences.GetInt(HasShownReviewPromptKey) == 1)
        {
            return false;
        }

        if (ProgressManager.Instance?.Store is not { } store)
        {
            return false;
        }

        return ExtractNumberFromString(store.LoadPreviousLevel1()) >= FirstAskingPack
            && ExtractNumberFromString(store.LoadPreviousLevel2()) == AskingLevel
            && store.GetCategoryPuzzleIndex() == AskingPuzzleIndex
            && store.LoadPreviousPuzzleData() is not null;
    }

    public void ReviewPromptWasShown()
    {
        Preferences.SetInt(HasShownReviewPromptKey, 1);
        Preferences.Save();
    }

    /// <summary>The popup's Yes: hides it and asks for the review.</summary>
    public void AcceptReview()
    {
        reviewCanvas?.SetActive(false);
        ShowReviewPrompt();
    }

    /// <summary>The popup's No: hides it; it is not offered again.</summary>
    public void RejectReview() => reviewCanvas?.SetActive(false);

    /// <summary>Asks for the review without the popup.</summary>
    public void ShowReviewPrompt()
    {
        if (!IsRequestingReview)
        {
            StartCoroutine(RequestReview());
        }
    }

    /// <summary>Opens the game's page, where the player can rate it.</summary>
    public void OpenPlayStoreListing() => UrlOpener.Open(CreditLinks.StorePage);

    /// <summary>
    /// The last run of digits 0–9 in <paramref name="input"/> as a number ("pack_12" → 12, "a1b22" → 22);
    /// 0 when there is none; a run too long for a number counts as the largest one.
    /// </summary>
    public static int ExtractNumberFromString(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return 0;
        }

        var end = input.Length;
        while (end > 0 && !char.IsAsciiDigit(input[end - 1]))
        {
            end--;
        }

        var start = end;
        while (start > 0 && char.IsAsciiDigit(input[start - 1]))
        {
            start--;
        }

        if (start == end)
        {
            return 0;
        }

        return int.TryParse(input.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? number
            : int.MaxValue;
    }

    private IEnumerator RequestReview()
    {
        IsRequestingReview = true;
        try
        {
            if (!androidReviewAvailable)
            {
                OpenPlayStoreListing();
                yield break;
            }

            if (_reviewManager is null && !CreateClient(" during the review request"))
            {
                OpenPlayStoreListing();
                yield break;
            }

            StoreReviewTicket? ticket = null;
            string? error = null;
            yield return _reviewManager!.RequestReview((t, e) => (ticket, error) = (t, e));
            if (error is not null || ticket is null)
            {
                Log.Warning($"The store's review could not be requested: {error ?? "no ticket came"}.");
                OpenPlayStoreListing();
                yield break;
            }

            _reviewInfo = ticket;
            yield return _reviewManager.LaunchReview(_reviewInfo, e => error = e);
            _reviewInfo = null;
            if (error is not null)
            {
                Log.Warning($"The store's review flow failed: {error}.");
                OpenPlayStoreListing();
            }
        }
        finally
        {
            IsRequestingReview = false;
        }
    }

    /// <summary>Makes the store review client; false when the platform has none (logged at Info: that is no fault) or it failed (a warning).</summary>
    private bool CreateClient(string when)
    {
        _reviewManager = null;
        androidReviewAvailable = false;
        if (StoreReview.CreateClient is not { } create)
        {
            Log.Info($"In-app review is not available on this platform{when}; the game's page opens instead.");
            return false;
        }

        try
        {
            _reviewManager = create();
            androidReviewAvailable = true;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or NotSupportedException or IOException)
        {
            Log.Warning($"In-app review is not available{when}: {e.Message}");
            return false;
        }
    }
}
