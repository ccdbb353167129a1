using System.Collections;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Platform;

/// <summary>A permission from the store to show its review flow once.</summary>
public sealed class StoreReviewTicket(object? handle = null)
{
    public object? Handle { get; } = handle;
}

/// <summary>
/// The store's own rating flow. Both steps are routines run over several frames; each ends by
/// calling its callback once, with null for success or the store's error message.
/// </summary>
public interface IStoreReview
{
    /// <summary>Asks the store for a ticket: <paramref name="done"/> gets it, or null and the error.</summary>
    IEnumerator RequestReview(Action<StoreReviewTicket?, string?> done);

    /// <summary>Shows the flow for <paramref name="ticket"/> until the player leaves it; <paramref name="done"/> gets null or the error.</summary>
    IEnumerator LaunchReview(StoreReviewTicket ticket, Action<string?> done);
}

/// <summary>
/// How the platform makes its store review client. Null on a platform without one (the desktop);
/// a factory may throw when the service is there but cannot be reached.
/// </summary>
public static class StoreReview
{
    static StoreReview() => EngineRuntime.RegisterReset(static () => CreateClient = null);

    public static Func<IStoreReview>? CreateClient { get; set; }
}
