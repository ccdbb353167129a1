using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Authoring;

public static partial class HintReductionService
{
    /// <summary>Share of the full set a pass starts from when it does not perturb the best set.</summary>
    private const double RestartFromFullChance = 0.4;

    /// <summary>Least time any seed is given, however late it starts.</summary>
    private const float MinimumSeedSeconds = 0.05f;

    /// <summary>Least time a whole run is given.</summary>
    private const float MinimumRunSeconds = 0.1f;

    /// <summary>The budget a run actually spends, after the adaptive profile.</summary>
    public readonly struct HintReductionRuntimeBudget
    {
        public readonly float timeBudgetSeconds;
        public readonly int passBudget;
        public readonly int seedBatchCount;
        public readonly float complexity01;
        public readonly bool usedAdaptiveProfile;
        public readonly bool mobileProfile;

        public HintReductionRuntimeBudget(float timeBudgetSeconds, int passBudget, int seedBatchCount, float complexity01, bool usedAdaptiveProfile, bool mobileProfile)
        {
            this.timeBudgetSeconds = timeBudgetSeconds;
            this.passBudget = passBudget;
            this.seedBatchCount = seedBatchCount;
            this.complexity01 = complexity01;
            this.usedAdaptiveProfile = usedAdaptiveProfile;
            this.mobileProfile = mobileProfile;
        }
    }

    /// <summary>The set one seed found, its spacing score and how many passes it completed.</summary>
    public readonly struct SeedReduction
    {
        public readonly HintSet bestHintSet;
        public readonly float bestSpacingScore;
        public readonly int completedPasses;

        public SeedReduction(HintSet bestHintSet, float bestSpacingScore, int completedPasses)
        {
            this.bestHintSet = bestHintSet;
            this.bestSpacingScore = bestSpacingScore;
            this.completedPasses = completedPasses;
        }
    }

    public static float GetMinimumHintShare(HintReductionDifficulty difficulty) => difficulty switch
    {
        HintReductionDifficulty.Easy => 0.55f,
        HintReductionDifficulty.Medium => 0.4f,
        _ => 0f,
    };

    public static float GetDifficultyNoiseAmplitude(HintReductionDifficulty difficulty) => difficulty switch
    {
        HintReductionDifficulty.Easy => 0.1f,
        HintReductionDifficulty.Medium => 0.7f,
        _ => 2.2f,
    };

    public static float GetDifficultyIsolationWeight(HintReductionDifficulty difficulty) => difficulty switch
    {
        HintReductionDifficulty.Easy => 0.35f,
        HintReductionDifficulty.Medium => 0.75f,
        _ => 1.1f,
    };

    public static float GetDifficultyBudgetMultiplier(HintReductionDifficulty difficulty) => difficulty switch
    {
        HintReductionDifficulty.Easy => 0.8f,
        HintReductionDifficulty.Medium => 1.0f,
        _ => 1.25f,
    };

    public static int GetPerturbationAddCount(HintReductionDifficulty difficulty) => difficulty switch
    {
        HintReductionDifficulty.Easy => 1,
        HintReductionDifficulty.Medium => 2,
        _ => 3,
    };

    /// <summary>Easy and Medium stop at the first set that reaches the minimum; Hard spends its whole budget.</summary>
    public static bool StopsAtMinimumHints(HintReductionDifficulty difficulty) => difficulty != HintReductionDifficulty.Hard;

    /// <summary>The difficulty's share of the total, rounded up, in single precision.</summary>
    public static int GetMinimumHintsToKeep(int totalHints, HintReductionDifficulty difficulty)
    {
        var minimum = (int)MathF.Ceiling(GetMinimumHintShare(difficulty) * totalHints);
        return Math.Clamp(minimum, 0, Math.Max(totalHints, 0));
    }

    /// <summary>
    /// The budget a run spends: the configured time, passes and seeds, lowered by the adaptive
    /// profile (which scales with the puzzle's complexity and is smaller on phones and tablets).
    /// </summary>
    public static HintReductionRuntimeBudget GetRuntimeHintReductionBudget(HintReductionSettings settings, int totalHints, int sizeX, int sizeY, int sizeZ, bool[,,] solutionGrid, bool isMobilePlatform = false) =>
        GetRuntimeHintReductionBudget(settings, EstimatePuzzleComplexity01(totalHints, sizeX, sizeY, sizeZ, solutionGrid), isMobilePlatform);

