using System.Diagnostics;
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;

namespace CubeCarver.Benchmarks.Authoring;

/// <summary>
/// What speed buys: on the fixed 10×10×10 shapes, the hints left after a real-time run on Hard with
/// the default 3 s budget, by the fast search and by the plain one. Once with the default settings
/// (whose pass budget of 32 may end a fast run early), once with the pass budget opened up so that
/// only the 3 s limit ends the run. Run with: dotnet run -c Release --project bench/CubeCarver.Benchmarks -- hints-left
/// </summary>
public static class HintsLeftReport
{
    public const string Command = "hints-left";

    public static void Run()
    {
        Console.WriteLine("Hints left after a 3 s run on Hard, seed 1, 10x10x10 shapes (300 lines each)");
        Console.WriteLine();
        Console.WriteLine("| shape seed | cubes | passes budget | fast: hints left | fast: passes | fast: seconds | plain: hints left | plain: passes | plain: seconds |");
        Console.WriteLine("|---:|---:|---|---:|---:|---:|---:|---:|---:|");
        var totals = new Dictionary<string, (int Fast, int Plain)>();
        foreach (var passBudget in new[] { "default (32)", "open (10000)" })
        {
            var sumFast = 0;
            var sumPlain = 0;
            foreach (var seed in BenchmarkShapes.TenCubeSeeds)
            {
                var shape = BenchmarkShapes.Carved(10, seed);
                var settings = new HintReductionSettings { seed = 1 };
                if (passBudget.StartsWith("open", StringComparison.Ordinal))
                {
                    settings.maxPasses = 10_000;
                    settings.desktopMaxPasses = 10_000;
                }

                var watch = Stopwatch.StartNew();
                var fast = HintReductionService.ReduceHints(shape, settings);
                var fastSeconds = watch.Elapsed.TotalSeconds;
                watch.Restart();
                var plain = ReferenceHintReduction.Reduce(shape, settings, RealTimeHintClock.Instance);
                var plainSeconds = watch.Elapsed.TotalSeconds;
                sumFast += fast.remainingHints;
                sumPlain += plain.Hints.Count;
                Console.WriteLine($"| {seed} | {BenchmarkShapes.Cubes(shape)} | {passBudget} | {fast.remainingHints} | {fast.executedPasses} | {fastSeconds:0.00} | {plain.Hints.Count} | {plain.ExecutedPasses} | {plainSeconds:0.00} |");
            }

            totals[passBudget] = (sumFast, sumPlain);
        }

        Console.WriteLine();
        foreach (var (budget, (fast, plain)) in totals)
        {
            Console.WriteLine($"Total hints left, pass budget {budget}: fast {fast}, plain {plain}");
        }
    }
}
