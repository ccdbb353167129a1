using CsCheck;
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Tests.Authoring.Reference;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

/// <summary>
/// The solver remembers the last hint set it read and catches up on its changes. Whatever is done
/// to the sets between calls, the answer stays the plain solver's.
/// </summary>
public class LineSolverReuseTests
{
    [Fact]
    public void AnswersAfterAnyChanges_AreThePlainSolversAnswers()
    {
        // Each step: 0-3 remove a hint, 4-6 put one back, 7 replace one with a wrong hint, 8 change a hint
        // object in place, 9 a burst of 70 changes, 10 ask about a copy, 11 switch to another cache.
        var gen = Gen.Select(Gen.Int[2, 6], Gen.Int[2, 6], Gen.Int[2, 6], Gen.Int[1, 100_000], Gen.Int[0, 11].Array[5, 40]);
        gen.Sample((sx, sy, sz, seed, steps) =>
        {
            var random = new Pcg32Random(seed);
            var shape = Blob(sx, sy, sz, seed, 2);
            var full = FullSet(shape);
            var fullKeys = full.Keys.ToList();
            var set = full.Copy();
            var asked = set;
            var cache = new HintPatternCache();
            foreach (var step in steps)
            {
                var key = fullKeys[random.Next(fullKeys.Count)];
                switch (step)
                {
                    case <= 3:
                        set.Remove(key);
                        break;
                    case <= 6:
                        set.Set(key, full[key]);
                        break;
                    case 7:
                        set.Set(key, new Hint { number = random.Next(0, 4), groups = random.Next(0, 4) });
                        break;
                    case 8:
                        if (set.TryGetValue(key, out var hint))
                        {
                            // Hints are shared with the full set, so give the set its own object first.
                            var own = hint.Copy();
                            set.Set(key, own);
                            Solve(set);
                            if (random.Next(2) == 0)
                            {
                                own.number = Math.Max(own.number - 1, 0);
                            }
                            else
                            {
                                own.groups = own.groups == 1 ? 2 : 1;
                            }
                        }

                        break;
                    case 9:
                        for (var i = 0; i < 70; i++)
                        {
                            var k = fullKeys[random.Next(fullKeys.Count)];
                            if (!set.Remove(k))
                            {
                                set.Set(k, full[k]);
                            }
                        }

                        break;
                    case 10:
                        asked = set.Copy();
                        break;
                    default:
                        cache = new HintPatternCache();
                        break;
                }

                if (step != 10)
                {
                    asked = set;
                }

                Solve(asked);
            }

            void Solve(HintSet hints) =>
                Assert.Equal(
                    ReferenceLineSolver.IsLineSolvable(hints, shape, sx, sy, sz, []),
                    HintReductionService.IsHintSetLineSolvable(hints, shape, sx, sy, sz, cache));
        }, iter: 600, threads: 4);
    }

    [Fact]
    public void SameCache_ForAnotherBox_StartsAfresh()
    {
        var cache = new HintPatternCache();
        var small = Filled(2, 2, 2);
        var large = Blob(5, 4, 3, 9, 2);
        var set = FullSet(small);

        Assert.True(HintReductionService.IsHintSetLineSolvable(set, small, 2, 2, 2, cache));
        var other = FullSet(large);
        Assert.Equal(ReferenceLineSolver.IsLineSolvable(other, large, 5, 4, 3, []), HintReductionService.IsHintSetLineSolvable(other, large, 5, 4, 3, cache));
        Assert.True(HintReductionService.IsHintSetLineSolvable(set, small, 2, 2, 2, cache));
    }

    /// <summary>One step on a set: "set" puts a new hint object on the line, "mutate" changes the present one in place.</summary>
    public sealed record Step(string Action, string Axis, int Index1, int Index2, int Number, int Groups, bool Solves);

    /// <summary>
    /// The 2×1×1 box with both cubes in the shape. Hints that decide a cube both ways, or crossing
    /// lines that fill a line against its hint, make the answer no only while they are there.
    /// </summary>
    public static TheoryData<string, Step[]> Sequences => new()
    {
        {
            "a cube decided both ways",
            [
                new("set", "x", 0, 0, 2, 1, true),
                new("set", "z", 1, 0, 0, 1, false),
                new("set", "z", 1, 0, 1, 1, true),
                new("mutate", "z", 1, 0, 0, 1, false),
                new("remove", "z", 1, 0, 0, 0, true),
                new("remove", "x", 0, 0, 0, 0, false),
                new("set", "z", 0, 0, 1, 1, false),
                new("set", "x", 0, 0, 0, 1, false),
                new("mutate", "x", 0, 0, 2, 1, true),
            ]
        },
        {
            "a line filled whole by its crossing lines",
            [
                new("set", "z", 0, 0, 1, 1, false),
                new("set", "z", 1, 0, 1, 1, true),
                new("set", "x", 0, 0, 1, 1, false),
                new("mutate", "x", 0, 0, 2, 1, true),
                new("mutate", "x", 0, 0, 2, 2, false),
                new("remove", "x", 0, 0, 0, 0, true),
                new("remove", "z", 0, 0, 0, 0, false),
                new("set", "y", 0, 0, 1, 1, true),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void ChangesThatBreakASetAndMendIt_AreFollowedStepByStep(string name, Step[] steps)
    {
        var shape = Filled(2, 1, 1);
        var set = new HintSet();
        var cache = new HintPatternCache();
        foreach (var step in steps)
        {
            var key = Key(step.Axis, step.Index1, step.Index2);
            switch (step.Action)
            {
                case "set":
                    set.Set(key, HintOf(step.Number, step.Groups, step.Axis, step.Index1, step.Index2));
                    break;
                case "mutate":
                    var hint = set[key];
                    hint.number = step.Number;
                    hint.groups = step.Groups;
                    break;
                default:
                    set.Remove(key);
                    break;
            }

            var answer = HintReductionService.IsHintSetLineSolvable(set, shape, 2, 1, 1, cache);
            Assert.True(step.Solves == answer, $"{name}: after {step} the answer was {answer}");
            Assert.Equal(ReferenceLineSolver.IsLineSolvable(set, shape, 2, 1, 1, []), answer);
        }
    }
}
