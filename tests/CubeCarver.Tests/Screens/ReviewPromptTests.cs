/*
 * Checks when the review prompt may appear and what its two answers do, using a real progress
 * store and preferences. A typical test calls Build to make the popup and its manager, sets the
 * player's place with Choose, then either asks ShouldShowReviewPrompt or runs
 * CheckReviewPromptStatus and taps a button. Results are read from the popup's active state, the
 * recorded page openings, the stored flag and the captured log. A test that wants a store review
 * must set StoreReview.CreateClient before Build, because availability is already settled when
 * Build returns.
 */
using System.Collections;
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Screens;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Screens;

/// <summary>
/// The review prompt: shown once, in the sixth level of the fourth pack or a later one with the sixth
/// puzzle chosen and an interrupted puzzle kept; never again, whatever the answer; Rate runs the
/// store's review, and where there is none or it fails the game's page opens instead.
/// </summary>
public sealed class ReviewPromptTests : EngineTest
{
    private ProgressStore Store => ProgressManager.Required.Store;

    private static IReadOnlyList<Uri> Opened => UrlOpener.Recorder!.Opened;

    private static readonly Uri StorePage = new(CreditLinks.StorePage);

    public ReviewPromptTests()
    {
        Screen.Set(1280, 720);
        // Store goes through ProgressManager.Required, so the service has to exist before a test
        // calls Choose.
        new GameObject(nameof(ProgressManager)).AddComponent<ProgressManager>();
    }

    /// <summary>
    /// Makes the canvas and the manager, lets the view join them, then runs a frame so that tests
    /// start from a settled popup.
    /// </summary>
    private static ReviewPromptManager Build()
    {
        var canvas = new GameObject("MenuCanvas").AddComponent<Canvas>();
        var manager = new GameObject(nameof(ReviewPromptManager)).AddComponent<ReviewPromptManager>();
        ReviewPromptView.Build(canvas, manager);
        Frames();
        return manager;
    }

    /// <summary>
    /// Writes the player's place straight into the store. The index counts from zero, so 5 is the
    /// sixth puzzle. A null interruptedPuzzle writes no save, which leaves the store without an
    /// interrupted puzzle.
    /// </summary>
    private void Choose(string? pack, string? level, int index, string? interruptedPuzzle = "some_puzzle")
    {
        Store.SaveLevel1Category(pack);
        Store.SaveLevel2Category(level);
        Store.SetCategoryPuzzleIndex(index);
        if (interruptedPuzzle is not null)
        {
            Store.SaveIncompletePuzzleData(new PlayFacts(interruptedPuzzle, 100f, 0, TimerDisabled: false, BombUsed: false), [], []);
        }
    }

    private void ChooseTheAskingPuzzle() => Choose("pack_4", "level_6", 5);

    /// <summary>
    /// Letters after the digits do not matter ("pack_3x" gives 3), and only the last run counts
    /// ("a1b22" gives 22, not 122). Input with no usable digits gives 0, and a run too long for an
    /// int stops at int.MaxValue instead of throwing or wrapping round.
    /// </summary>
    [Theory]
    [InlineData("pack_12", 12)]
    [InlineData("level_6", 6)]
    [InlineData("level_06", 6)]
    [InlineData("a1b22", 22)]
    [InlineData("7", 7)]
    [InlineData("pack_3x", 3)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("no digits", 0)]
    [InlineData("pack_٤", 0)] // digits of other scripts are not folder numbers
    [InlineData("pack_99999999999999999999", int.MaxValue)]
    public void ExtractNumberFromString_reads_the_last_run_of_digits(string? input, int number) =>
        Assert.Equal(number, ReviewPromptManager.ExtractNumberFromString(input));

