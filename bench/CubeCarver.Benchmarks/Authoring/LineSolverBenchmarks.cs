using BenchmarkDotNet.Attributes;
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;

namespace CubeCarver.Benchmarks.Authoring;

/// <summary>
/// One line-solver call, the plain solver (every filling listed, full sweeps) against the fast one,
/// each with a cache already warm as it is inside a reduction run. "reduced − 1" is a reduced set with
/// one more hint taken away: the usual failing trial of a greedy pass.
/// </summary>
[MemoryDiagnoser]
public class LineSolverBenchmarks
{
    private bool[,,] _shape = null!;
    private HintSet _hints = null!;
    private HintPatternCache _cache = null!;
    private Dictionary<HintPatternKey, List<int>> _referenceCache = null!;
    private int _size;

    [Params("5x5x5 full", "5x5x5 reduced", "5x5x5 reduced-1", "10x10x10 full", "10x10x10 reduced", "10x10x10 reduced-1", "15x15x15 full", "15x15x15 reduced")]
    public string Case { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _size = int.Parse(Case[..Case.IndexOf('x', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
        _shape = BenchmarkShapes.Carved(_size, BenchmarkShapes.SolverSeed(_size));
        _hints = BenchmarkShapes.FullSet(_shape);
        if (Case.Contains("reduced", StringComparison.Ordinal))
        {
            _hints = BenchmarkShapes.ReducedSet(_shape);
        }

        if (Case.EndsWith("-1", StringComparison.Ordinal))
        {
            _hints.Remove(_hints.Keys.ToList()[_hints.Count / 2]);
        }

        _cache = new HintPatternCache();
        _referenceCache = [];
        var fast = Production();
        var plain = Reference();
        if (fast != plain)
        {
            throw new InvalidOperationException($"The solvers disagree on {Case}.");
        }
    }

    [Benchmark(Baseline = true)]
    public bool Reference() => ReferenceLineSolver.IsLineSolvable(_hints, _shape, _size, _size, _size, _referenceCache);

    [Benchmark]
    public bool Production() => HintReductionService.IsHintSetLineSolvable(_hints, _shape, _size, _size, _size, _cache);
}
