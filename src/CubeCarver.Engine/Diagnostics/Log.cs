namespace CubeCarver.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log; <paramref name="FromLibrary"/> marks a line a native library (raylib, the sound library) wrote.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, bool FromLibrary = false);

/// <summary>
/// The game's log. Lines go to every sink (the console by default, the log file on the desktop)
/// and to any capture opened on the current flow of execution, which is how tests read what was
/// logged without seeing lines from other tests. The console shows our own lines from
/// <see cref="ConsoleLevel"/> up and the native libraries' lines from <see cref="LibraryConsoleLevel"/> up.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly List<Action<LogEntry>> Sinks = [WriteToConsole];
    private static readonly Lock SinkLock = new();

    /// <summary>Lowest level of our own lines written to the console sink; captures and other sinks see everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level of the native libraries' lines written to the console sink.</summary>
    public static LogLevel LibraryConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Write(new LogEntry(level, message));

    /// <summary>A line a native library wrote (already named after it, e.g. "raylib: …").</summary>
    public static void FromLibrary(LogLevel level, string message) => Write(new LogEntry(level, message, FromLibrary: true));

    private static void Write(LogEntry entry)
    {
        CurrentCapture.Value?.Add(entry);
        Action<LogEntry>[] sinks;
        lock (SinkLock)
        {
            sinks = [.. Sinks];
        }

        foreach (var sink in sinks)
        {
            sink(entry);
        }
    }

    /// <summary>Adds a sink that receives every line (a file, an on-screen console).</summary>
    public static void AddSink(Action<LogEntry> sink)
    {
        lock (SinkLock)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (SinkLock)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Records every line logged on this flow of execution until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }

    private static void WriteToConsole(LogEntry entry)
    {
        if (entry.Level < (entry.FromLibrary ? LibraryConsoleLevel : ConsoleLevel))
        {
            return;
        }

        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{entry.Level.ToString().ToUpperInvariant()}] {entry.Message}");
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly LogCapture? _outer;
    private readonly Action<LogCapture?> _restore;
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _lock = new();

    internal LogCapture(LogCapture? outer, Action<LogCapture?> restore)
    {
        _outer = outer;
        _restore = restore;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
            {
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string fragment) =>
        Messages(level).Any(m => m.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogEntry entry)
    {
        lock (_lock)
        {
            _entries.Add(entry);
        }

        _outer?.Add(entry);
    }

    public void Dispose() => _restore(_outer);
}
