using CubeCarver.Data;

namespace CubeCarver.Authoring.Shapes;

/// <summary>A box and its shape cubes with their colours; the starting point of a puzzle.</summary>
public sealed record Shape(Size Size, IReadOnlyList<Cube> Cubes)
{
    /// <summary>The shape grid indexed [x, y, z], true at the shape's cubes.</summary>
    public bool[,,] Grid()
    {
        var grid = new bool[Size.x, Size.y, Size.z];
        foreach (var cube in Cubes)
        {
            grid[cube.x, cube.y, cube.z] = true;
        }

        return grid;
    }
}