    /// <summary>
    /// The pack is a minimum but the level and index must match exactly: pack_12 passes, while
    /// level_16 fails although it ends in 6, and indexes 4 and 6 fail on either side of 5. The
    /// false rows from pack_3 down to index 6, and the one with no save, each break a single
    /// condition, so a failure points at that condition.
    /// </summary>
    [Theory]
    [InlineData("pack_4", "level_6", 5, true, true)]
    [InlineData("pack_12", "level_6", 5, true, true)]
    [InlineData("pack_3", "level_6", 5, true, false)]
    [InlineData("pack_4", "level_5", 5, true, false)]
    [InlineData("pack_4", "level_16", 5, true, false)]
    [InlineData("pack_4", "level_6", 4, true, false)]
    [InlineData("pack_4", "level_6", 6, true, false)]
    [InlineData("pack_4", "level_6", 5, false, false)]
    [InlineData("pack", "level_6", 5, true, false)]
    [InlineData(null, null, 5, true, false)]
    public void ShouldShowReviewPrompt_holds_only_at_its_one_point_of_progress(string? pack, string? level, int index, bool interrupted, bool shown)
    {
        var manager = Build();
        Choose(pack, level, index, interrupted ? "some_puzzle" : null);

        Assert.Equal(shown, manager.ShouldShowReviewPrompt());
    }

    [Fact]
    public void Without_the_progress_service_it_is_not_shown()
    {
        var manager = Build();
        ChooseTheAskingPuzzle();
        // The progress is put in place first, so the missing service is the only reason left for a
        // false answer. DestroyImmediate removes it without waiting for a frame.
        GameObject.DestroyImmediate(ProgressManager.Required.GameObject);

        Assert.False(manager.ShouldShowReviewPrompt());
    }

    [Fact]
    public void It_shows_at_most_once_even_when_the_player_says_not_now()
    {
        var manager = Build();
        ChooseTheAskingPuzzle();

        manager.CheckReviewPromptStatus();
        Assert.True(manager.reviewCanvas!.ActiveSelf);
        UiTaps.Tap(ReviewPromptView.LaterName);

        Assert.False(manager.reviewCanvas.ActiveSelf);
        Assert.Empty(Opened);

        // Stored and written at once: a fresh read of the preferences file knows it too.
        Preferences.Reset();
        Assert.Equal(1, Preferences.GetInt(ReviewPromptManager.HasShownReviewPromptKey));
        Assert.False(manager.ShouldShowReviewPrompt());
        // The check is run again as well as the question, because the stored flag must also stop
        // the popup from being activated.
        manager.CheckReviewPromptStatus();
        Assert.False(manager.reviewCanvas.ActiveSelf);
    }

    [Fact]
    public void The_popup_starts_hidden_and_the_check_shows_it_only_at_its_point()
    {
        var manager = Build();
        Assert.False(manager.reviewCanvas!.ActiveSelf);

        Choose("pack_4", "level_5", 5);
        manager.CheckReviewPromptStatus();

        Assert.False(manager.reviewCanvas.ActiveSelf);
        // A check that shows nothing must not use up the single showing, so the key has to be
        // absent, not merely 0.
        Assert.False(Preferences.HasKey(ReviewPromptManager.HasShownReviewPromptKey));
    }

