using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;

namespace CubeCarver.Benchmarks.Authoring;

/// <summary>
/// What <c>reduce --best</c> buys: on half-filled 10×10×10 carved shapes (40–60 % of the box, solvable
/// from all their hints), the hints left by the plain search with the default settings and by the fast
/// search spending the whole budget (<see cref="HintReductionSettings.ForWholeTimeBudget"/>), each
/// given the same 3 s of real time, Hard, seed 1.
/// Run with: dotnet run -c Release --project bench/CubeCarver.Benchmarks -- reduce-quality [shapes]
/// </summary>
public static class ReductionQualityReport
{
    public const string Command = "reduce-quality";

    public static int Run(string[] args)
    {
        var wanted = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 4;
        Console.WriteLine("Hints left after 3 s on Hard, seed 1, half-filled 10x10x10 shapes (300 lines each)");
        Console.WriteLine();
        Console.WriteLine("| shape seed | cubes | plain: hints left | plain: passes | fast --best: hints left | fast --best: passes | fewer |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        var settings = new HintReductionSettings { seed = 1 };
        var sumPlain = 0;
        var sumFast = 0;
        foreach (var (seed, shape) in HalfFilledShapes(wanted))
        {
            var plain = ReferenceHintReduction.Reduce(shape, settings, RealTimeHintClock.Instance);
            var fast = HintReductionService.ReduceHints(shape, settings.ForWholeTimeBudget());
            sumPlain += plain.Hints.Count;
            sumFast += fast.remainingHints;
            var fewer = 1.0 - (fast.remainingHints / (double)plain.Hints.Count);
            Console.WriteLine($"| {seed} | {BenchmarkShapes.Cubes(shape)} | {plain.Hints.Count} | {plain.ExecutedPasses} | {fast.remainingHints} | {fast.executedPasses} | {fewer:P1} |");
        }

        Console.WriteLine();
        Console.WriteLine($"Total hints left: plain {sumPlain}, fast --best {sumFast}, {1.0 - (sumFast / (double)sumPlain):P1} fewer");
        return 0;
    }

    /// <summary>The first carved shapes, by seed, that fill 40–60 % of the box and solve from all their hints.</summary>
    private static IEnumerable<(int Seed, bool[,,] Shape)> HalfFilledShapes(int count)
    {
        var found = 0;
        for (var seed = 1; found < count && seed < 10_000; seed++)
        {
            var shape = BenchmarkShapes.Carved(10, seed);
            var share = BenchmarkShapes.Cubes(shape) / 1000.0;
            if (share is < 0.4 or > 0.6
                || !HintReductionService.IsHintSetLineSolvable(BenchmarkShapes.FullSet(shape), shape, 10, 10, 10, new HintPatternCache()))
            {
                continue;
            }

            found++;
            yield return (seed, shape);
        }
    }
}
