using CubeCarver.Data;
using CubeCarver.Persistence;

namespace CubeCarver.WindowTests;

/// <summary>
/// An interrupted play survives the game being killed: a break, the auto-save, the process killed
/// outright, and the next start with --resume shows the same board.
/// </summary>
public sealed class ResumeByProcessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cubecarver-resume-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [XdotoolFact]
    public void APlayAutoSavedThenKilled_IsResumedWithTheSameBreaks()
    {
        // A 3 × 3 × 3 box whose one shape cube is a far corner: the middle of the screen is a cube to break.
        var puzzle = new Puzzle
        {
            size = new Size(3, 3, 3),
            solution = [new Cube(0, 0, 0, "#ff8800")],
            id = "resume_cube",
            localization_code = "puzzle_title_resume_cube",
            strikes = 3,
            timeLimit = 600,
        };
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        var file = Path.Combine(_folder, "resume_cube.json");
        File.WriteAllText(file, PuzzleFile.ToJson(puzzle));
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "ints": { "AutoSaveGame": 1 }, "strings": {} }""");
        var environment = new Dictionary<string, string?> { ["CUBECARVER_DATA_DIR"] = data };

        // Break the cube in the middle, wait for the auto-save at ten seconds, then kill the game.
        var first = DesktopProcess.Run(
            ["--puzzle", file],
            environment,
            "sleep 2; xdotool key b; sleep 0.3; xdotool mousemove --window \"$id\" 640 360; sleep 0.1; "
            + "xdotool mousedown 1; sleep 0.08; xdotool mouseup 1; sleep 10; kill -9 $(xdotool getwindowpid \"$id\")");
        Assert.NotEqual(0, first.ExitCode);
        var saved = Engine.Storage.JsonMapper.FromJson<SavedPuzzle>(File.ReadAllText(Path.Combine(data, ProgressStore.IncompletePuzzleFileName)));
        Assert.NotNull(saved);
        Assert.Equal("resume_cube", saved.puzzleID);
        var broken = Assert.Single(saved.removedCubes);

        var second = DesktopProcess.Run(["--resume", "--screenshot", Path.Combine(_folder, "resumed.png"), "--frames", "60"], environment, xdotool: null);

        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Terminal}");
        var log = File.ReadAllText(Path.Combine(data, Engine.Diagnostics.LogFile.FileName));
        Assert.Contains("Resumed puzzle 'resume_cube': 1 broken, 0 cracked, 0 painted, 0 misses.", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_folder, "resumed.png")));
        Assert.True(broken.x is >= 0 and < 3 && broken.y is >= 0 and < 3 && broken.z is >= 0 and < 3);
    }
}
