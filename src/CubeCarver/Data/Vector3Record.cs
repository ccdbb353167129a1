using System.Numerics;
using System.Text.Json.Serialization;

namespace CubeCarver.Data;

/// <summary>A 3-vector as puzzle files store it: an object with the keys "x", "y", "z".</summary>
public sealed class Vector3Record
{
    [JsonPropertyOrder(0)] public float x;
    [JsonPropertyOrder(1)] public float y;
    [JsonPropertyOrder(2)] public float z;

    public Vector3Record()
    {
    }

    public Vector3Record(float a, float b, float c)
    {
        x = a;
        y = b;
        z = c;
    }

    public Vector3 ToVector3() => new(x, y, z);

    public static Vector3Record From(Vector3 v) => new(v.X, v.Y, v.Z);

    [JsonIgnore]
    public bool IsZero => x == 0 && y == 0 && z == 0;
}
