using System.Globalization;
using System.Text;

namespace CubeCarver.Engine.Diagnostics;

/// <summary>
/// The game's log file: every line of the log, at every level, with the time, appended to
/// <see cref="FileName"/> (the desktop keeps it in the data folder, beside the preferences). The file
/// is capped: when the next line would take it past <see cref="Cap"/> bytes it becomes
/// "cubecarver.log.1" (replacing the one before) and a fresh file starts, so the two together stay
/// under twice the cap. Each run starts with a line of its own. A folder that refuses the file is
/// logged as a warning and the game carries on without it; a write that fails later stops the file,
/// said once on the console.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "cubecarver.log";
    public const string PreviousSuffix = ".1";
    public const long DefaultCap = 1024 * 1024;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _lock = new();
    private StreamWriter? _writer;
    private long _length;

    private LogFile(string path, long cap)
    {
        Path = path;
        Cap = cap;
    }

    /// <summary>The file written now.</summary>
    public string Path { get; }

    /// <summary>Where the file goes when it is full.</summary>
    public string PreviousPath => Path + PreviousSuffix;

    public long Cap { get; }

    /// <summary>
    /// Opens (or continues) the file at <paramref name="path"/> and adds it to the log's sinks until
    /// disposed; null (logged) when the file cannot be opened.
    /// </summary>
    public static LogFile? Start(string path, long cap = DefaultCap)
    {
        var file = new LogFile(System.IO.Path.GetFullPath(path), cap);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file.Path)!);
            file.OpenWriter();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file '{file.Path}' cannot be written ({ex.Message}); details of this run are not kept.");
            return null;
        }

        file.Append(string.Create(CultureInfo.InvariantCulture, $"==== CubeCarver started {DateTime.Now:yyyy-MM-dd HH:mm:ss} (process {Environment.ProcessId}) ===="));
        Log.AddSink(file.Write);
        return file;
    }

    /// <summary>Writes one line of the log (any thread).</summary>
    public void Write(LogEntry entry) =>
        Append(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} [{entry.Level.ToString().ToUpperInvariant()}] {entry.Message}"));

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void Append(string line)
    {
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                var bytes = Utf8.GetByteCount(line) + 1;
                if (_length > 0 && _length + bytes > Cap)
                {
                    _writer.Dispose();
                    File.Move(Path, PreviousPath, overwrite: true);
                    OpenWriter();
                }

                _writer.Write(line);
                _writer.Write('\n');
                _length += bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Never through the log itself: that would come straight back here.
                _writer = null;
                Console.Error.WriteLine($"[WARNING] The log file '{Path}' could not be written ({ex.Message}); it stops here.");
            }
        }
    }

    private void OpenWriter()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = stream.Length;
        _writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }
}
