using BenchmarkDotNet.Attributes;
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;

namespace CubeCarver.Benchmarks.Authoring;

/// <summary>
/// The solver calls of one greedy pass, replayed: every trial set a pass from the full set tests
/// (the set with one more hint taken away), in the pass's order, solved one after another by the
/// plain and by the fast solver. This is the mix of successes and failures a reduction run makes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
public class GreedyPassBenchmarks
{
    private bool[,,] _shape = null!;
    private List<HintSet> _trials = null!;
    private HintPatternCache _cache = null!;
    private Dictionary<HintPatternKey, List<int>> _referenceCache = null!;

    [Params(5, 10)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _shape = BenchmarkShapes.Carved(Size, Size == 10 ? 1 : 4);
        var set = BenchmarkShapes.FullSet(_shape);
        var cache = new HintPatternCache();
        var scores = set.ToDictionary(e => e.Key, e => HintReductionService.GetHintInformationScore(e.Value, Size, cache));
        var order = HintReductionService.BuildHintRemovalOrder(set.Keys.ToList(), scores, new HintReductionSettings(), new Pcg32Random(1), Size, Size, Size);
        _trials = [];
        foreach (var key in order)
        {
            var hint = set[key];
            set.Remove(key);
            _trials.Add(set.Copy());
            if (!HintReductionService.IsHintSetLineSolvable(set, _shape, Size, Size, Size, cache))
            {
                set.Set(key, hint);
            }
        }

        _cache = new HintPatternCache();
        _referenceCache = [];
        if (Production() != Reference())
        {
            throw new InvalidOperationException("The solvers disagree on the pass.");
        }
    }

    /// <summary>How many of the pass's trial sets still solve.</summary>
    [Benchmark(Baseline = true)]
    public int Reference()
    {
        var solved = 0;
        foreach (var trial in _trials)
        {
            solved += ReferenceLineSolver.IsLineSolvable(trial, _shape, Size, Size, Size, _referenceCache) ? 1 : 0;
        }

        return solved;
    }

    [Benchmark]
    public int Production()
    {
        var solved = 0;
        foreach (var trial in _trials)
        {
            solved += HintReductionService.IsHintSetLineSolvable(trial, _shape, Size, Size, Size, _cache) ? 1 : 0;
        }

        return solved;
    }
}
