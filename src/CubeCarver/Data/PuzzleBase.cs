using System.Text.Json.Serialization;

namespace CubeCarver.Data;

/// <summary>The body of a puzzle; also one step of a tutorial.</summary>
public class PuzzleBase : IJsonOnDeserializing
{
    [JsonPropertyOrder(0)] public Size size = new();
    [JsonPropertyOrder(1)] public List<Hint> hints = [];
    [JsonPropertyOrder(2)] public List<Cube> solution = [];
    [JsonPropertyOrder(3)] public List<Decoration> decorations = [];

    /// <summary>Where the camera goes at the solve; (0, 0, 0) means its own resting place.</summary>
    [JsonPropertyOrder(4)] public Vector3Record camera_position = new();

    /// <summary>A file without "size" leaves it null, so the reader can say that the size is missing.</summary>
    void IJsonOnDeserializing.OnDeserializing() => size = null!;
}
