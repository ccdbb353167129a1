using System.Diagnostics;
using System.Globalization;
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;

namespace CubeCarver.Benchmarks.Authoring;

/// <summary>
/// Line-solver calls per second on the carved shapes of 10, 15, 20 and 30 cubes per axis, with all
/// their hints and with a reduced set, the fast solver with a warm cache as inside a run; on 10 and
/// 15 also the plain solver and how many times faster the fast one is. Before timing, both solvers
/// answer the set and each of its first 60 one-hint-fewer trials, and the report counts how often
/// they agree. Each figure is the best of three rounds of at least 0.3 s (a loaded machine slows some).
/// Run with: dotnet run -c Release --project bench/CubeCarver.Benchmarks -- solver-rate [N ...]
/// </summary>
public static class SolverRateReport
{
    public const string Command = "solver-rate";

    private const int Trials = 60;

    public static int Run(string[] sizes)
    {
        var chosen = sizes.Length > 0 ? sizes.Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() : [10, 15, 20, 30];
        Console.WriteLine("| box | hint set | hints | fast calls/s | plain calls/s | fast is | answers agree |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|");
        foreach (var size in chosen)
        {
            var shape = BenchmarkShapes.Carved(size, BenchmarkShapes.SolverSeed(size));
            var full = BenchmarkShapes.FullSet(shape);
            var withPlain = size <= 15;
            // Large boxes: a shorter fixed run, so that the set is made in seconds.
            var reduced = HintReductionService.ReduceHints(shape, BenchmarkShapes.FixedPassSettings(size <= 15 ? 16 : 2), HintReductionHost.WithoutDeadline()).reducedHints;
            foreach (var (name, hints) in new[] { ("full", full), (size <= 15 ? "reduced" : "reduced (2 passes)", reduced) })
            {
                var cache = new HintPatternCache();
                var plainPatterns = new Dictionary<HintPatternKey, List<int>>();
                bool Fast(HintSet set) => HintReductionService.IsHintSetLineSolvable(set, shape, size, size, size, cache);
                bool Plain(HintSet set) => ReferenceLineSolver.IsLineSolvable(set, shape, size, size, size, plainPatterns);

                var agree = "—";
                if (withPlain)
                {
                    var (same, asked) = Agreement(hints, Fast, Plain);
                    agree = $"{same} of {asked}";
                }

                var fastRate = CallsPerSecond(() => Fast(hints));
                var plainRate = withPlain ? CallsPerSecond(() => Plain(hints)) : 0;
                var ratio = withPlain ? $"{fastRate / plainRate:0}×" : "—";
                var plainText = withPlain ? plainRate.ToString("N0", CultureInfo.InvariantCulture) : "—";
                Console.WriteLine($"| {size}×{size}×{size} | {name} | {hints.Count} | {fastRate.ToString("N0", CultureInfo.InvariantCulture)} | {plainText} | {ratio} | {agree} |");
            }
        }

        return 0;
    }

    /// <summary>The set itself and its first one-hint-fewer trials: how many both solvers answer alike.</summary>
    private static (int Same, int Asked) Agreement(HintSet hints, Func<HintSet, bool> fast, Func<HintSet, bool> plain)
    {
        var same = fast(hints) == plain(hints) ? 1 : 0;
        var asked = 1;
        foreach (var key in hints.Keys.Take(Trials).ToList())
        {
            var trial = hints.Copy();
            trial.Remove(key);
            same += fast(trial) == plain(trial) ? 1 : 0;
            asked++;
        }

        return (same, asked);
    }

    private static double CallsPerSecond(Action call)
    {
        call();
        var best = 0.0;
        for (var round = 0; round < 3; round++)
        {
            var calls = 0;
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < 0.3)
            {
                call();
                calls++;
            }

            best = Math.Max(best, calls / watch.Elapsed.TotalSeconds);
        }

        return best;
    }
}
