using System.Text.RegularExpressions;
using CubeCarver.Data;

namespace CubeCarver.WindowTests;

/// <summary>
/// A normal run of the real executable keeps the terminal to our warnings and errors: raylib's
/// information lines (the start, each break), the sound library's complaints and our own details
/// go to the log file in the data folder; with --verbose the terminal shows them too.
/// </summary>
public sealed partial class QuietTerminalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cubecarver-quiet-").FullName;
    private readonly List<string> _dataFolders = [];

    public void Dispose()
    {
        foreach (var folder in _dataFolders.Append(_folder).Where(Directory.Exists))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [XdotoolFact]
    public void APlayedRun_PrintsNoInformationLines_AndTheLogFileHasThem()
    {
        // The floor puzzle, solved by the development key M (every cube off the shape breaks).
        var puzzle = Path.Combine(_folder, "floor.json");
        File.WriteAllText(puzzle, PuzzleFile.ToJson(PlayByMouseTests.MakePuzzle()));

        // The system's sound library (not the silent stand-in of the test script), told to use a card
        // that does not exist, so that it complains on any machine, with or without a sound card.
        var alsaConfig = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(alsaConfig, "pcm.!default { type hw card CubeCarverNoSuchCard }\n");
        var environment = new Dictionary<string, string?>
        {
            ["LD_LIBRARY_PATH"] = WithoutSilentAudio(Environment.GetEnvironmentVariable("LD_LIBRARY_PATH")),
            ["ALSA_CONFIG_PATH"] = alsaConfig,
        };

        var run = Keep(DesktopProcess.Run(
            ["--dev", "--puzzle", puzzle, "--frames", "840"], // seven seconds at the 120 frames a second the game asks for
            environment,
            "sleep 1; xdotool mousemove --window \"$id\" 640 360; sleep 0.2; xdotool key --delay 120 m"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Terminal}");
        foreach (var chatter in new[] { "[INFO]", "raylib:", "ALSA" })
        {
            Assert.DoesNotContain(chatter, run.Terminal, StringComparison.Ordinal);
        }

        var log = run.LogText;
        Assert.Contains("[INFO] raylib: Initializing raylib", log, StringComparison.Ordinal);
        Assert.True(RaylibInfo().Count(log) >= 40, "few raylib lines in the log file:\n" + log);
        Assert.Contains("[INFO] No animation", log, StringComparison.Ordinal); // the solve: the key arrived and the cubes broke
        if (SystemHasAlsa())
        {
            Assert.Contains("[INFO] ALSA: snd_config_get_card: Cannot get card index for CubeCarverNoSuchCard", log, StringComparison.Ordinal);
            Assert.DoesNotContain("%s", log, StringComparison.Ordinal);
        }
    }

    [DisplayFact]
    public void Verbose_ShowsEveryLineOnTheTerminalToo_AndAMissingSoundLibraryIsNoTrouble()
    {
        // Empty files in place of the sound library: it cannot be loaded.
        var silent = Directory.CreateDirectory(Path.Combine(_folder, "no-alsa")).FullName;
        File.WriteAllText(Path.Combine(silent, "libasound.so.2"), "");
        File.WriteAllText(Path.Combine(silent, "libasound.so"), "");

        var run = Keep(DesktopProcess.Run(["--verbose", "--frames", "10"], new Dictionary<string, string?> { ["LD_LIBRARY_PATH"] = silent }, xdotool: null));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Terminal}");
        foreach (var line in new[] { "[INFO] raylib: Initializing raylib", "[INFO] Sound: libasound.so.2 could not be loaded", "[INFO] SceneManager: loaded scene 'MainMenu'." })
        {
            Assert.Contains(line, run.Output, StringComparison.Ordinal);
            Assert.Contains(line, run.LogText, StringComparison.Ordinal);
        }
    }

    private DesktopProcess.Result Keep(DesktopProcess.Result run)
    {
        _dataFolders.Add(run.DataFolder);
        return run;
    }

    /// <summary>The library path without folders whose sound library is an empty stand-in.</summary>
    private static string WithoutSilentAudio(string? path) =>
        string.Join(':', (path ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Where(dir => !(File.Exists(Path.Combine(dir, "libasound.so.2")) && new FileInfo(Path.Combine(dir, "libasound.so.2")).Length == 0)));

    private static bool SystemHasAlsa() =>
        new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib", "/lib/x86_64-linux-gnu", "/lib64" }
            .Any(dir => File.Exists(Path.Combine(dir, "libasound.so.2")));

    [GeneratedRegex(@"\[INFO\] raylib: ")]
    private static partial Regex RaylibInfo();
}
