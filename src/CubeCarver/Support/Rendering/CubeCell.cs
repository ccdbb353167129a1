using System.Numerics;

namespace CubeCarver.Support.Rendering;

/// <summary>A grid place of the board: cube (x, y, z) stands at (x, y, z) in its container.</summary>
public readonly record struct CubeCell(int X, int Y, int Z)
{
    /// <summary>The cell of a position, each coordinate taken to the nearest integer (halves to even).</summary>
    public static CubeCell Of(Vector3 position) =>
        new((int)MathF.Round(position.X), (int)MathF.Round(position.Y), (int)MathF.Round(position.Z));

    public CubeCell Step(CubeDirection direction)
    {
        var d = direction.Offset();
        return new CubeCell(X + d.X, Y + d.Y, Z + d.Z);
    }
}

/// <summary>The six directions a cube face can point to in its container.</summary>
public enum CubeDirection : byte
{
    PosX = 0,
    NegX = 1,
    PosY = 2,
    NegY = 3,
    PosZ = 4,
    NegZ = 5,
}

public static class CubeDirections
{
    public const int Count = 6;

    public static CubeCell Offset(this CubeDirection direction) => direction switch
    {
        CubeDirection.PosX => new(1, 0, 0),
        CubeDirection.NegX => new(-1, 0, 0),
        CubeDirection.PosY => new(0, 1, 0),
        CubeDirection.NegY => new(0, -1, 0),
        CubeDirection.PosZ => new(0, 0, 1),
        _ => new(0, 0, -1),
    };

    public static Vector3 Normal(this CubeDirection direction)
    {
        var o = direction.Offset();
        return new Vector3(o.X, o.Y, o.Z);
    }

    /// <summary>The axis direction closest to a vector (ties go to x, then y).</summary>
    public static CubeDirection Nearest(Vector3 v)
    {
        var ax = MathF.Abs(v.X);
        var ay = MathF.Abs(v.Y);
        var az = MathF.Abs(v.Z);
        if (ax >= ay && ax >= az)
        {
            return v.X >= 0 ? CubeDirection.PosX : CubeDirection.NegX;
        }

        if (ay >= az)
        {
            return v.Y >= 0 ? CubeDirection.PosY : CubeDirection.NegY;
        }

        return v.Z >= 0 ? CubeDirection.PosZ : CubeDirection.NegZ;
    }
}
