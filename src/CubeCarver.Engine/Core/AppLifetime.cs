namespace CubeCarver.Engine.Core;

/// <summary>
/// The end of the run: the desktop head calls <see cref="Quit"/> once its window has closed, before
/// the scene is torn down, so services stop writing files about a board that is going away.
/// </summary>
public static class AppLifetime
{
    /// <summary>True once the game has begun to quit.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>Raised once, when the game begins to quit.</summary>
    public static event Action? Quitting;

    public static void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        Quitting?.Invoke();
    }

    internal static void Reset()
    {
        IsQuitting = false;
        Quitting = null;
    }
}
