using CubeCarver.Data;

namespace CubeCarver.Authoring;

public static partial class HintReductionService
{
    /// <summary>Most crowded hints an attempt picks its outgoing hint from.</summary>
    private const int OutgoingCandidates = 8;

    /// <summary>Dropped lines an attempt looks at for its incoming hint.</summary>
    private const int IncomingSamples = 16;

    /// <summary>The largest Manhattan distance between two lines of the axis; at least 1.</summary>
    public static int GetAxisMaxDistance(string axis, int sizeX, int sizeY, int sizeZ) => Math.Max(axis switch
    {
        AxisNames.X => sizeY + sizeZ - 2,
        AxisNames.Y => sizeX + sizeZ - 2,
        _ => sizeX + sizeY - 2,
    }, 1);

    /// <summary>How far the candidate line would stand from the active lines of its own axis, 0 to 1; 1 when it would be alone.</summary>
    public static float EvaluateInsertionSpread(HintLineKey candidate, HintSet activeHints, int sizeX, int sizeY, int sizeZ)
    {
        var scale = (float)GetAxisMaxDistance(candidate.axis, sizeX, sizeY, sizeZ);
        var nearest = int.MaxValue;
        foreach (var key in activeHints.Keys)
        {
            if (string.Equals(key.axis, candidate.axis, StringComparison.Ordinal))
            {
                nearest = Math.Min(nearest, Math.Abs(key.index1 - candidate.index1) + Math.Abs(key.index2 - candidate.index2));
            }
        }

        return nearest == int.MaxValue ? 1f : Math.Clamp(nearest / scale, 0f, 1f);
    }

    /// <summary>
    /// Spreads the active hints without changing their number: swaps one of the most crowded for a
    /// well separated dropped line, and keeps a swap only when the set still solves and its spacing
    /// score rises by more than the margin. An undone swap leaves the set exactly as it was.
    /// </summary>
    public static void ImproveHintSpacingBySwaps(HintSet activeHints, HintSet fullHintSet, bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ, HintPatternCache patternCache, HintReductionSettings settings, IHintRandom rng, float deadline, IHintReductionClock clock)
    {
        var attempts = settings.spacingSwapAttempts;
        if (attempts <= 0 || activeHints.Count == 0 || activeHints.Count >= fullHintSet.Count)
        {
            return;
        }

        var spacing = patternCache.Spacing;
        var current = SpacingScore(activeHints, sizeX, sizeY, sizeZ, spacing);
        var inactive = new List<HintLineKey>();
        var fullKeys = fullHintSet.Keys.ToList();
        var isolation = new float[activeHints.Count];
        var activeKeys = new List<HintLineKey>(activeHints.Count);
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            if (clock.Now >= deadline)
            {
                return;
            }

            inactive.Clear();
            foreach (var key in fullKeys)
            {
                if (!activeHints.ContainsKey(key))
                {
                    inactive.Add(key);
                }
            }

            if (inactive.Count == 0)
            {
                return;
            }

            activeKeys.Clear();
            foreach (var key in activeHints.Keys)
            {
                activeKeys.Add(key);
            }

            spacing.Load(activeHints, sizeX, sizeY, sizeZ);
            if (isolation.Length < activeKeys.Count)
            {
                isolation = new float[activeKeys.Count];
            }

            spacing.IsolationInSetOrder(isolation);
            var pick = rng.Next(Math.Min(activeKeys.Count, OutgoingCandidates));
            var outgoing = activeKeys[NthMostCrowded(isolation, activeKeys.Count, pick)];

            var incoming = inactive[0];
            var bestSpread = float.NegativeInfinity;
            var samples = Math.Min(inactive.Count, IncomingSamples);
            for (var s = 0; s < samples; s++)
            {
                var candidate = inactive[rng.Next(inactive.Count)];
                var spread = spacing.InsertionSpread(candidate);
                if (spread > bestSpread)
                {
                    bestSpread = spread;
                    incoming = candidate;
                }
            }

            // The incoming hint takes the position the outgoing one vacates.
            activeHints.Remove(outgoing);
            activeHints.Set(incoming, fullHintSet[incoming]);
            var swapped = SpacingScore(activeHints, sizeX, sizeY, sizeZ, spacing);
            if (swapped > current + SpacingScoreMargin && IsHintSetLineSolvable(activeHints, solutionGrid, sizeX, sizeY, sizeZ, patternCache))
            {
                current = swapped;
                continue;
            }

            activeHints.Remove(incoming);
            activeHints.Set(outgoing, fullHintSet[outgoing]);
        }
    }

    /// <summary>
    /// The index of the item that would stand at place <paramref name="rank"/> if the items were
    /// sorted by isolation, ascending, equal scores keeping set order. Only the first few places are
    /// ever asked for, so this picks them without sorting everything.
    /// </summary>
    private static int NthMostCrowded(float[] isolation, int count, int rank)
    {
        Span<int> chosen = stackalloc int[OutgoingCandidates];
        for (var place = 0; place <= rank; place++)
        {
            var bestIndex = -1;
            for (var i = 0; i < count; i++)
            {
                if (chosen[..place].Contains(i))
                {
                    continue;
                }

                // Strictly smaller wins, so among equal scores the earliest in set order is taken first.
                if (bestIndex < 0 || isolation[i].CompareTo(isolation[bestIndex]) < 0)
                {
                    bestIndex = i;
                }
            }

            chosen[place] = bestIndex;
        }

        return chosen[rank];
    }
}
