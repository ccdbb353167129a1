using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Play;

namespace CubeCarver.Editor;

/// <summary>Undo and redo (Ctrl+Z, Ctrl+Y) of the last editing steps: each step keeps the editor as it was before it.</summary>
public sealed partial class PuzzleCreator
{
    public const int HistoryDepth = 50;

    private readonly List<Snapshot> _undo = [];
    private readonly List<Snapshot> _redo = [];
    private bool _restoring;

    private sealed record CubeState(GridPosition Position, bool Solution, Color Color, Hint? X, Hint? Y, Hint? Z, bool Active);

    private sealed record Snapshot(CubeState[] Cubes, DecorationKey[] Decorations);

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>Whether the editor changed since it opened, or since the design was last saved or opened from a file.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Keeps the editor as it is now, before a step changes it; a new step forgets what was undone.</summary>
    private void Remember()
    {
        if (_restoring)
        {
            return;
        }

        HasUnsavedChanges = true;
        _undo.Add(Take());
        if (_undo.Count > HistoryDepth)
        {
            _undo.RemoveAt(0);
        }

        _redo.Clear();
    }

    /// <summary>What stands in the editor now is what a file holds: saved, or just opened.</summary>
    private void MarkSaved() => HasUnsavedChanges = false;

    public void Undo() => Step(_undo, _redo);

    public void Redo() => Step(_redo, _undo);

    private void Step(List<Snapshot> from, List<Snapshot> to)
    {
        if (from.Count == 0)
        {
            return;
        }

        HasUnsavedChanges = true;
        var snapshot = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(Take());
        Restore(snapshot);
    }

    private Snapshot Take()
    {
        var states = new List<CubeState>();
        foreach (var (p, obj) in cubes.Entries)
        {
            if (obj.GetComponent<CubeController>() is { } c)
            {
                states.Add(new CubeState(p, c.isPartOfSolution, c.solutionColor, c.xHint, c.yHint, c.zHint, obj.ActiveSelf));
            }
        }

        return new Snapshot([.. states], [.. decorations.Keys]);
    }

    private void Restore(Snapshot snapshot)
    {
        _restoring = true;
        foreach (var obj in cubes.Values)
        {
            GameObject.Destroy(obj);
        }

        cubes.Clear();
        decorations.Clear();
        var kept = activeColor;
        foreach (var state in snapshot.Cubes)
        {
            activeColor = state.Color;
            if (AddCube(state.Position) is not { } c)
            {
                continue;
            }

            c.isPartOfSolution = state.Solution;
            (c.xHint, c.yHint, c.zHint) = (state.X, state.Y, state.Z);
            RefreshHints(c);
            c.GameObject.SetActive(state.Active);
        }

        activeColor = kept;
        foreach (var key in snapshot.Decorations)
        {
            decorations.Set(key, true);
            if (cubes.TryGetValue(key.position, out var obj))
            {
                obj.GetComponent<CubeController>()?.cubeMapping?.ShowCubeDecoration(key.type, key.face, key.rotation, key.flipped);
            }
        }

        UpdateMinMaxLayers();
        _restoring = false;
    }
}
