namespace CubeCarver.Engine.Audio;

/// <summary>
/// What plays sounds. The Raylib backend plays them through the sound device; the headless backend
/// (<see cref="RecordingAudioBackend"/>) only records them so tests can check what was heard.
/// A voice is one playing sound, named by the number <see cref="Play"/> returned.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Reads a sound file; null (after a logged error) when it cannot be read.</summary>
    AudioClip? LoadClip(string path, bool streamed);

    int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Stops every voice (scene teardown, shutdown).</summary>
    void StopAll();
}

/// <summary>The audio backend in use; headless until the desktop host installs its own.</summary>
public static class AudioSystem
{
    private static IAudioBackend _backend = new RecordingAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new RecordingAudioBackend();
    }

    /// <summary>The headless backend when it is in use (tests read <see cref="RecordingAudioBackend.Played"/>).</summary>
    public static RecordingAudioBackend? Recorder => _backend as RecordingAudioBackend;

    /// <summary>Engine reset: a fresh recorder in place of the headless one; an installed device backend
    /// stays but falls silent.</summary>
    internal static void Reset()
    {
        if (_backend is RecordingAudioBackend)
        {
            _backend = new RecordingAudioBackend();
        }
        else
        {
            _backend.StopAll();
        }
    }
}
