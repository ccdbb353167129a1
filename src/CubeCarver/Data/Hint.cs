using System.Text.Json.Serialization;

namespace CubeCarver.Data;

/// <summary>
/// The hint of one line: how many of its cubes belong to the shape and in how many runs
/// (1, 2, or 3 meaning three or more). x lines are fixed by (y, z), y lines by (z, x),
/// z lines by (x, y).
/// </summary>
public sealed class Hint
{
    [JsonPropertyOrder(0)] public string axis = "";
    [JsonPropertyOrder(1)] public int index_1;
    [JsonPropertyOrder(2)] public int index_2;
    [JsonPropertyOrder(3)] public int number;
    [JsonPropertyOrder(4)] public int groups;

    public Hint Copy() => new() { axis = axis, index_1 = index_1, index_2 = index_2, number = number, groups = groups };
}