    internal static HintReductionRuntimeBudget GetRuntimeHintReductionBudget(HintReductionSettings settings, float complexity, bool isMobilePlatform)
    {
        var time = MathF.Max(settings.timeBudgetSeconds, MinimumRunSeconds);
        var passes = Math.Max(settings.maxPasses, 1);
        var seeds = Math.Max(settings.batchSeedCount, 1);
        if (!settings.autoAdaptBudget)
        {
            return new HintReductionRuntimeBudget(time, passes, Math.Min(passes, seeds), complexity, false, isMobilePlatform);
        }

        int basePasses, capPasses, capSeeds;
        float baseTime, capTime;
        if (isMobilePlatform)
        {
            (basePasses, baseTime) = (12, 0.4f);
            capPasses = Math.Max(settings.mobileMaxPasses, 1);
            capTime = MathF.Max(settings.mobileMaxTimeSeconds, 0.2f);
            capSeeds = Math.Max(settings.mobileMaxSeeds, 1);
        }
        else
        {
            (basePasses, baseTime) = (24, 1.0f);
            capPasses = Math.Max(settings.desktopMaxPasses, 1);
            capTime = MathF.Max(settings.desktopMaxTimeSeconds, 0.2f);
            capSeeds = Math.Max(settings.desktopMaxSeeds, 1);
        }

        var multiplier = GetDifficultyBudgetMultiplier(settings.difficulty);
        var c = Clamp01(complexity);
        var passCap = (basePasses + (c * (capPasses - basePasses))) * multiplier;
        var seedCap = (c * (capSeeds - 1)) + 1;
        var timeCap = (baseTime + (c * (capTime - baseTime))) * multiplier;
        var passLimit = Math.Max((int)MathF.Round(passCap, MidpointRounding.ToEven), 1);
        var seedLimit = Math.Max((int)MathF.Round(seedCap, MidpointRounding.ToEven), 1);
        passes = Math.Min(passes, passLimit);
        seeds = Math.Min(seeds, seedLimit);
        time = MathF.Max(MathF.Min(time, timeCap), MinimumRunSeconds);
        return new HintReductionRuntimeBudget(time, passes, Math.Min(passes, seeds), complexity, true, isMobilePlatform);
    }

    /// <summary>
    /// The seeds of a batch: s, s + 1, … for a configured seed; for seed 0, distinct seeds drawn
    /// from a generator seeded by the wall clock.
    /// </summary>
    public static List<int> BuildBatchSeeds(int configuredSeed, int seedCount, HintReductionHost? host = null)
    {
        var count = Math.Max(seedCount, 1);
        var seeds = new List<int>(count);
        if (configuredSeed != 0)
        {
            for (var i = 0; i < count; i++)
            {
                seeds.Add(unchecked(configuredSeed + i));
            }

            return seeds;
        }

        host ??= HintReductionHost.Default;
        var random = host.CreateRandom((int)(host.UtcTicks() & 0x7FFFFFFF));
        var taken = new HashSet<int>();
        while (seeds.Count < count)
        {
            var seed = random.Next(1, int.MaxValue);
            if (taken.Add(seed))
            {
                seeds.Add(seed);
            }
        }

        return seeds;
    }

