/*
 * Searches for a small, well-spread set of hints that still solves a shape by line logic. Run
 * builds the full set, works out the budget and minimum, and hands each seed to RunSeed, whose
 * passes start from PassStart, drop hints in RemovalOrder and may then trade hints in Swaps.
 * Better picks the winner at both levels. Since results are compared exactly, the order of keys,
 * the number and order of random draws and the order of float sums are all part of the behaviour.
 */
using CubeCarver.Authoring;
using CubeCarver.Data;

namespace CubeCarver.Tests.Authoring.Reference;

/// <summary>
/// The hint reduction search written the plain way, step by step as the game's rules describe it,
/// on top of <see cref="ReferenceHintMap"/> and <see cref="ReferenceLineSolver"/>. The real search
/// must choose exactly the same hints for the same seed and settings when no deadline cuts in.
/// </summary>
public sealed class ReferenceHintReduction
{
    private readonly bool[,,] _solution;
    private readonly int _sx;
    private readonly int _sy;
    private readonly int _sz;
    private readonly HintReductionSettings _settings;
    private readonly IHintReductionClock _clock;
    private readonly Func<int, IHintRandom> _createRandom;
    /// <summary>
    /// Shared by the scoring and by every solver call of one search, so patterns are kept across
    /// seeds and passes.
    /// </summary>
    private readonly Dictionary<HintPatternKey, List<int>> _cache = [];

    private ReferenceHintReduction(bool[,,] solution, HintReductionSettings settings, IHintReductionClock clock, Func<int, IHintRandom> createRandom)
    {
        _solution = solution;
        _sx = solution.GetLength(0);
        _sy = solution.GetLength(1);
        _sz = solution.GetLength(2);
        _settings = settings;
        _clock = clock;
        _createRandom = createRandom;
    }

    public sealed record Outcome(List<Hint> Hints, List<HintLineKey> Keys, int TotalHints, int Minimum, int TestedSeeds, int BestSeed, int ExecutedPasses, float SpacingScore);

    /// <summary>Runs with a configured seed (not 0), no adaptive device class other than desktop.</summary>
    public static Outcome Reduce(bool[,,] solution, HintReductionSettings settings, IHintReductionClock? clock = null, Func<int, IHintRandom>? createRandom = null) =>
        new ReferenceHintReduction(solution, settings, clock ?? FrozenHintClock.Instance, createRandom ?? (s => new Pcg32Random(s))).Run();

    private Outcome Run()
    {
        var full = new ReferenceHintMap();
        // Each axis is listed with the ranges of index1 and index2: (y, z) for x lines, (z, x) for
        // y and (x, y) for z. A 2x2x4 box gives 8 + 8 + 4 = 20 hints. This insertion order decides
        // the order of all later key lists.
        foreach (var (axis, count1, count2) in new[] { ("x", _sy, _sz), ("y", _sz, _sx), ("z", _sx, _sy) })
        {
            for (var i1 = 0; i1 < count1; i1++)
            {
                for (var i2 = 0; i2 < count2; i2++)
                {
                    full.Set(new HintLineKey(axis, i1, i2), LineHint(axis, i1, i2));
                }
            }
        }

        var n = full.Count;
        var (time, passBudget, batch) = Budget(n);
        var minimum = Minimum(n);
        // Removing hints cannot make an unsolvable set solvable, so the full set is returned with
        // 0 seeds tested and 0 passes. This comes before the seed check, so a seed of 0 is no
        // error for such a shape.
        if (!Solves(full))
        {
            return Finish(full.Copy(), n, minimum, 0, _settings.seed, 0, Spacing(full));
        }

        var scores = new Dictionary<HintLineKey, float>();
        foreach (var (key, hint) in full)
        {
            scores[key] = InformationScore(hint, ReferenceLineSolver.AxisLength(key.axis, _sx, _sy, _sz));
        }

        if (_settings.seed == 0)
        {
            throw new InvalidOperationException("The reference search needs a configured seed.");
        }

        // Seeds are consecutive: seed 5 with a batch of 3 tries 5, 6 and 7.
        var seeds = Enumerable.Range(0, batch).Select(i => _settings.seed + i).ToList();
        var t0 = _clock.Now;
        var best = full.Copy();
        var bestSpacing = Spacing(best);
        var bestSeed = seeds[0];
        var passesLeft = passBudget;
        var passesDone = 0;
        var tested = 0;
        for (var i = 0; i < seeds.Count; i++)
        {
            // The first seed runs whatever the budget says, so at least one is tested.
            if (i > 0 && (passesLeft <= 0 || t0 + time - _clock.Now <= 0))
            {
                break;
            }

            // What remains is shared evenly among the seeds still to come, so passes one seed
            // leaves unused go to later ones. With 10 passes and 3 seeds, integer division gives
            // 3, then 7 / 2 = 3, then 4.
            var left = Math.Max(batch - i, 1);
            var seedTime = Math.Max((t0 + time - _clock.Now) / left, 0.05f);
            var seedPasses = Math.Max(passesLeft / left, 1);
            var (candidate, candidateSpacing, completed) = RunSeed(full, scores, minimum, seeds[i], seedTime, seedPasses);
            if (Better(candidate.Count, candidateSpacing, best.Count, bestSpacing))
            {
                best = candidate.Copy();
                bestSpacing = candidateSpacing;
                bestSeed = seeds[i];
            }

            passesDone += completed;
            tested++;
            // At the minimum no later seed can win by count, so the search stops even though one
            // might spread its hints better. Hard carries on through its seeds.
            if (best.Count <= minimum && _settings.difficulty != HintReductionDifficulty.Hard)
            {
                break;
            }

            passesLeft = Math.Max(passesLeft - completed, 0);
        }

        return Finish(best, n, minimum, tested, bestSeed, passesDone, bestSpacing);
    }

