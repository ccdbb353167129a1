using System.Numerics;

namespace CubeCarver.Engine.Ui;

/// <summary>An axis-aligned rectangle: its bottom-left corner and its size (y up).</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The point at fractions (0..1) of the width and height.</summary>
    public Vector2 PointAt(Vector2 fraction) => Min + (Size * fraction);

    public UiBox Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);

    /// <summary>Whether the two boxes share some area (touching edges do not count).</summary>
    public bool Overlaps(UiBox other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    /// <summary>The area both boxes cover; empty (zero size) when they do not overlap.</summary>
    public UiBox Intersect(UiBox other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return new UiBox(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The box grown by a margin on every side.</summary>
    public UiBox Inflated(float margin) => new(X - margin, Y - margin, Width + (2 * margin), Height + (2 * margin));
}
