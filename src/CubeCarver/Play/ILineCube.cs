using CubeCarver.Data;

namespace CubeCarver.Play;

/// <summary>What the line-completion rule needs to know of one cube on the board.</summary>
public interface ILineCube
{
    /// <summary>Broken: line counts skip it from the moment of the break.</summary>
    bool IsMarkedForDestruction { get; }

    /// <summary>Painted by the player, or cracked by a miss (a crack counts as paint).</summary>
    bool IsPainted { get; }

    /// <summary>The hint of the line along the axis through the cube; null when the line has none.</summary>
    Hint? GetAxisHint(Axis axis);

    void UpdateCubeAxisHints(Axis axis, bool rowCleared);
}

/// <summary>The board as the rules see it: cubes found by grid position.</summary>
public interface ICubeBoard
{
    ILineCube? GetCubeControllerAt(int x, int y, int z);
}
