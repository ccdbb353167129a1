using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace CubeCarver.Engine.Raylib;

/// <summary>Conversions between the engine's types and raylib's.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// The engine's matrices are row-vector style (System.Numerics); raylib's are column-vector
    /// style laid out column by column, which in memory is the transpose.
    /// </summary>
    public static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
