using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Rendering;

/// <summary>The twelve edges of a box drawn as lines: centre and size in the object's own space.</summary>
public sealed class BoxOutline : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public Color Color { get; set; } = new(1, 1, 1, 0.8f);

    /// <summary>Line width in pixels.</summary>
    public float LineWidth { get; set; } = 2f;

    /// <summary>The eight corners in world space, corner i having +x when bit 0 is set, +y bit 1, +z bit 2.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var m = Transform.WorldMatrix;
        var half = Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = Center + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = Vector3.Transform(local, m);
        }
    }

    /// <summary>Pairs of corner indexes (see <see cref="GetWorldCorners"/>) that are joined by an edge.</summary>
    public static ReadOnlySpan<int> Edges =>
    [
        0, 1, 2, 3, 4, 5, 6, 7, // along x
        0, 2, 1, 3, 4, 6, 5, 7, // along y
        0, 4, 1, 5, 2, 6, 3, 7, // along z
    ];

    protected override void OnEnable() => RenderWorld.Outlines.Add(this);

    protected override void OnDisable() => RenderWorld.Outlines.Remove(this);
}
