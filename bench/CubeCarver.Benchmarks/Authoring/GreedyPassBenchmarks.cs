using BenchmarkDotNet.Attributes;
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;

namespace CubeCarver.Benchmarks.Authoring;

/// <summary>
/// One greedy pass from the full set, as a reduction run makes it: in a fixed removal order, take
/// each hint away, ask the solver, put the hint back when the set no longer solves. The same pass
/// with the plain and with the fast solver (both keep the same hints): the mix of successes and
/// failures, on one set changed a hint at a time, that a reduction run is made of.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
public class GreedyPassBenchmarks
{
    private bool[,,] _shape = null!;
    private HintSet _full = null!;
    private List<HintLineKey> _order = null!;
    private HintPatternCache _cache = null!;
    private Dictionary<HintPatternKey, List<int>> _referenceCache = null!;

    [Params(5, 10)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _shape = BenchmarkShapes.Carved(Size, Size == 10 ? 1 : 4);
        _full = BenchmarkShapes.FullSet(_shape);
        var cache = new HintPatternCache();
        var scores = _full.ToDictionary(e => e.Key, e => HintReductionService.GetHintInformationScore(e.Value, Size, cache));
        _order = HintReductionService.BuildHintRemovalOrder(_full.Keys.ToList(), scores, new HintReductionSettings(), new Pcg32Random(1), Size, Size, Size);
        _cache = new HintPatternCache();
        _referenceCache = [];
        if (Production() != Reference())
        {
            throw new InvalidOperationException("The solvers disagree on the pass.");
        }
    }

    /// <summary>How many hints the pass keeps.</summary>
    [Benchmark(Baseline = true)]
    public int Reference() => Pass((set, shape) => ReferenceLineSolver.IsLineSolvable(set, shape, Size, Size, Size, _referenceCache));

    [Benchmark]
    public int Production() => Pass((set, shape) => HintReductionService.IsHintSetLineSolvable(set, shape, Size, Size, Size, _cache));

    private int Pass(Func<HintSet, bool[,,], bool> solves)
    {
        var set = _full.Copy();
        foreach (var key in _order)
        {
            var hint = set[key];
            set.Remove(key);
            if (!solves(set, _shape))
            {
                set.Set(key, hint);
            }
        }

        return set.Count;
    }
}
