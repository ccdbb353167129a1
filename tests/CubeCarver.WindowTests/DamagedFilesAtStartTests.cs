/*
 * Writes a damaged preferences file into a temporary data folder, runs the built game on it for 20
 * frames as a child process, and then reads the log and the preferences the game saved on closing.
 * The folder is handed over in CUBECARVER_DATA_DIR and deleted after the test.
 */
using System.Text.Json;
using CubeCarver.Engine.Storage;

namespace CubeCarver.WindowTests;

/// <summary>The game starts whatever a hand edit or a torn write left in the player's files.</summary>
public sealed class DamagedFilesAtStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cubecarver-damaged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Preferences_with_a_section_and_a_key_written_twice_are_logged_and_the_game_starts_with_what_it_could_read()
    {
        // The file has to be in place before the process starts, because the game reads it at the
        // start.
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        File.WriteAllText(
            Path.Combine(data, Preferences.FileName),
            """{ "ints": { "LeftHandedMode": 1, "LeftHandedMode": 1 }, "strings": { "PaintColor": "#ff0000" }, "strings": { "Other": "x" } }""");
        var screenshot = Path.Combine(_folder, "start.png");

        // A limited number of frames lets the game close by itself, which is also when it writes
        // the preferences checked below.
        var run = DesktopProcess.Run(
            ["--puzzle", Path.Combine(DesktopProcess.RepoRoot, "content", "Puzzles", "Samples", "Basics", "sample_2x2x2.json"), "--frames", "20", "--screenshot", screenshot],
            new Dictionary<string, string?> { ["CUBECARVER_DATA_DIR"] = data },
            xdotool: null);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Terminal}");
        Assert.True(File.Exists(screenshot));
        // Read from this folder directly: the result's LogText looks in the folder Run makes up,
        // which the variable above overrides.
        var log = File.ReadAllText(Path.Combine(data, Engine.Diagnostics.LogFile.FileName));
        Assert.Contains("holds \"strings\" more than once", log, StringComparison.Ordinal);
        Assert.Contains("holds \"ints\".\"LeftHandedMode\" more than once", log, StringComparison.Ordinal);

        // What could be read was kept, and the file written at the close holds each key once.
        using var written = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, Preferences.FileName)));
        Assert.Equal(1, written.RootElement.GetProperty("ints").GetProperty("LeftHandedMode").GetInt32());
        Assert.Equal("#ff0000", written.RootElement.GetProperty("strings").GetProperty("PaintColor").GetString());
        // PaintColor and Other come from the two different "strings" sections, so both sections
        // must have been merged, not one chosen.
        Assert.Equal("x", written.RootElement.GetProperty("strings").GetProperty("Other").GetString());
    }
}