    private (ReferenceHintMap Best, float Spacing, int Completed) RunSeed(ReferenceHintMap full, Dictionary<HintLineKey, float> scores, int minimum, int seed, float time, int passes)
    {
        var deadline = _clock.Now + Math.Max(time, 0.05f);
        var rng = _createRandom(seed);
        var best = full.Copy();
        var bestSpacing = Spacing(best);
        var completed = 0;
        passes = Math.Max(passes, 1);
        while (completed < passes)
        {
            // The first pass is always counted, even when the deadline has gone; its removal loop
            // then stops at once and leaves the set as it started.
            if (completed > 0 && _clock.Now >= deadline)
            {
                break;
            }

            var set = PassStart(full, best, rng);
            // The order is fixed once for the pass from the keys present now; isolation is not
            // measured again as hints go.
            var order = RemovalOrder(set.Keys, scores, rng);
            foreach (var key in order)
            {
                if (_clock.Now >= deadline || set.Count <= minimum)
                {
                    break;
                }

                if (!set.ContainsKey(key))
                {
                    continue;
                }

                var hint = set.Get(key);
                set.Remove(key);
                // A hint that is needed goes straight back. Remove has just put its position on
                // top of the vacated stack, so Set returns it to the same place and the key order
                // is unchanged.
                if (!Solves(set))
                {
                    set.Set(key, hint);
                }
            }

            if (_settings.optimizeHintSpacing && set.Count >= 2 && _clock.Now < deadline)
            {
                Swaps(set, full, rng, deadline);
            }

            completed++;
            var spacing = Spacing(set);
            if (Better(set.Count, spacing, best.Count, bestSpacing))
            {
                best = set.Copy();
                bestSpacing = spacing;
            }

            if (best.Count <= minimum && _settings.difficulty != HintReductionDifficulty.Hard)
            {
                break;
            }
        }

        return (best, bestSpacing, completed);
    }

    private ReferenceHintMap PassStart(ReferenceHintMap full, ReferenceHintMap best, IHintRandom rng)
    {
        // Until some hint has been removed, the pass starts from the full set without drawing a
        // number. An extra draw here would shift all later random choices of the seed.
        if (best.Count >= full.Count)
        {
            return full.Copy();
        }

        // About four passes in ten restart from the full set; the others go on from the best set
        // with a few missing hints added back, which opens other ways of removing.
        if (rng.NextDouble() < 0.4)
        {
            return full.Copy();
        }

        var copy = best.Copy();
        var missing = full.Keys.Where(k => !copy.ContainsKey(k)).ToList();
        if (missing.Count == 0)
        {
            return copy;
        }

        // A Fisher-Yates shuffle from the end. Four missing keys take three draws, Next(4),
        // Next(3) and Next(2), and a key may swap with itself.
        var n = missing.Count;
        while (n > 1)
        {
            var j = rng.Next(n);
            n--;
            (missing[n], missing[j]) = (missing[j], missing[n]);
        }

        // A setting of 0 or less means the difficulty chooses how many hints to add back.
        var k = _settings.perturbationAdds > 0 ? _settings.perturbationAdds : _settings.difficulty switch
        {
            HintReductionDifficulty.Easy => 1,
            HintReductionDifficulty.Medium => 2,
            _ => 3,
        };
        foreach (var key in missing.Take(Math.Min(k, missing.Count)))
        {
            copy.Set(key, full.Get(key));
        }

        return copy;
    }

