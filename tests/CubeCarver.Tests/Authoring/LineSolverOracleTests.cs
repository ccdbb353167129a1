using CsCheck;
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Tests.Authoring.Reference;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

/// <summary>
/// The fast line solver gives the plain solver's answer on random boxes of 1 to 10 cubes per axis
/// and random subsets of their hints, in random orders, and also when some hints are wrong.
/// </summary>
public class LineSolverOracleTests
{
    /// <summary>One random input: the box, how its shape is made, which hints are kept and in what order.</summary>
    public sealed record Case(int SizeX, int SizeY, int SizeZ, int ShapeKind, double Density, int ShapeSeed, double KeepShare, int OrderSeed, int WrongHints)
    {
        public bool[,,] Shape() => ShapeKind switch
        {
            0 => Random(SizeX, SizeY, SizeZ, Density, ShapeSeed),
            1 => Blob(SizeX, SizeY, SizeZ, ShapeSeed, 1 + (ShapeSeed & 3)),
            _ => Random(SizeX, SizeY, SizeZ, Density < 0.5 ? Density * 0.2 : 1 - ((1 - Density) * 0.2), ShapeSeed),
        };

        public HintSet Hints(bool[,,] shape)
        {
            var random = new Pcg32Random(OrderSeed);
            var entries = FullSet(shape).Where(_ => random.NextDouble() < KeepShare).ToList();
            HintReductionService.ShuffleInPlace(entries, random);
            for (var i = 0; i < WrongHints && entries.Count > 0; i++)
            {
                var at = random.Next(entries.Count);
                var (key, hint) = entries[at];
                var length = HintReductionService.GetAxisLength(key.axis, SizeX, SizeY, SizeZ);
                var wrong = new Hint { axis = hint.axis, index_1 = hint.index_1, index_2 = hint.index_2, number = random.Next(0, length + 1), groups = random.Next(0, 5) };
                entries[at] = new(key, wrong);
            }

            return SetOf(entries);
        }
    }

    private static readonly Gen<Case> Cases =
        Gen.Select(Gen.Int[1, 10], Gen.Int[1, 10], Gen.Int[1, 10], Gen.Int[0, 2], Gen.Double[0, 1], Gen.Int[1, 1_000_000])
            .SelectMany(t => Gen.Select(Gen.OneOf(1.0, 1.0, 0.95, 0.85), Gen.Double[0.5, 1], Gen.Int[1, 1_000_000], Gen.Int[0, 9])
                .Select(u => new Case(t.Item1, t.Item2, t.Item3, t.Item4, t.Item5, t.Item6, u.Item4 < 5 ? u.Item1 : u.Item2, u.Item3, u.Item4 == 9 ? 1 + (u.Item3 % 3) : 0)));

    [Fact]
    public void FastSolver_AgreesWithThePlainSolver_OnRandomBoxesAndHintSubsets()
    {
        var solvedCount = 0;
        var total = 0;
        Cases.Sample(c =>
        {
            var shape = c.Shape();
            var hints = c.Hints(shape);
            var fast = HintReductionService.IsHintSetLineSolvable(hints, shape, c.SizeX, c.SizeY, c.SizeZ, new HintPatternCache());
            var plain = ReferenceLineSolver.IsLineSolvable(hints, shape, c.SizeX, c.SizeY, c.SizeZ, []);
            Assert.True(fast == plain, $"fast {fast}, plain {plain} for {c} ({Describe(shape)})");
            Interlocked.Increment(ref total);
            if (plain)
            {
                Interlocked.Increment(ref solvedCount);
            }
        }, iter: 12_000, threads: 4);

        // The property means little if nearly every case had the same answer.
        Assert.Equal(12_000, total);
        Assert.InRange(solvedCount, total / 6, total * 5 / 6);
    }

    /// <summary>Boxes with one axis of 11 to 16 cubes (lines whose answers go to the table of recent
    /// ones) and two short ones, the long axis along x, y or z.</summary>
    private static readonly Gen<Case> LongLineCases =
        Gen.Select(Gen.Int[11, 16], Gen.Int[1, 3], Gen.Int[1, 3], Gen.Int[0, 2], Gen.Int[0, 2], Gen.Double[0, 1], Gen.Int[1, 1_000_000])
            .SelectMany(t => Gen.Select(Gen.OneOf(1.0, 0.9, 0.75), Gen.Int[1, 1_000_000], Gen.Int[0, 9]).Select(u =>
            {
                var sizes = t.Item4 switch
                {
                    0 => (t.Item1, t.Item2, t.Item3),
                    1 => (t.Item2, t.Item1, t.Item3),
                    _ => (t.Item2, t.Item3, t.Item1),
                };
                return new Case(sizes.Item1, sizes.Item2, sizes.Item3, t.Item5, t.Item6, t.Item7, u.Item1, u.Item2, u.Item3 == 9 ? 1 : 0);
            }));

    [Fact]
    public void FastSolver_AgreesWithThePlainSolver_OnBoxesWithLinesOf11To16Cubes()
    {
        // One reduction-like cache for all cases, as a run reuses it; the plain solver's listed fillings are kept too.
        var cache = new HintPatternCache();
        var plainPatterns = new Dictionary<HintPatternKey, List<int>>();
        var solvedCount = 0;
        var total = 0;
        LongLineCases.Sample(c =>
        {
            var shape = c.Shape();
            var hints = c.Hints(shape);
            var fast = HintReductionService.IsHintSetLineSolvable(hints, shape, c.SizeX, c.SizeY, c.SizeZ, cache);
            var plain = ReferenceLineSolver.IsLineSolvable(hints, shape, c.SizeX, c.SizeY, c.SizeZ, plainPatterns);
            Assert.True(fast == plain, $"fast {fast}, plain {plain} for {c} ({Describe(shape)})");
            total++;
            solvedCount += plain ? 1 : 0;
        }, iter: 1_500, threads: 1);

        Assert.Equal(1_500, total);
        Assert.InRange(solvedCount, total / 10, total * 9 / 10);
    }

    [Fact]
    public void FastSolver_ReusingOneCacheAcrossCalls_AgreesWithThePlainSolver()
    {
        // A reduction run makes thousands of calls with one cache and one working grid.
        var cache = new HintPatternCache();
        var shape = Blob(8, 7, 6, 77, 3);
        var random = new Pcg32Random(3);
        for (var i = 0; i < 400; i++)
        {
            var entries = FullSet(shape).Where(_ => random.NextDouble() < 0.75).ToList();
            var hints = SetOf(entries);
            Assert.Equal(
                ReferenceLineSolver.IsLineSolvable(hints, shape, 8, 7, 6, []),
                HintReductionService.IsHintSetLineSolvable(hints, shape, 8, 7, 6, cache));
        }
    }
}
