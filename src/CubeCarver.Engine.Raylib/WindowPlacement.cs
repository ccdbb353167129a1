using CubeCarver.Engine.Storage;

namespace CubeCarver.Engine.Raylib;

/// <summary>A rectangle of the desktop in screen coordinates (origin top-left): a monitor's area.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>How far <paramref name="other"/> overlaps this area across and down (0 when apart).</summary>
    public (int Across, int Down) Overlap(ScreenArea other) =>
        (Math.Max(0, Math.Min(Right, other.Right) - Math.Max(X, other.X)),
         Math.Max(0, Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y)));
}

/// <summary>A window's size and, when known, the position of its top-left corner.</summary>
public readonly record struct WindowPlace(int Width, int Height, int? X = null, int? Y = null)
{
    public bool HasPosition => X is not null && Y is not null;
}

/// <summary>
/// The window's size and place from the last run, kept in the preferences
/// ("WindowWidth", "WindowHeight", "WindowX", "WindowY"), and the rules that keep a remembered place
/// usable: never below the smallest size, never larger than the monitor, and on a monitor, or
/// else centred on the first (primary) one.
/// </summary>
public static class WindowPlacement
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";

    /// <summary>How much of the window must lie on a monitor, across and down, for it to count as on it.</summary>
    public const int MinVisible = 64;

    /// <summary>The largest size taken when no monitor is known.</summary>
    public const int MaxSize = 8192;

    /// <summary>Positions are taken within this far of the origin (a damaged value cannot overflow the sums).</summary>
    public const int MaxCoordinate = 1 << 20;

    /// <summary>The remembered place, or null when no size was stored; a position is read only when both its parts are there.</summary>
    public static WindowPlace? ReadSaved()
    {
        if (!Preferences.HasKey(WidthKey) || !Preferences.HasKey(HeightKey))
        {
            return null;
        }

        var place = new WindowPlace(Preferences.GetInt(WidthKey), Preferences.GetInt(HeightKey));
        return Preferences.HasKey(XKey) && Preferences.HasKey(YKey)
            ? place with { X = Preferences.GetInt(XKey), Y = Preferences.GetInt(YKey) }
            : place;
    }

    /// <summary>Remembers <paramref name="place"/> for the next run (written with the preferences).</summary>
    public static void Store(WindowPlace place)
    {
        Preferences.SetInt(WidthKey, place.Width);
        Preferences.SetInt(HeightKey, place.Height);
        if (place is { X: { } x, Y: { } y })
        {
            Preferences.SetInt(XKey, x);
            Preferences.SetInt(YKey, y);
        }
    }

    /// <summary>
    /// <paramref name="wanted"/> made usable on <paramref name="monitors"/> (the primary one first): at
    /// least <paramref name="minWidth"/> × <paramref name="minHeight"/>, at most its monitor's size (but
    /// never below the least), and wholly on the monitor it overlaps most; a window that shows less than
    /// <see cref="MinVisible"/> each way on every monitor is centred on the primary one. Without a position
    /// only the size is fitted, to the primary monitor. Without monitors only the size limits hold.
    /// </summary>
    public static WindowPlace Fit(WindowPlace wanted, IReadOnlyList<ScreenArea> monitors, int minWidth, int minHeight)
    {
        var width = Math.Clamp(wanted.Width, minWidth, Math.Max(minWidth, MaxSize));
        var height = Math.Clamp(wanted.Height, minHeight, Math.Max(minHeight, MaxSize));
        if (monitors.Count == 0)
        {
            return new WindowPlace(width, height, wanted.X, wanted.Y);
        }

        var primary = monitors[0];
        if (wanted is not { X: { } x, Y: { } y })
        {
            return new WindowPlace(FitTo(width, primary.Width, minWidth), FitTo(height, primary.Height, minHeight));
        }

        x = Math.Clamp(x, -MaxCoordinate, MaxCoordinate);
        y = Math.Clamp(y, -MaxCoordinate, MaxCoordinate);
        var window = new ScreenArea(x, y, width, height);
        var home = MonitorUnder(window, monitors);
        var centre = home is null;
        var monitor = home ?? primary;
        width = FitTo(width, monitor.Width, minWidth);
        height = FitTo(height, monitor.Height, minHeight);
        if (centre)
        {
            x = monitor.X + ((monitor.Width - width) / 2);
            y = monitor.Y + ((monitor.Height - height) / 2);
        }

        // Wholly on its monitor; one larger than it (the least size on a small monitor) keeps its top-left corner there.
        x = Math.Max(monitor.X, Math.Min(x, monitor.Right - width));
        y = Math.Max(monitor.Y, Math.Min(y, monitor.Bottom - height));
        return new WindowPlace(width, height, x, y);
    }

    private static int FitTo(int size, int monitorSize, int least) => monitorSize > 0 ? Math.Max(least, Math.Min(size, monitorSize)) : size;

    /// <summary>The monitor showing most of <paramref name="window"/>, if any shows enough of it.</summary>
    private static ScreenArea? MonitorUnder(ScreenArea window, IReadOnlyList<ScreenArea> monitors)
    {
        ScreenArea? best = null;
        var bestArea = 0L;
        foreach (var monitor in monitors)
        {
            var (across, down) = monitor.Overlap(window);
            if (across < MinVisible || down < MinVisible)
            {
                continue;
            }

            var area = (long)across * down;
            if (area > bestArea)
            {
                best = monitor;
                bestArea = area;
            }
        }

        return best;
    }
}