    /// <summary>
    /// Gives the order in which hints are tried for removal, lowest value first. Hints that tell
    /// little and stand close to others go early; a random part, largest on Hard, varies the order
    /// between passes.
    /// </summary>
    private List<HintLineKey> RemovalOrder(List<HintLineKey> keys, Dictionary<HintLineKey, float> scores, IHintRandom rng)
    {
        var (isolationFactor, amplitude) = _settings.difficulty switch
        {
            HintReductionDifficulty.Easy => (0.35f, 0.1f),
            HintReductionDifficulty.Medium => (0.75f, 0.7f),
            _ => (1.1f, 2.2f),
        };
        var w = _settings.spacingPriority * isolationFactor;
        var isolation = Isolation(keys);
        var valued = new List<(HintLineKey Key, float Value)>();
        foreach (var key in keys)
        {
            var info = scores.TryGetValue(key, out var s) ? s : 0f;
            // FirstOrDefault on a struct pair gives a key with a null axis when nothing matches,
            // so the pattern fails and the isolation falls back to 1.
            var iso = isolation.FirstOrDefault(p => p.Key.Equals(key)) is { Key.axis: not null } found ? found.Value : 1f;
            // One number is drawn for each key in list order, so a different key order would give
            // the hints different random parts.
            var r = (float)rng.NextDouble();
            // The sum is built in single steps to fix where float rounding happens. On Medium with
            // priority 1, info 2, isolation 0.5 and r = 0.4 it is 2 + 0.375 + 0.28 = 2.655.
            var product1 = w * iso;
            var product2 = amplitude * r;
            var sum1 = info + product1;
            var sum2 = sum1 + product2;
            valued.Add((key, sum2));
        }

        // LINQ's OrderBy is a stable sort.
        return valued.OrderBy(v => v.Value).Select(v => v.Key).ToList();
    }

    /// <summary>
    /// Trades active hints for inactive ones to spread the set, changing it in place. The count
    /// stays the same, and a trade is kept only if the set still solves and its spacing rises by
    /// more than 0.0001.
    /// </summary>
    private void Swaps(ReferenceHintMap active, ReferenceHintMap full, IHintRandom rng, float deadline)
    {
        var attempts = _settings.spacingSwapAttempts;
        if (attempts <= 0 || active.Count == 0 || active.Count >= full.Count)
        {
            return;
        }

        var current = Spacing(active);
        for (var a = 0; a < attempts; a++)
        {
            if (_clock.Now >= deadline)
            {
                return;
            }

            // Listed again on each attempt, because a kept trade changes which hints are inactive.
            var inactive = full.Keys.Where(k => !active.ContainsKey(k)).ToList();
            if (inactive.Count == 0)
            {
                return;
            }

            var isolation = Isolation(active.Keys);
            var sorted = active.Keys.OrderBy(k => isolation.First(p => p.Key.Equals(k)).Value).ToList();
            // The outgoing hint is picked at random from the up to eight most crowded ones; ties
            // keep the key order, as OrderBy is stable.
            var outgoing = sorted[rng.Next(Math.Min(active.Count, 8))];
            var incoming = inactive[0];
            var bestSpread = float.NegativeInfinity;
            // Up to 16 draws look for the inactive hint farthest from its active neighbours. A key
            // can be drawn twice, and the first of equal spreads wins. The outgoing hint still
            // counts as a neighbour here.
            for (var s = 0; s < Math.Min(inactive.Count, 16); s++)
            {
                var candidate = inactive[rng.Next(inactive.Count)];
                var spread = Spread(candidate, active);
                if (spread > bestSpread)
                {
                    bestSpread = spread;
                    incoming = candidate;
                }
            }

            // Removing first frees the position that the incoming hint then takes. Undoing in the
            // same order puts the old hint back there, so a refused trade leaves the key order as
            // it was.
            active.Remove(outgoing);
            active.Set(incoming, full.Get(incoming));
            if (Solves(active) && Spacing(active) > current + 0.0001f)
            {
                current = Spacing(active);
            }
            else
            {
                active.Remove(incoming);
                active.Set(outgoing, full.Get(outgoing));
            }
        }
    }

