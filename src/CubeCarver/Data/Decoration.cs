using System.Text.Json.Serialization;

namespace CubeCarver.Data;

/// <summary>A picture drawn on one face of a shape cube once the puzzle is solved.</summary>
public sealed class Decoration
{
    public static readonly string[] KnownTypes =
    [
        "white_dot", "closed_eye", "angry_eye", "diagonal_eye", "dashed_lines", "heart", "triangle",
        "cute_eye", "human_eye", "lashes_eye", "white_eye", "double_eyes", "black_circle",
    ];

    [JsonPropertyOrder(0)] public int x;
    [JsonPropertyOrder(1)] public int y;
    [JsonPropertyOrder(2)] public int z;
    [JsonPropertyOrder(3)] public string type = "";
    [JsonPropertyOrder(4)] public string face = "";
    [JsonPropertyOrder(5)] public int rotation;
    [JsonPropertyOrder(6)] public bool flipped;
}
