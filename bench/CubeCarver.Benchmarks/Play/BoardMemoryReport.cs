using System.Diagnostics;
using CubeCarver.Benchmarks.Rendering;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Play;
using CubeCarver.Scenes;

namespace CubeCarver.Benchmarks.Play;

/// <summary>
/// What one cube of an open board costs: the live managed heap after opening the real Game scene
/// on a ball puzzle and running its first frame, less the heap of the same scene on a 1×1×1 puzzle,
/// divided by the cubes; the bytes allocated on the way; and the process's peak working set. Each
/// size runs in a fresh process of its own (the peak only grows), so the figures do not mix. The
/// time of the opening and of the first frame (one run, the code already warmed on the small board)
/// come with it, and the engine's time of a frame of the resting board (no drawing).
/// Run with: dotnet run -c Release --project bench/CubeCarver.Benchmarks -- board-memory [N ...]
/// With BOARD_MEMORY_HOLD set, <c>board-memory-one N</c> waits for a line on its input with the board
/// open, for <c>dotnet-gcdump collect -p PID</c> to show what the heap holds.
/// </summary>
public static class BoardMemoryReport
{
    public const string Command = "board-memory";
    private const string ChildCommand = "board-memory-one";
    private const int RestingFrames = 200;

    public static int Run(string[] extents)
    {
        var sizes = extents.Length > 0 ? extents : ["10", "20", "30"];
        Console.WriteLine("| box | cubes | live heap | per cube | allocated | per cube | peak working set | open | first frame | resting frame |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var size in sizes)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            {
                // Run through the host: the program's own file comes first.
                start.ArgumentList.Add(typeof(BoardMemoryReport).Assembly.Location);
            }

            start.ArgumentList.Add(ChildCommand);
            start.ArgumentList.Add(size);
            using var child = Process.Start(start)!;
            Console.WriteLine(child.StandardOutput.ReadToEnd().TrimEnd());
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                return child.ExitCode;
            }
        }

        return 0;
    }

    public static bool IsChild(string[] args) => args is [ChildCommand, _];

    /// <summary>One size in this process: prints one table row.</summary>
    public static int RunOne(string extentText)
    {
        var extent = int.Parse(extentText, System.Globalization.CultureInfo.InvariantCulture);
        Log.ConsoleLevel = LogLevel.Warning;
        var smallText = PuzzleFile.ToJson(BenchPuzzles.Ball(1));
        var text = PuzzleFile.ToJson(BenchPuzzles.Ball(extent));

        // The engine, the scene's own objects and the code paths warmed on a one-cube board.
        var baseline = Open(smallText, out _, out _);
        var allocatedBefore = GC.GetTotalAllocatedBytes(true);
        var live = Open(text, out var openMs, out var frameMs) - baseline;
        var allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        var cubes = GameManager.Instance!.cubeMap.Count;
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var peak = self.PeakWorkingSet64;
        if (Environment.GetEnvironmentVariable("BOARD_MEMORY_HOLD") is not null)
        {
            Console.Error.WriteLine($"holding, pid {Environment.ProcessId}");
            Console.In.ReadLine();
        }

        // The engine's part of a frame of the resting board, past the opening glide and warm-up.
        GameLoop.Tick(120);
        var frame = Stopwatch.StartNew();
        GameLoop.Tick(RestingFrames);
        var restingMs = frame.Elapsed.TotalMilliseconds / RestingFrames;
        Console.WriteLine(
            $"| {extent}×{extent}×{extent} | {cubes:N0} | {Mb(live)} | {live / cubes:N0} B | {Mb(allocated)} | {allocated / cubes:N0} B | {Mb(peak)} | {openMs:0} ms | {frameMs:0} ms | {restingMs:0.000} ms |");
        return 0;
    }

    /// <summary>Opens the board, runs its first frame and answers the live heap with the board still open.</summary>
    private static long Open(string puzzleText, out double openMs, out double frameMs)
    {
        EngineRuntime.ResetForTests();
        GC.Collect();
        var watch = Stopwatch.StartNew();
        GameScene.OpenPuzzle(puzzleText);
        openMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        GameLoop.Tick();
        frameMs = watch.Elapsed.TotalMilliseconds;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
}
