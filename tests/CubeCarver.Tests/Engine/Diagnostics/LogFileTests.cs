/*
 * Checks where log lines end up: in the log file, in its previous file once the cap is reached,
 * and on the console by level. LogFile.Start hooks a file to the static Log until it is disposed,
 * so the tests write inside a using block and read the files afterwards. Each test gets its own
 * temporary folder, which Dispose deletes.
 */
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tests.Engine.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cubecarver-log-").FullName;

    private string FilePath => Path.Combine(_folder, LogFile.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EveryLevel_OursAndTheLibraries_GoesToTheFile_UntilItIsClosed()
    {
        using (var file = LogFile.Start(FilePath))
        {
            Assert.NotNull(file);
            Log.Info("board built");
            Log.Warning("no sound device");
            Log.Error("puzzle refused");
            Log.FromLibrary(LogLevel.Info, "raylib: VAO: [ID 3] Mesh uploaded");
        }

        // This line must be missing below, where the exact list of lines is compared.
        Log.Info("after the file closed");

        var lines = File.ReadAllLines(FilePath);
        Assert.StartsWith("==== CubeCarver started ", lines[0]);
        // Skips the start line and cuts each line after its first space, which drops the time of
        // day; the format of that time is checked separately.
        Assert.Equal(
            ["[INFO] board built", "[WARNING] no sound device", "[ERROR] puzzle refused", "[INFO] raylib: VAO: [ID 3] Mesh uploaded"],
            lines.Skip(1).Select(l => l[(l.IndexOf(' ') + 1)..]));
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[", lines[1]);

        // The next run adds to the same file.
        using (LogFile.Start(FilePath))
        {
            Log.Info("second run");
        }

        Assert.Equal(2, File.ReadAllLines(FilePath).Count(l => l.StartsWith("==== CubeCarver started ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFullFile_BecomesThePreviousOne_SoBothStayUnderTheCap()
    {
        const int cap = 2000;
        File.WriteAllText(FilePath, new string('x', cap) + "\n");  // a full file from an earlier run
        using (LogFile.Start(FilePath, cap))
        {
            // A line takes about 29 bytes, so 200 lines make some 5800, nearly three times the
            // cap. The file has to roll over more than once, which also pushes out the old x
            // content.
            for (var i = 0; i < 200; i++)
            {
                Log.Info($"line {i:000}");
            }
        }

        Assert.Equal([LogFile.FileName, LogFile.FileName + LogFile.PreviousSuffix], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(FilePath).Length, 1, cap);
        Assert.InRange(new FileInfo(FilePath + LogFile.PreviousSuffix).Length, 1, cap);
        Assert.EndsWith("line 199", File.ReadAllLines(FilePath)[^1]);
        var previous = File.ReadAllLines(FilePath + LogFile.PreviousSuffix);
        Assert.EndsWith($"line {int.Parse(File.ReadAllLines(FilePath)[0][^3..], System.Globalization.CultureInfo.InvariantCulture) - 1:000}", previous[^1]);
        Assert.DoesNotContain(previous, l => l.StartsWith('x'));
    }

    [Fact]
    public void AFolderThatCannotHoldTheFile_GivesNoFile_AndTheGameCarriesOn()
    {
        // A plain file stands where the folder should be, so the path cannot be opened.
        var notAFolder = Path.Combine(_folder, "plain-file");
        File.WriteAllText(notAFolder, "");
        using var log = Log.Capture();
        Assert.Null(LogFile.Start(Path.Combine(notAFolder, LogFile.FileName)));
        Assert.True(log.Contains(LogLevel.Warning, "cannot be written"));
        Log.Info("still logging");
    }

    /// <summary>The terminal shows our lines from one level and the libraries' lines from another.</summary>
    [Theory]
    [InlineData(LogLevel.Warning, LogLevel.Error, "[WARNING] ours|[ERROR] ours|[ERROR] raylib: lib")]
    [InlineData(LogLevel.Info, LogLevel.Info, "[INFO] ours|[WARNING] ours|[ERROR] ours|[INFO] raylib: lib|[WARNING] raylib: lib|[ERROR] raylib: lib")]
    public void TheConsole_ShowsEachKindOfLineFromItsOwnLevel(LogLevel ours, LogLevel libraries, string expected)
    {
        // The console writers and both levels are static and shared with other tests, so they are
        // saved here and put back in the finally block, even after a failure.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        var (oldOurs, oldLibraries) = (Log.ConsoleLevel, Log.LibraryConsoleLevel);
        var terminal = new StringWriter();
        try
        {
            Console.SetOut(terminal);
            // Output and error go to one writer, so lines sent to either are seen in the order
            // written.
            Console.SetError(terminal);
            Log.ConsoleLevel = ours;
            Log.LibraryConsoleLevel = libraries;
            foreach (var level in new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error })
            {
                Log.Write(level, "ours");
            }

            foreach (var level in new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error })
            {
                Log.FromLibrary(level, "raylib: lib");
            }
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            (Log.ConsoleLevel, Log.LibraryConsoleLevel) = (oldOurs, oldLibraries);
        }

        // The '\r' is trimmed because a line ends with "\r\n" on Windows.
        Assert.Equal(expected.Split('|'), terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }
}
