using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Audio;

/// <summary>One sound that was started: what, how loud, how high, when (game seconds) and by which object.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, bool Loop, double GameTime, string Source);

/// <summary>
/// The headless audio backend: nothing is heard, everything is recorded. A voice plays for the clip's
/// length divided by its pitch, in game time; a looping voice plays until stopped.
/// Files are "loaded" by reading the length of a WAV file; other formats count as 1 second long.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<PlayedSound> _played = [];
    private int _nextVoice = 1;

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Voices still playing now.</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            foreach (var id in _voices.Keys)
            {
                if (IsPlaying(id))
                {
                    count++;
                }
            }

            return count;
        }
    }

    public AudioClip? LoadClip(string path, bool streamed)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Audio: sound file '{path}' not found.");
            return null;
        }

        var name = Path.GetFileNameWithoutExtension(path);
        var length = 1f;
        if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                length = WavLength.Read(File.ReadAllBytes(path)) ?? length;
            }
            catch (IOException ex)
            {
                Log.Error($"Audio: cannot read '{path}': {ex.Message}");
                return null;
            }
        }

        return new AudioClip(name, length, path, streamed);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName)
    {
        var id = _nextVoice++;
        _voices[id] = new Voice(clip, Time.GameTime, pitch, loop);
        _played.Add(new PlayedSound(clip.Name, volume, pitch, loop, Time.GameTime, sourceName));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return false;
        }

        if (v.Loop)
        {
            return true;
        }

        var speed = MathF.Abs(v.Pitch);
        if (speed < 1e-6f)
        {
            return true;
        }

        return Time.GameTime < v.Start + (v.Clip.Length / speed) - RoutineScheduler.TimeTolerance;
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = v with { Pitch = pitch };
        }
    }

    public void StopAll() => _voices.Clear();

    /// <summary>Forgets what was played so far (voices keep playing).</summary>
    public void ClearRecord() => _played.Clear();

    private readonly record struct Voice(AudioClip Clip, double Start, float Pitch, bool Loop);
}

/// <summary>Reads the play length of a RIFF/WAVE file from its header.</summary>
public static class WavLength
{
    /// <summary>Seconds of sound, or null when the bytes are not a WAV file we understand.</summary>
    public static float? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        var byteRate = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BitConverter.ToInt32(data.Slice(offset + 4, 4));
            if (size < 0)
            {
                return null;
            }

            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8) && body + 12 <= data.Length)
            {
                byteRate = BitConverter.ToInt32(data.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate <= 0)
                {
                    return null;
                }

                var available = Math.Min(size, data.Length - body);
                return (float)available / byteRate;
            }

            offset = body + size + (size & 1);
        }

        return null;
    }
}
