using System.Globalization;
using System.Numerics;
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Localisation;
using CubeCarver.Play;

namespace CubeCarver.Editor;

/// <summary>The line hints: all of them, a reduced set, one line's removed by hand, and the export's list.</summary>
public sealed partial class PuzzleCreator
{
    private static readonly Axis[] Axes = [Axis.X, Axis.Y, Axis.Z];

    /// <summary>Two hints are equal when their line and their numbers are.</summary>
    public sealed class HintEqualityComparer : IEqualityComparer<Hint>
    {
        public static readonly HintEqualityComparer Instance = new();

        public bool Equals(Hint? a, Hint? b) =>
            ReferenceEquals(a, b)
            || (a is not null && b is not null && a.axis == b.axis && a.index_1 == b.index_1 && a.index_2 == b.index_2
                && a.number == b.number && a.groups == b.groups);

        public int GetHashCode(Hint hint) =>
            hint.axis.GetHashCode(StringComparison.Ordinal) ^ hint.index_1.GetHashCode() ^ hint.index_2.GetHashCode()
            ^ hint.number.GetHashCode() ^ hint.groups.GetHashCode();
    }

    /// <summary>Every cube gets the hints of its three lines, counted from the shape cubes of the map.</summary>
    public void AssignHintsToCubes()
    {
        UpdateMinMaxLayers();
        Remember();
        foreach (var cube in cubes.Values)
        {
            if (cube.GetComponent<CubeController>() is not { } c)
            {
                continue;
            }

            c.xHint = CalculateHintForAxis("x", c.y, c.z);
            c.yHint = CalculateHintForAxis("y", c.z, c.x);
            c.zHint = CalculateHintForAxis("z", c.x, c.y);
            RefreshHints(c);
        }
    }

    /// <summary>The hint of one line: how many shape cubes of the map lie on it and in how many runs.</summary>
    public Hint CalculateHintForAxis(string axis, int index1, int index2)
    {
        var positions = new List<int>();
        var length = GetAxisLength(axis);
        for (var i = 0; i < length; i++)
        {
            var (x, y, z) = GetPositionOnAxis(axis, i, index1, index2);
            if (cubes.TryGetValue(new GridPosition(x, y, z), out var obj) && obj.GetComponent<CubeController>() is { isPartOfSolution: true })
            {
                positions.Add(i);
            }
        }

        return new Hint { axis = axis, index_1 = index1, index_2 = index2, number = positions.Count, groups = CountGroupsOfConsecutiveNumbers(positions) };
    }

    /// <summary>1 for fewer than two positions; otherwise 1 plus the breaks between neighbours, at most 3.</summary>
    public static int CountGroupsOfConsecutiveNumbers(IReadOnlyList<int> positions)
    {
        if (positions.Count < 2)
        {
            return 1;
        }

        var groups = 1;
        for (var i = 1; i < positions.Count; i++)
        {
            if (positions[i] != positions[i - 1] + 1)
            {
                groups++;
            }
        }

        return Math.Min(groups, 3);
    }

    /// <summary>Key K: all hints, then as few as still solve by line logic alone (the reduction), shown on the cubes.</summary>
    public void RemoveRedundantHints()
    {
        UpdateMinMaxLayers();
        AssignHintsToCubes();
        var (sx, sy, sz) = (GetAxisLength("x"), GetAxisLength("y"), GetAxisLength("z"));
        var grid = PuzzleEditorHintReductionBridge.BuildSolutionGrid(cubes, sx, sy, sz);
        var result = HintReductionService.ReduceHints(grid, hintReductionSettings);
        PuzzleEditorHintReductionBridge.ApplyHintSetToCubes(cubes, result.reducedHints, GetAxisLength, GetPositionOnAxis);
        var c = CultureInfo.InvariantCulture;
        Log.Info(
            "Hint reduction complete. "
            + string.Format(c, "Difficulty={0}, SeedsTested={1}/{2}, ", hintReductionSettings.difficulty, result.testedSeeds, Math.Max(hintReductionSettings.batchSeedCount, 1))
            + string.Format(c, "BestSeed={0}, Passes={1}, ", result.bestSeed, result.executedPasses)
            + string.Format(c, "Removed={0}/{1}, Remaining={2}, ", result.removedHints, result.totalHints, result.remainingHints)
            + string.Format(c, "TargetMinimum={0}, TimeBudget={1:0.00}s, ", result.targetMinimumHints, result.timeBudgetSeconds)
            + string.Format(c, "PassBudget={0}, Complexity={1:0.00}, ", result.passBudget, result.complexity01)
            + string.Format(c, "AdaptiveBudget={0}, MobileProfile={1}, ", result.adaptiveBudget, result.mobileProfile)
            + string.Format(c, "SpacingScore={0:0.000}.", result.spacingScore));
        ShowStatus(string.Format(c, I18n.GetTranslationForKey(EditorTexts.ReducedKey), result.remainingHints, result.totalHints));
    }

    /// <summary>Every cube on the pressed cube's line along the pressed face's axis loses that hint.</summary>
    public void RemoveHintFromAxis(Vector3 normal, CubeController cube)
    {
        var axis = DetermineClickedAxis(normal);
        Remember();
        foreach (var obj in cubes.Values)
        {
            if (obj.GetComponent<CubeController>() is { } other && IsInSameLine(axis, cube, other))
            {
                RemoveHintForAxis(other, axis);
                RefreshHints(other);
            }
        }
    }

    public static string DetermineClickedAxis(Vector3 normal)
    {
        var (ax, ay, az) = (MathF.Abs(normal.X), MathF.Abs(normal.Y), MathF.Abs(normal.Z));
        if (ax > ay && ax > az)
        {
            return "x";
        }

        return ay > ax && ay > az ? "y" : "z";
    }

    public static bool IsInSameLine(string axis, CubeController a, CubeController b) => axis switch
    {
        "x" => a.y == b.y && a.z == b.z,
        "y" => a.z == b.z && a.x == b.x,
        _ => a.x == b.x && a.y == b.y,
    };

    private static void RemoveHintForAxis(CubeController cube, string axis)
    {
        switch (axis)
        {
            case "x":
                cube.xHint = null;
                break;
            case "y":
                cube.yHint = null;
                break;
            default:
                cube.zHint = null;
                break;
        }
    }

    /// <summary>The cube's three axes drawn from its hints; a line without a hint shows a blank face.</summary>
    public static void RefreshHints(CubeController cube)
    {
        foreach (var axis in Axes)
        {
            if (cube.GetAxisHint(axis) is null)
            {
                cube.cubeMapping?.UpdateCubeAxisHints(axis, HintAtlas.NoHint, 0, false);
            }
            else
            {
                cube.UpdateCubeAxisHints(axis, false);
            }
        }

        // A face's picture is drawn over the hint that shares it.
        Instance?.ShowDecorationsOf(cube);
    }

    /// <summary>The hints on the map's cubes, each line's once, in the order first seen.</summary>
    public List<Hint> GetGeneratedHints()
    {
        var seen = new HashSet<Hint>(HintEqualityComparer.Instance);
        var list = new List<Hint>();
        foreach (var obj in cubes.Values)
        {
            if (obj.GetComponent<CubeController>() is not { } c)
            {
                continue;
            }

            AddHintIfUnique(c.xHint, seen, list);
            AddHintIfUnique(c.yHint, seen, list);
            AddHintIfUnique(c.zHint, seen, list);
        }

        return list;
    }

    private static void AddHintIfUnique(Hint? hint, HashSet<Hint> seen, List<Hint> list)
    {
        if (hint is not null && seen.Add(hint))
        {
            list.Add(hint);
        }
    }
}
