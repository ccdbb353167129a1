namespace CubeCarver.Authoring;

/// <summary>What line logic knows about one cube while it solves.</summary>
public enum SolverCellState
{
    Unknown = 0,
    Filled = 1,
    Empty = 2,
}
