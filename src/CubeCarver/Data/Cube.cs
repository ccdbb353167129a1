using System.Text.Json.Serialization;

namespace CubeCarver.Data;

/// <summary>One cube of the hidden shape, with its colour in the revealed shape.</summary>
public sealed class Cube
{
    [JsonPropertyOrder(0)] public int x;
    [JsonPropertyOrder(1)] public int y;
    [JsonPropertyOrder(2)] public int z;
    [JsonPropertyOrder(3)] public string color = "";

    public Cube()
    {
    }

    public Cube(int a, int b, int c, string col)
    {
        x = a;
        y = b;
        z = c;
        color = col;
    }
}
