namespace CubeCarver.Engine.Audio;

/// <summary>
/// A sound: a name for log lines and tests, where it comes from, and how long it plays at pitch 1.
/// Streamed clips (music) are read while they play instead of being loaded whole.
/// <see cref="BackendData"/> is whatever the audio backend keeps for it (a loaded sound).
/// </summary>
public sealed class AudioClip(string name, float lengthSeconds, string? path = null, bool streamed = false)
{
    public string Name { get; } = name;

    public float Length { get; } = MathF.Max(0f, lengthSeconds);

    public string? Path { get; } = path;

    public bool IsStreamed { get; } = streamed;

    public object? BackendData { get; set; }

    public override string ToString() => $"clip '{Name}' ({Length:0.###} s)";
}
