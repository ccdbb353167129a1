using System.Numerics;
using CubeCarver.Engine;

namespace CubeCarver.Support.Rendering;

/// <summary>
/// Cubes read as solid blocks without a lighting pass: each face is darkened by the direction
/// it faces, the top brightest, the sides a step and two steps darker, the bottom darkest.
/// </summary>
public static class FaceShading
{
    public const float Top = 1.0f;
    public const float SideZ = 0.88f;
    public const float SideX = 0.76f;
    public const float Bottom = 0.64f;

    public static float For(Vector3 normal)
    {
        if (normal.Y > 0.5f)
        {
            return Top;
        }

        if (normal.Y < -0.5f)
        {
            return Bottom;
        }

        return MathF.Abs(normal.Z) >= MathF.Abs(normal.X) ? SideZ : SideX;
    }

    public static Color Shade(Color colour, Vector3 normal) => colour.Scaled(For(normal));
}