    private float Spread(HintLineKey candidate, ReferenceHintMap active)
    {
        var d = candidate.axis switch
        {
            "x" => _sy + _sz - 2,
            "y" => _sx + _sz - 2,
            _ => _sx + _sy - 2,
        };
        // The divisor is the largest possible distance between two lines of the axis, raised to 1
        // so that a 1x1 cross-section does not divide by zero.
        d = Math.Max(d, 1);
        var same = active.Keys.Where(k => k.axis == candidate.axis).ToList();
        if (same.Count == 0)
        {
            return 1f;
        }

        // Distance is the sum of both index differences. For x lines with sy = 4 and sz = 3 the
        // divisor is 5, so a nearest line at (1, 1) from (0, 0) gives 2 / 5 = 0.4.
        var nearest = same.Min(k => Math.Abs(k.index1 - candidate.index1) + Math.Abs(k.index2 - candidate.index2));
        return Math.Clamp((float)nearest / d, 0f, 1f);
    }

    /// <summary>x keys first, then y, then z, each in the given order.</summary>
    private List<KeyValuePair<HintLineKey, float>> Isolation(List<HintLineKey> keys)
    {
        var result = new List<KeyValuePair<HintLineKey, float>>();
        foreach (var (axis, dim1, dim2) in new[] { ("x", _sy, _sz), ("y", _sz, _sx), ("z", _sx, _sy) })
        {
            var axisKeys = keys.Where(k => k.axis == axis).ToList();
            // A lone key counts as fully isolated. It also has to be handled apart, because Min
            // over no other keys would throw.
            if (axisKeys.Count == 1)
            {
                result.Add(new(axisKeys[0], 1f));
                continue;
            }

            var d = Math.Max(dim1 + dim2 - 2, 1);
            foreach (var key in axisKeys)
            {
                var nearest = axisKeys.Where(o => !o.Equals(key)).Min(o => Math.Abs(o.index1 - key.index1) + Math.Abs(o.index2 - key.index2));
                result.Add(new(key, Math.Clamp((float)nearest / d, 0f, 1f)));
            }
        }

        return result;
    }

    /// <summary>
    /// The mean isolation of the set, from 0 to 1. An empty set scores 1, and a set whose keys all
    /// have an unknown axis scores 0.
    /// </summary>
    private float Spacing(ReferenceHintMap set)
    {
        if (set.Count == 0)
        {
            return 1f;
        }

        var scores = Isolation(set.Keys);
        if (scores.Count == 0)
        {
            return 0f;
        }

        var sum = 0f;
        foreach (var score in scores)
        {
            sum += score.Value;
        }

        return sum / scores.Count;
    }

    /// <summary>
    /// Fewer hints win whatever the spacing; with equal counts the spacing must be better by more
    /// than 0.0001. Nine hints beat ten, but ten at 0.50005 do not beat ten at 0.5.
    /// </summary>
    private static bool Better(int candidateCount, float candidateSpacing, int bestCount, float bestSpacing) =>
        candidateCount < bestCount || (candidateCount == bestCount && candidateSpacing > bestSpacing + 0.0001f);

    private float InformationScore(Hint hint, int length)
    {
        var patterns = ReferenceLineSolver.CachedPatterns(length, hint, _cache);
        if (patterns.Count == 0)
        {
            // A hint that no filling meets gets the highest value, so it is tried last for
            // removal.
            return float.PositiveInfinity;
        }

        // Counts the cells a hint decides alone: cubes in every pattern plus cells empty in every
        // pattern. 3 cubes in one run over 4 cells give 0111 and 1110, which share 0110, so the
        // score is 2. The shift is in long so that a length of 31 still yields a full int mask.
        var full = (int)((1L << length) - 1);
        var union = 0;
        var intersection = full;
        foreach (var p in patterns)
        {
            union |= p;
            intersection &= p;
        }

        return CountBits(intersection) + CountBits(full & ~union);
    }

    private static int CountBits(int value) => Enumerable.Range(0, 31).Count(k => (value & (1 << k)) != 0);

    private bool Solves(ReferenceHintMap set) => ReferenceLineSolver.IsLineSolvable(set, _solution, _sx, _sy, _sz, _cache);