    /// <summary>
    /// Turns a shape (true marks a shape cube, indexed [x, y, z]) into a small hint set that still
    /// solves it by line logic. With a seed other than 0, the same settings on the same shape give
    /// the same set whenever no deadline cuts in.
    /// </summary>
    public static HintReductionResult ReduceHints(bool[,,]? solutionGrid, HintReductionSettings? settings, HintReductionHost? host = null)
    {
        if (solutionGrid is null)
        {
            throw new ArgumentNullException(nameof(solutionGrid), "A hint reduction needs the solution grid.");
        }

        settings ??= new HintReductionSettings();
        host ??= HintReductionHost.Default;
        var clock = host.Clock;
        var sizeX = solutionGrid.GetLength(0);
        var sizeY = solutionGrid.GetLength(1);
        var sizeZ = solutionGrid.GetLength(2);

        var fullSet = BuildAllLineHints(solutionGrid, sizeX, sizeY, sizeZ);
        var cache = new HintPatternCache();
        var budget = GetRuntimeHintReductionBudget(settings, fullSet.Count, sizeX, sizeY, sizeZ, solutionGrid, host.IsMobilePlatform);
        var total = fullSet.Count;
        var minimum = GetMinimumHintsToKeep(total, settings.difficulty);

        var tooWide = Math.Max(sizeX, Math.Max(sizeY, sizeZ)) > LineSolverWorkspace.MaxBoxExtent;
        if (tooWide)
        {
            Log.Error($"Hint reduction: the box ({sizeX}, {sizeY}, {sizeZ}) is wider than {LineSolverWorkspace.MaxBoxExtent} cubes along an axis, so line logic cannot work on it; every hint is kept.");
        }

        if (tooWide || !IsHintSetLineSolvable(fullSet, solutionGrid, sizeX, sizeY, sizeZ, cache))
        {
            return MakeResult(fullSet.Copy(), total, minimum, 0, settings.seed, 0, budget, CalculateHintSpacingScore(fullSet, sizeX, sizeY, sizeZ));
        }

        var hintScores = new Dictionary<HintLineKey, float>(total);
        foreach (var (key, hint) in fullSet)
        {
            hintScores[key] = GetHintInformationScore(hint, GetAxisLength(key.axis, sizeX, sizeY, sizeZ), cache);
        }

        var seeds = BuildBatchSeeds(settings.seed, budget.seedBatchCount, host);
        var start = clock.Now;
        var best = fullSet.Copy();
        var bestSpacing = SpacingScore(best, sizeX, sizeY, sizeZ, cache.Spacing);
        var bestSeed = seeds[0];
        var passesLeft = budget.passBudget;
        var passesDone = 0;
        var tested = 0;
        for (var i = 0; i < seeds.Count; i++)
        {
            if (i > 0 && (passesLeft <= 0 || start + budget.timeBudgetSeconds - clock.Now <= 0))
            {
                break;
            }

            var seedsLeft = Math.Max(seeds.Count - i, 1);
            var seedTime = MathF.Max((start + budget.timeBudgetSeconds - clock.Now) / seedsLeft, MinimumSeedSeconds);
            var seedPasses = Math.Max(passesLeft / seedsLeft, 1);
            var progress = host.OnProgress is null
                ? null
                : new ProgressReport(host.OnProgress, clock, start, budget, passesDone, i + 1, seeds.Count, best.Count, total);
            var candidate = RunHintReductionForSeed(fullSet, hintScores, solutionGrid, sizeX, sizeY, sizeZ, minimum, cache, settings, seeds[i], seedTime, seedPasses, host, progress);
            if (IsCandidateBetter(candidate.bestHintSet.Count, candidate.bestSpacingScore, best.Count, bestSpacing))
            {
                best = candidate.bestHintSet.Copy();
                bestSpacing = candidate.bestSpacingScore;
                bestSeed = seeds[i];
            }

            passesDone += candidate.completedPasses;
            tested++;
            if (best.Count <= minimum && StopsAtMinimumHints(settings.difficulty))
            {
                break;
            }

            passesLeft = Math.Max(passesLeft - candidate.completedPasses, 0);
        }

        return MakeResult(best, total, minimum, tested, bestSeed, passesDone, budget, bestSpacing);
    }

    /// <summary>Greedy passes for one seed, each from the full set or from the best set with a few hints put back.</summary>
    public static SeedReduction RunHintReductionForSeed(
        HintSet fullHintSet,
        IReadOnlyDictionary<HintLineKey, float> hintScores,
        bool[,,] solutionGrid,
        int sizeX,
        int sizeY,
        int sizeZ,
        int minimumHintsToKeep,
        HintPatternCache patternCache,
        HintReductionSettings settings,
        int seed,
        float timeBudgetSeconds,
        int maxPasses,
        HintReductionHost? host = null)
        => RunHintReductionForSeed(fullHintSet, hintScores, solutionGrid, sizeX, sizeY, sizeZ, minimumHintsToKeep, patternCache, settings, seed, timeBudgetSeconds, maxPasses, host ?? HintReductionHost.Default, null);

