using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Play;

namespace CubeCarver.Editor;

/// <summary>Between the editor's map of cubes and the hint reduction: the solution grid out, the kept hints back onto the cubes.</summary>
public static class PuzzleEditorHintReductionBridge
{
    /// <summary>A grid of the sizes given, true where a cube of the map inside it belongs to the shape.</summary>
    public static bool[,,] BuildSolutionGrid(SlotMap<GridPosition, GameObject> cubes, int sizeX, int sizeY, int sizeZ)
    {
        var grid = new bool[Math.Max(sizeX, 0), Math.Max(sizeY, 0), Math.Max(sizeZ, 0)];
        foreach (var (p, cube) in cubes.Entries)
        {
            if (p.x >= 0 && p.x < sizeX && p.y >= 0 && p.y < sizeY && p.z >= 0 && p.z < sizeZ)
            {
                grid[p.x, p.y, p.z] = cube.GetComponent<CubeController>()?.isPartOfSolution ?? false;
            }
        }

        return grid;
    }

    /// <summary>Clears every cube's hints, gives each line of the set its hint, and redraws every cube's three axes.</summary>
    public static void ApplyHintSetToCubes(
        SlotMap<GridPosition, GameObject> cubes,
        HintSet activeHints,
        Func<string, int> getAxisLength,
        Func<string, int, int, int, (int x, int y, int z)> getPositionOnAxis)
    {
        foreach (var cube in cubes.Values)
        {
            if (cube.GetComponent<CubeController>() is { } controller)
            {
                controller.xHint = null;
                controller.yHint = null;
                controller.zHint = null;
            }
        }

        foreach (var (key, hint) in activeHints)
        {
            ApplyHintToLine(cubes, key, hint, getAxisLength, getPositionOnAxis);
        }

        foreach (var cube in cubes.Values)
        {
            if (cube.GetComponent<CubeController>() is { } controller)
            {
                PuzzleCreator.RefreshHints(controller);
            }
        }
    }

    /// <summary>Stores the one hint object in the axis hint of every cube of the map on the key's line.</summary>
    public static void ApplyHintToLine(
        SlotMap<GridPosition, GameObject> cubes,
        HintLineKey lineKey,
        Hint hint,
        Func<string, int> getAxisLength,
        Func<string, int, int, int, (int x, int y, int z)> getPositionOnAxis)
    {
        var length = getAxisLength(lineKey.axis);
        for (var i = 0; i < length; i++)
        {
            var (x, y, z) = getPositionOnAxis(lineKey.axis, i, lineKey.index1, lineKey.index2);
            if (!cubes.TryGetValue(new GridPosition(x, y, z), out var cube) || cube.GetComponent<CubeController>() is not { } controller)
            {
                continue;
            }

            switch (lineKey.axis)
            {
                case "x":
                    controller.xHint = hint;
                    break;
                case "y":
                    controller.yHint = hint;
                    break;
                default:
                    controller.zHint = hint;
                    break;
            }
        }
    }
}
