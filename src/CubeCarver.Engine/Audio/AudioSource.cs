using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Audio;

/// <summary>
/// Plays clips on its object. <see cref="Play"/> (re)starts <see cref="Clip"/>; <see cref="PlayOneShot"/>
/// plays another clip over it without touching the main one. <see cref="IsPlaying"/> is true while the
/// main clip or a one-shot still sounds. Changing volume or pitch affects what is playing. Everything
/// stops when the source is disabled or destroyed. New sources start stopped, with volume 1, pitch 1,
/// no loop, non-positional.
/// </summary>
public sealed class AudioSource : Component
{
    private List<int> _oneShots = [];
    private int _voice;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the clip when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 = heard the same everywhere (all of this game's sounds), 1 = fully positional.</summary>
    public float SpatialBlend { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                AudioSystem.Backend.SetVolume(_voice, EffectiveVolume(1f));
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice != 0)
            {
                AudioSystem.Backend.SetPitch(_voice, value);
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (_voice != 0 && AudioSystem.Backend.IsPlaying(_voice))
            {
                return true;
            }

            foreach (var voice in _oneShots)
            {
                if (AudioSystem.Backend.IsPlaying(voice))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }

        if (Clip is null)
        {
            Log.Warning($"AudioSource on '{Name}': Play() without a clip.");
            return;
        }

        StopMain();
        _voice = AudioSystem.Backend.Play(Clip, EffectiveVolume(1f), _pitch, Loop, Name);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay())
        {
            return;
        }

        if (clip is null)
        {
            Log.Warning($"AudioSource on '{Name}': PlayOneShot() without a clip.");
            return;
        }

        _oneShots.RemoveAll(v => !AudioSystem.Backend.IsPlaying(v));
        _oneShots.Add(AudioSystem.Backend.Play(clip, EffectiveVolume(volumeScale), _pitch, false, Name));
    }

    public void Stop()
    {
        StopMain();
        foreach (var voice in _oneShots)
        {
            AudioSystem.Backend.Stop(voice);
        }

        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected override void OnCopied(Component original)
    {
        // A copy is silent until told to play.
        _voice = 0;
        _oneShots = [];
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"AudioSource on '{(IsDestroyed ? "destroyed object" : Name)}': cannot play while disabled or inactive.");
        return false;
    }

    private float EffectiveVolume(float scale) => Mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    private void StopMain()
    {
        if (_voice != 0)
        {
            AudioSystem.Backend.Stop(_voice);
            _voice = 0;
        }
    }
}