    private static SeedReduction RunHintReductionForSeed(
        HintSet fullHintSet,
        IReadOnlyDictionary<HintLineKey, float> hintScores,
        bool[,,] solutionGrid,
        int sizeX,
        int sizeY,
        int sizeZ,
        int minimumHintsToKeep,
        HintPatternCache patternCache,
        HintReductionSettings settings,
        int seed,
        float timeBudgetSeconds,
        int maxPasses,
        HintReductionHost host,
        ProgressReport? progress)
    {
        var clock = host.Clock;
        var deadline = clock.Now + MathF.Max(timeBudgetSeconds, MinimumSeedSeconds);
        var random = host.CreateRandom(seed);
        var spacing = patternCache.Spacing;
        var best = fullHintSet.Copy();
        var bestSpacing = SpacingScore(best, sizeX, sizeY, sizeZ, spacing);
        var completed = 0;
        var passes = Math.Max(maxPasses, 1);
        while (completed < passes)
        {
            if (completed > 0 && clock.Now >= deadline)
            {
                break;
            }

            var passSet = BuildPassStartHintSet(fullHintSet, best, settings, random);
            var order = BuildHintRemovalOrder(passSet, hintScores, settings, random, sizeX, sizeY, sizeZ, spacing);
            RunGreedyRemovalPass(passSet, order, minimumHintsToKeep, solutionGrid, sizeX, sizeY, sizeZ, patternCache, deadline, clock);
            if (settings.optimizeHintSpacing && passSet.Count >= 2 && clock.Now < deadline)
            {
                ImproveHintSpacingBySwaps(passSet, fullHintSet, solutionGrid, sizeX, sizeY, sizeZ, patternCache, settings, random, deadline, clock);
            }

            completed++;
            var passSpacing = SpacingScore(passSet, sizeX, sizeY, sizeZ, spacing);
            if (IsCandidateBetter(passSet.Count, passSpacing, best.Count, bestSpacing))
            {
                best = passSet.Copy();
                bestSpacing = passSpacing;
            }

            progress?.Report(completed, best.Count);
            if (best.Count <= minimumHintsToKeep && StopsAtMinimumHints(settings.difficulty))
            {
                break;
            }
        }

        return new SeedReduction(best, bestSpacing, completed);
    }

    /// <summary>
    /// Where a pass starts: the full set while the best is no smaller; otherwise, four times in ten
    /// the full set again, else the best set with a few of its missing hints put back at random.
    /// </summary>
    public static HintSet BuildPassStartHintSet(HintSet fullHintSet, HintSet bestHintSet, HintReductionSettings settings, IHintRandom rng)
    {
        if (bestHintSet.Count >= fullHintSet.Count)
        {
            return fullHintSet.Copy();
        }

        if (rng.NextDouble() < RestartFromFullChance)
        {
            return fullHintSet.Copy();
        }

        var start = bestHintSet.Copy();
        var missing = new List<HintLineKey>();
        foreach (var key in fullHintSet.Keys)
        {
            if (!start.ContainsKey(key))
            {
                missing.Add(key);
            }
        }

        if (missing.Count == 0)
        {
            return start;
        }

        ShuffleInPlace(missing, rng);
        var adds = settings.perturbationAdds > 0 ? settings.perturbationAdds : GetPerturbationAddCount(settings.difficulty);
        var count = Math.Min(adds, missing.Count);
        for (var i = 0; i < count; i++)
        {
            start.Set(missing[i], fullHintSet[missing[i]]);
        }

        return start;
    }

    /// <summary>Shuffles from the back: each step swaps the last unshuffled item with a drawn one.</summary>
    public static void ShuffleInPlace<T>(IList<T> values, IHintRandom rng)
    {
        var n = values.Count;
        while (n > 1)
        {
            var j = rng.Next(n);
            n--;
            (values[n], values[j]) = (values[j], values[n]);
        }
    }

    /// <summary>
    /// The order in which a pass tries to remove hints: lowest value first, where the value is the
    /// hint's information score plus its weighted isolation plus noise. Hints that decide little
    /// alone and sit close to others go first; isolated ones stay longer. Equal values keep the
    /// given order.
    /// </summary>
    public static List<HintLineKey> BuildHintRemovalOrder(IReadOnlyList<HintLineKey> allLineKeys, IReadOnlyDictionary<HintLineKey, float> hintScores, HintReductionSettings settings, IHintRandom rng, int sizeX, int sizeY, int sizeZ)
    {
        var weight = settings.spacingPriority * GetDifficultyIsolationWeight(settings.difficulty);
        var amplitude = GetDifficultyNoiseAmplitude(settings.difficulty);
        var isolation = ComputeHintIsolationScores(allLineKeys, sizeX, sizeY, sizeZ);
        var values = new float[allLineKeys.Count];
        for (var i = 0; i < allLineKeys.Count; i++)
        {
            var key = allLineKeys[i];
            var information = hintScores.TryGetValue(key, out var score) ? score : 0f;
            var isolated = isolation.TryGetValue(key, out var iso) ? iso : 1f;
            var noise = (float)rng.NextDouble();
            var spacingTerm = weight * isolated;
            var noiseTerm = amplitude * noise;
            var value = information + spacingTerm;
            value += noiseTerm;
            values[i] = value;
        }

        return StableOrderBy(allLineKeys, values);
    }