    [Fact]
    public void Rate_without_a_store_review_opens_the_games_page_and_says_so_without_a_warning()
    {
        // Capture starts before Build so that messages logged while the manager is set up are
        // included too.
        using var log = Log.Capture();
        var manager = Build();
        ChooseTheAskingPuzzle();
        manager.CheckReviewPromptStatus();

        UiTaps.Tap(ReviewPromptView.RateName);
        Frames(2);

        Assert.False(manager.reviewCanvas!.ActiveSelf);
        Assert.Equal([StorePage], Opened);
        Assert.False(manager.androidReviewAvailable);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("In-app review is not available", StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The columns are the ticket error, the flow error and whether the game's page must open. Null
    /// means that step succeeded, so only the first row completes the review in the store.
    /// </summary>
    public static TheoryData<string?, string?, bool> StoreAnswers => new()
    {
        { null, null, false },
        { "no connection", null, true },
        { null, "flow cancelled by the store", true },
    };

    [Theory]
    [MemberData(nameof(StoreAnswers))]
    public void With_a_store_review_its_flow_runs_and_any_error_falls_back_to_the_games_page(string? ticketError, string? flowError, bool pageOpened)
    {
        var store = new FakeStoreReview { TicketError = ticketError, FlowError = flowError };
        StoreReview.CreateClient = () => store;
        using var log = Log.Capture();
        var manager = Build();
        Assert.True(manager.androidReviewAvailable);

        manager.AcceptReview();
        // The fake waits one frame for the ticket and two for the flow. Six frames cover those
        // three and the manager's own steps between them.
        Frames(6);

        // A failed ticket must end the request there: the flow needs a ticket to launch with.
        Assert.Equal(ticketError is null ? ["ticket", "flow"] : ["ticket"], store.Calls);
        Assert.Equal(pageOpened ? [StorePage] : [], Opened);
        // A store review that fails is a warning, unlike a platform without one, which is only
        // logged as information.
        Assert.Equal(pageOpened, log.Messages(LogLevel.Warning).Any());
        Assert.False(manager.IsRequestingReview);
    }

    [Fact]
    public void A_store_review_that_cannot_be_made_is_a_warning_and_Rate_opens_the_games_page()
    {
        StoreReview.CreateClient = () => throw new InvalidOperationException("the store app is missing");
        using var log = Log.Capture();
        var manager = Build();

        Assert.False(manager.androidReviewAvailable);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("the store app is missing", StringComparison.Ordinal));

        // Called directly, with no progress set and no tap; the request still has to end at the
        // game's page within two frames.
        manager.ShowReviewPrompt();
        Frames(2);
        Assert.Equal([StorePage], Opened);
    }

    /// <summary>
    /// Solving a puzzle deletes only its own interrupted save. Back at the asking puzzle's list after
    /// solving it, the prompt shows when another puzzle's interrupted save is kept, and not otherwise.
    /// </summary>
    [Theory]
    [InlineData("another_puzzle", true)]
    [InlineData("asking_puzzle", false)]
    public void After_solving_the_asking_puzzle_it_shows_only_while_another_interrupted_puzzle_is_kept(string interrupted, bool shown)
    {
        var manager = Build();
        Choose("pack_4", "level_6", 5, interrupted);

        // The id decides what is removed: a save for "asking_puzzle" matches and goes, one for
        // "another_puzzle" stays. Pack, level and index still name the asking point, so the save
        // alone settles the answer.
        Store.ClearPreviousPuzzleData(new Puzzle { id = "asking_puzzle" });

        Assert.Equal(shown, manager.ShouldShowReviewPrompt());
    }

    /// <summary>
    /// Plays the store's two coroutine steps with answers chosen by the test. Both steps answer
    /// only after yielding, so the manager has to wait for the callback instead of expecting a
    /// result at once.
    /// </summary>
    private sealed class FakeStoreReview : IStoreReview
    {
        public string? TicketError { get; init; }

        public string? FlowError { get; init; }

        /// <summary>
        /// Holds the steps in the order they began, which shows whether the flow was reached.
        /// </summary>
        public List<string> Calls { get; } = [];

        public IEnumerator RequestReview(Action<StoreReviewTicket?, string?> done)
        {
            Calls.Add("ticket");
            yield return null;
            // Exactly one of the two arguments is non-null: a ticket on success, or the error
            // text.
            done(TicketError is null ? new StoreReviewTicket("t") : null, TicketError);
        }

        public IEnumerator LaunchReview(StoreReviewTicket ticket, Action<string?> done)
        {
            Calls.Add("flow");
            // The manager must pass on the very ticket it was given by the first step.
            Assert.Equal("t", ticket.Handle);
            yield return null;
            yield return null;
            done(FlowError);
        }
    }
}
