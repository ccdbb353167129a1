/*
 * Runs one job chosen by the arguments: a report, the puzzle writer or, when no branch matches,
 * BenchmarkDotNet's switcher with the arguments unchanged.
 */
using BenchmarkDotNet.Running;
using CubeCarver.Benchmarks.Authoring;

namespace CubeCarver.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == HintsLeftReport.Command)
        {
            HintsLeftReport.Run();
            return 0;
        }

        if (args.Length > 0 && args[0] == ReductionQualityReport.Command)
        {
            return ReductionQualityReport.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == SolverRateReport.Command)
        {
            return SolverRateReport.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == Play.BoardMemoryReport.Command)
        {
            return Play.BoardMemoryReport.Run(args[1..]);
        }

        // BoardMemoryReport.Run starts this program again for each size, as in "board-memory-one
        // 20"; without this branch that child would fall through to the benchmarks.
        if (Play.BoardMemoryReport.IsChild(args))
        {
            return Play.BoardMemoryReport.RunOne(args[1]);
        }

        // Matches only with a folder given; with no extents after it, Write makes the 10 and 20
        // boxes.
        if (args is ["write-puzzles", var folder, .. var extents])
        {
            return Rendering.BenchPuzzles.Write(folder, extents);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