    /// <summary>The same order for all the keys of a set, with the isolation worked out on the run's scratch grids.</summary>
    internal static List<HintLineKey> BuildHintRemovalOrder(HintSet passSet, IReadOnlyDictionary<HintLineKey, float> hintScores, HintReductionSettings settings, IHintRandom rng, int sizeX, int sizeY, int sizeZ, SpacingWorkspace spacing)
    {
        var weight = settings.spacingPriority * GetDifficultyIsolationWeight(settings.difficulty);
        var amplitude = GetDifficultyNoiseAmplitude(settings.difficulty);
        var keys = passSet.Keys.ToList();
        spacing.Load(passSet, sizeX, sizeY, sizeZ);
        var values = new float[keys.Count];
        spacing.IsolationInSetOrder(values);
        for (var i = 0; i < keys.Count; i++)
        {
            var information = hintScores.TryGetValue(keys[i], out var score) ? score : 0f;
            var noise = (float)rng.NextDouble();
            var spacingTerm = weight * values[i];
            var noiseTerm = amplitude * noise;
            var value = information + spacingTerm;
            value += noiseTerm;
            values[i] = value;
        }

        return StableOrderBy(keys, values);
    }

    /// <summary>Tries each removal in order and keeps those after which the set still solves; returns how many it kept.</summary>
    public static int RunGreedyRemovalPass(HintSet activeHints, IReadOnlyList<HintLineKey> removalOrder, int minimumHintsToKeep, bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ, HintPatternCache patternCache, float deadline, IHintReductionClock clock)
    {
        var removed = 0;
        foreach (var key in removalOrder)
        {
            if (clock.Now >= deadline || activeHints.Count <= minimumHintsToKeep)
            {
                break;
            }

            if (!activeHints.TryGetValue(key, out var hint))
            {
                continue;
            }

            activeHints.Remove(key);
            if (IsHintSetLineSolvable(activeHints, solutionGrid, sizeX, sizeY, sizeZ, patternCache))
            {
                removed++;
            }
            else
            {
                // The last vacated position is reused first, so the hint returns to where it was.
                activeHints.Set(key, hint);
            }
        }

        return removed;
    }

    /// <summary>The keys sorted by value, ascending; equal values keep their given order.</summary>
    internal static List<HintLineKey> StableOrderBy(IReadOnlyList<HintLineKey> keys, float[] values)
    {
        // One 64-bit sort key per item: the value's bits turned into an integer that orders like the
        // float (NaN first, as float comparison has it; −0 as +0), then the item's index for ties.
        var order = new long[keys.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = ((long)OrderableBits(values[i]) << 32) | (uint)i;
        }

        Array.Sort(order);
        var sorted = new List<HintLineKey>(keys.Count);
        foreach (var item in order)
        {
            sorted.Add(keys[(int)(item & 0xFFFFFFFF)]);
        }

        return sorted;
    }

    /// <summary>An integer whose order is the float's order.</summary>
    private static int OrderableBits(float value)
    {
        if (float.IsNaN(value))
        {
            return int.MinValue;
        }

        if (value == 0f)
        {
            value = 0f;
        }

        var bits = BitConverter.SingleToInt32Bits(value);
        return bits >= 0 ? bits : bits ^ int.MaxValue;
    }

    private static HintReductionResult MakeResult(HintSet chosen, int total, int minimum, int testedSeeds, int bestSeed, int passes, HintReductionRuntimeBudget budget, float spacingScore) => new()
    {
        reducedHints = chosen,
        totalHints = total,
        removedHints = total - chosen.Count,
        remainingHints = chosen.Count,
        targetMinimumHints = minimum,
        testedSeeds = testedSeeds,
        bestSeed = bestSeed,
        executedPasses = passes,
        timeBudgetSeconds = budget.timeBudgetSeconds,
        passBudget = budget.passBudget,
        complexity01 = budget.complexity01,
        adaptiveBudget = budget.usedAdaptiveProfile,
        mobileProfile = budget.mobileProfile,
        spacingScore = spacingScore,
    };

    /// <summary>Tells the host's listener how far a run has come after each pass of one seed.</summary>
    private sealed class ProgressReport(
        Action<HintReductionProgress> listener,
        IHintReductionClock clock,
        float start,
        HintReductionRuntimeBudget budget,
        int passesBefore,
        int seedNumber,
        int seedCount,
        int bestBefore,
        int total)
    {
        public void Report(int completedThisSeed, int seedBest) => listener(new HintReductionProgress(
            passesBefore + completedThisSeed,
            budget.passBudget,
            seedNumber,
            seedCount,
            Math.Min(bestBefore, seedBest),
            total,
            clock.Now - start,
            budget.timeBudgetSeconds));
    }
}
