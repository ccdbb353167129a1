/*
 * Keeps a table of voices by number, each backed by one of three things: a sound alias, a shared
 * music stream or a voice of the silent backend. LoadClip stores the native data in the clip's
 * BackendData, and Play chooses the kind of voice from that data and from whether the device is
 * ready. The other methods look the voice up and branch on its kind; a number no longer in the
 * table does nothing. Update has to run each frame, since it refills the streams and drops ended
 * voices. Stop, StopAll and Update give voices back through Release, and Dispose then unloads the
 * clips.
 */
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Plays the game's sounds through the sound device. Short clips are loaded whole and every
/// voice plays an alias of the clip, so the same sound can overlap itself; streamed clips (music)
/// are read from their file while they play, one stream per clip. Without a sound device the
/// game carries on silently: clips and voices then keep their timing like the headless backend,
/// so whatever waits for a sound to end still does.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly RecordingAudioBackend _silent = new();
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<AudioClip> _loaded = [];
    /// <summary>
    /// Kept between frames so Update need not allocate a new list; it holds nothing of use outside
    /// that method.
    /// </summary>
    private readonly List<int> _ended = [];
    /// <summary>
    /// Starts at 1 because 0 in MusicStream.Owner means that no voice has the stream.
    /// </summary>
    private int _nextVoice = 1;

    public AudioClip? LoadClip(string path, bool streamed)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Audio: sound file '{path}' not found.");
            return null;
        }

        // Clips from the silent backend do not go into _loaded, so Dispose has no native data to
        // unload for them.
        if (!AudioDevice.IsReady)
        {
            return _silent.LoadClip(path, streamed);
        }

        var name = Path.GetFileNameWithoutExtension(path);
        AudioClip clip;
        if (streamed)
        {
            var music = RaylibApi.LoadMusicStream(path);
            if (!RaylibApi.IsMusicValid(music))
            {
                Log.Error($"Audio: '{path}' could not be opened as music.");
                return null;
            }

            clip = new AudioClip(name, RaylibApi.GetMusicTimeLength(music), path, streamed: true) { BackendData = new MusicStream(music) };
        }
        else
        {
            var sound = RaylibApi.LoadSound(path);
            // The length below divides by the sample rate, so a rate of zero is turned away here.
            if (!RaylibApi.IsSoundValid(sound) || sound.Stream.SampleRate == 0)
            {
                Log.Error($"Audio: '{path}' could not be read as a sound.");
                return null;
            }

            // The length in seconds is frames over rate: 22050 frames at 44100 per second give
            // 0.5. The cast keeps the division from dropping the fraction.
            clip = new AudioClip(name, (float)sound.FrameCount / sound.Stream.SampleRate, path) { BackendData = sound };
        }

        _loaded.Add(clip);
        return clip;
    }

    /// <summary>
    /// Returns this class's own voice number, also for a silent voice, whose number in the silent
    /// backend is kept apart in Voice.Silent.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName)
    {
        var id = _nextVoice++;
        switch (clip.BackendData)
        {
            case Sound sound when AudioDevice.IsReady:
                var alias = RaylibApi.LoadSoundAlias(sound);
                RaylibApi.SetSoundVolume(alias, volume);
                RaylibApi.SetSoundPitch(alias, pitch);
                RaylibApi.PlaySound(alias);
                _voices[id] = new Voice(alias, null, loop, 0);
                break;
            case MusicStream stream when AudioDevice.IsReady:
                stream.Music.Looping = loop;
                // Stopping rewinds the stream, so a clip that is already playing starts again from
                // its beginning.
                RaylibApi.StopMusicStream(stream.Music);
                RaylibApi.SetMusicVolume(stream.Music, volume);
                RaylibApi.SetMusicPitch(stream.Music, pitch);
                RaylibApi.PlayMusicStream(stream.Music);
                // Takes the stream from any earlier voice. If voice 3 was playing it and this is
                // voice 4, voice 3 now counts as ended and the next Update drops it, while Release
                // leaves the stream running because its owner is 4.
                stream.Owner = id;
                _voices[id] = new Voice(default, stream, loop, 0);
                break;
            default:
                _voices[id] = new Voice(default, null, loop, _silent.Play(clip, volume, pitch, loop, sourceName));
                break;
        }

        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Release(voice, v);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return false;
        }

        if (v.Silent != 0)
        {
            return _silent.IsPlaying(v.Silent);
        }

        if (v.Stream is { } stream)
        {
            return stream.Owner == voice && RaylibApi.IsMusicStreamPlaying(stream.Music);
        }

        // A looping sound counts as playing between its end and its restart next frame.
        return v.Loop || RaylibApi.IsSoundPlaying(v.Alias);
    }

    /// <summary>
    /// A silent voice is passed over: its alias is only a default value, which must not reach
    /// raylib.
    /// </summary>
    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.Stream is { } stream)
        {
            RaylibApi.SetMusicVolume(stream.Music, volume);
        }
        else if (v.Silent == 0)
        {
            RaylibApi.SetSoundVolume(v.Alias, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.Silent != 0)
        {
            _silent.SetPitch(v.Silent, pitch);
        }
        else if (v.Stream is { } stream)
        {
            RaylibApi.SetMusicPitch(stream.Music, pitch);
        }
        else
        {
            RaylibApi.SetSoundPitch(v.Alias, pitch);
        }
    }

    public void StopAll()
    {
        // Release leaves the table unchanged, so it can be called while walking it; the entries go
        // afterwards in one step.
        foreach (var (id, voice) in _voices)
        {
            Release(id, voice);
        }

        _voices.Clear();
        _silent.StopAll();
    }

    /// <summary>Once a frame: feeds music streams, restarts looping sounds, lets finished voices go.</summary>
    public void Update()
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Silent != 0)
            {
                if (!_silent.IsPlaying(v.Silent))
                {
                    _ended.Add(id);
                }
            }
            else if (v.Stream is { } stream)
            {
                if (stream.Owner != id || !RaylibApi.IsMusicStreamPlaying(stream.Music))
                {
                    _ended.Add(id);
                }
                else
                {
                    // Refills the stream's buffers from the file; without this call each frame the
                    // music would run dry.
                    RaylibApi.UpdateMusicStream(stream.Music);
                }
            }
            else if (!RaylibApi.IsSoundPlaying(v.Alias))
            {
                if (v.Loop)
                {
                    RaylibApi.PlaySound(v.Alias);
                }
                else
                {
                    _ended.Add(id);
                }
            }
        }

        // Stop removes entries from the table, so it runs only after the walk over the table is
        // done.
        foreach (var id in _ended)
        {
            Stop(id);
        }
    }

    public void Dispose()
    {
        // Aliases share the sample data of their sound, so they have to be released before the
        // sounds are unloaded.
        StopAll();
        foreach (var clip in _loaded)
        {
            switch (clip.BackendData)
            {
                case Sound sound:
                    RaylibApi.UnloadSound(sound);
                    break;
                case MusicStream stream:
                    RaylibApi.UnloadMusicStream(stream.Music);
                    break;
            }

            // A clip played after this matches neither native case in Play and gets a silent voice
            // instead of freed data.
            clip.BackendData = null;
        }

        _loaded.Clear();
    }

    private void Release(int id, Voice v)
    {
        if (v.Silent != 0)
        {
            _silent.Stop(v.Silent);
        }
        else if (v.Stream is { } stream)
        {
            if (stream.Owner == id)
            {
                RaylibApi.StopMusicStream(stream.Music);
                stream.Owner = 0;
            }
        }
        else
        {
            RaylibApi.StopSound(v.Alias);
            RaylibApi.UnloadSoundAlias(v.Alias);
        }
    }

    /// <summary>A music stream and the voice playing it now (0 for none).</summary>
    private sealed class MusicStream(Music music)
    {
        /// <summary>
        /// A field rather than a property, because Music is a struct and Play sets Looping on it in
        /// place.
        /// </summary>
        public Music Music = music;
        public int Owner;
    }

    /// <summary>A voice: an alias of a loaded sound, a music stream, or a silent stand-in.</summary>
    private readonly record struct Voice(Sound Alias, MusicStream? Stream, bool Loop, int Silent);
}
