using BenchmarkDotNet.Attributes;
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;

namespace CubeCarver.Benchmarks.Authoring;

/// <summary>
/// A whole reduction run with a fixed pass budget and no deadline: the plain search against the
/// fast one. Both choose the same hints; the setup checks that.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ReduceHintsBenchmarks
{
    private bool[,,] _shape = null!;
    private HintReductionSettings _settings = null!;

    [Params(5, 10)]
    public int Size { get; set; }

    [Params(8)]
    public int Passes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _shape = BenchmarkShapes.Carved(Size, Size == 10 ? 1 : 4);
        _settings = BenchmarkShapes.FixedPassSettings(Passes);
        var fast = Production();
        var plain = Reference();
        if (!plain.Keys.SequenceEqual(fast))
        {
            throw new InvalidOperationException($"The searches chose different hints on {Size}x{Size}x{Size}.");
        }
    }

    [Benchmark(Baseline = true)]
    public ReferenceHintReduction.Outcome Reference() => ReferenceHintReduction.Reduce(_shape, _settings);

    [Benchmark]
    public HintSet.KeyCollection Production() => HintReductionService.ReduceHints(_shape, _settings, HintReductionHost.WithoutDeadline()).reducedHints.Keys;
}