    private Hint LineHint(string axis, int index1, int index2)
    {
        var length = ReferenceLineSolver.AxisLength(axis, _sx, _sy, _sz);
        var number = 0;
        var runs = 0;
        for (var v = 0; v < length; v++)
        {
            var (x, y, z) = ReferenceLineSolver.Position(axis, v, index1, index2);
            if (_solution[x, y, z])
            {
                number++;
                // A run starts at a cube with no cube just before it. The test for v == 0 comes
                // first, so index -1 is never read.
                if (v == 0 || !_solution[ReferenceLineSolver.Position(axis, v - 1, index1, index2).X, ReferenceLineSolver.Position(axis, v - 1, index1, index2).Y, ReferenceLineSolver.Position(axis, v - 1, index1, index2).Z])
                {
                    runs++;
                }
            }
        }

        // An empty line gets groups 1, not 0, and more than three runs are stored as 3.
        return new Hint { axis = axis, index_1 = index1, index_2 = index2, number = number, groups = number == 0 ? 1 : Math.Min(runs, 3) };
    }

    private int Minimum(int total)
    {
        var share = _settings.difficulty switch
        {
            HintReductionDifficulty.Easy => 0.55f,
            HintReductionDifficulty.Medium => 0.4f,
            _ => 0f,
        };
        // Rounded up, so 21 hints give 12 on Easy (11.55) and 9 on Medium (8.4). Hard has no lower
        // bound but 0.
        return Math.Clamp((int)MathF.Ceiling(share * total), 0, total);
    }

    /// <summary>Desktop profile only.</summary>
    private (float Time, int Passes, int Batch) Budget(int totalHints)
    {
        var time = Math.Max(_settings.timeBudgetSeconds, 0.1f);
        var passes = Math.Max(_settings.maxPasses, 1);
        var seeds = Math.Max(_settings.batchSeedCount, 1);
        if (!_settings.autoAdaptBudget)
        {
            // There are never more seeds than passes, so each seed can have at least one pass.
            return (time, passes, Math.Min(passes, seeds));
        }

        var volume = Math.Max(_sx * _sy * _sz, 1);
        var cubes = 0;
        foreach (var cell in _solution)
        {
            cubes += cell ? 1 : 0;
        }

        cubes = Math.Clamp(cubes, 0, volume);
        // A measure of size from 0 to 1: hint count from 30 to 300, volume from 27 to 1000, and a
        // fill share that peaks when half the cells are cubes. A solid 3x3x3 box gives 0; a
        // half-filled 10x10x10 box with 300 hints gives 1.
        var c = Math.Clamp(
            (Math.Clamp((totalHints - 30) / 270f, 0f, 1f) * 0.25f) + (Math.Clamp((volume - 27) / 973f, 0f, 1f) * 0.6f) + ((1f - (2f * Math.Abs(((float)cubes / volume) - 0.5f))) * 0.15f),
            0f,
            1f);
        var m = _settings.difficulty switch
        {
            HintReductionDifficulty.Easy => 0.8f,
            HintReductionDifficulty.Medium => 1.0f,
            _ => 1.25f,
        };
        var capPasses = Math.Max(_settings.desktopMaxPasses, 1);
        var capTime = Math.Max(_settings.desktopMaxTimeSeconds, 0.2f);
        var capSeeds = Math.Max(_settings.desktopMaxSeeds, 1);
        // The caps grow with c from 24 passes, 1 seed and 1 second up to the desktop limits, and
        // the difficulty scales passes and time but not seeds. At c = 0, Easy gets 24 * 0.8 =
        // 19.2, rounded to 19 passes.
        var passCap = (24 + (c * (capPasses - 24))) * m;
        var seedCap = (c * (capSeeds - 1)) + 1;
        var timeCap = (1.0f + (c * (capTime - 1.0f))) * m;
        // The caps can only lower what the settings ask for, and at least one pass and one seed
        // remain. Halves round to the even number.
        passes = Math.Min(passes, Math.Max((int)Math.Round(passCap, MidpointRounding.ToEven), 1));
        seeds = Math.Min(seeds, Math.Max((int)Math.Round(seedCap, MidpointRounding.ToEven), 1));
        time = Math.Max(Math.Min(time, timeCap), 0.1f);
        return (time, passes, Math.Min(passes, seeds));
    }

    /// <summary>
    /// Hints and keys come from the same enumeration order, so entry i of one list belongs to entry
    /// i of the other.
    /// </summary>
    private static Outcome Finish(ReferenceHintMap chosen, int total, int minimum, int tested, int bestSeed, int passes, float spacing) =>
        new(chosen.Select(e => e.Value).ToList(), chosen.Keys, total, minimum, tested, bestSeed, passes, spacing);
}
