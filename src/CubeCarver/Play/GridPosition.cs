namespace CubeCarver.Play;

/// <summary>A cube's place in the grid: cube (x, y, z) stands at world (x, y, z).</summary>
public readonly record struct GridPosition
{
    public readonly int x;
    public readonly int y;
    public readonly int z;

    public GridPosition(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public override string ToString() => $"({x}, {y}, {z})";
}
