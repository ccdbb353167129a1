using System.Text.Json.Serialization;

namespace CubeCarver.Data;

/// <summary>An integer triple: a box's extent or a grid position.</summary>
public sealed class Size
{
    [JsonPropertyOrder(0)] public int x;
    [JsonPropertyOrder(1)] public int y;
    [JsonPropertyOrder(2)] public int z;

    public Size()
    {
    }

    public Size(int a, int b, int c)
    {
        x = a;
        y = b;
        z = c;
    }

    public Size Copy() => new(x, y, z);

    public override string ToString() => $"({x}, {y}, {z})";
}
