using System.Collections;
using System.Globalization;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Persistence;
using CubeCarver.Support.ObjectPooling;

namespace CubeCarver.Audio;

/// <summary>
/// Every short sound of the game: clicks, the paint and break sounds of cubes, misses, the solve and
/// game-over stingers, slider ticks and the switch sound of the settings. Sounds overlap freely: each
/// gets its own audio source from a pool on this object (five made at once, at most twenty idle kept,
/// a new one made whenever none is idle) and goes back once it has finished. Every play asks the
/// settings whether sound effects are on; with them off nothing plays and nothing is logged.
/// One instance lives for the whole run; its clips come from the content folder (<see cref="PackagedSounds"/>).
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    public const int INITIAL_POOL_SIZE = 5;
    public const int MAX_POOL_SIZE = 20;

    // ---- Clips (lists pick one entry at random; an empty list plays nothing) ----
    public List<AudioClip?>? typingSounds = [];
    public List<AudioClip?>? poppingSounds = [];
    public List<AudioClip?>? paintingSounds = [];
    public List<AudioClip?>? removePaintSounds = [];
    public List<AudioClip?>? sliderSounds = [];
    public List<AudioClip?>? buttonClickSounds = [];
    public AudioClip? settingsToggleClip;
    public AudioClip? cubePulseClip;
    public AudioClip? activatePaintClip;
    public AudioClip? activateDestroyClip;
    public AudioClip? puzzleRotationClip;
    public AudioClip? puzzleSolvedClip;
    public AudioClip? cubeMissClip;
    public AudioClip? gameOverClip;

    private readonly List<AudioSource> _activeAudioSources = [];

    // Sources that were playing when the pool was rebuilt: they finish their sound, then go.
    private readonly List<AudioSource> _retiredAudioSources = [];
    private ComponentPool<AudioSource>? _audioSourcePool;

    /// <summary>Idle sources in the pool.</summary>
    public int AvailableCount => _audioSourcePool?.Count ?? 0;

    /// <summary>Sources handed out and not yet returned.</summary>
    public int ActiveCount => _activeAudioSources.Count;

    protected override bool KeepAcrossScenes => true;

    public void PlayTypingSound() => PlayRandom(typingSounds);

    public void PlayPoppingSound() => PlayRandom(poppingSounds);

    public void PlayPaintingSound() => PlayRandom(paintingSounds);

    public void PlayRemovePaintSound() => PlayRandom(removePaintSounds);

    public void PlaySliderSound() => PlayRandom(sliderSounds);

    public void PlayClickSound()
    {
        if (SettingsManager.Instance is { SoundEffectsActive: false })
        {
            // Sound off is silent in every way, the checks of the click list included.
            return;
        }

        if (buttonClickSounds is null)
        {
            Log.Warning("SoundManager: buttonClickSounds array is null");
            return;
        }

        if (buttonClickSounds.Count == 0)
        {
            Log.Warning("SoundManager: buttonClickSounds array is empty");
            return;
        }

        var index = GameRandom.Shared.Next(buttonClickSounds.Count);
        if (buttonClickSounds[index] is not { } clip)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "SoundManager: Click sound clip at index {0} is null", index));
            return;
        }

        PlayClip(clip);
    }

    /// <summary>The Paint mode's clip for the Paint mode, the Destroy mode's for every other one.</summary>
    public void PlayActivateButtonSound(bool paintMode) => PlayLoaded(paintMode ? activatePaintClip : activateDestroyClip);

    public void PlayToggleSound() => PlayLoaded(settingsToggleClip);

    public void PlayPulseSound() => PlayLoaded(cubePulseClip);

    public void PlayPuzzleRotationSound() => PlayLoaded(puzzleRotationClip);

    public void PlayPuzzleSolvedSound() => PlayLoaded(puzzleSolvedClip);

    public void PlayMissSound() => PlayLoaded(cubeMissClip);

    public void PlayGameOverSound() => PlayLoaded(gameOverClip);

    /// <summary>Plays one clip on a source of its own, which returns to the pool once the clip has finished.</summary>
    public void PlayClip(AudioClip? clip)
    {
        if (SettingsManager.Instance is not { } settings)
        {
            Log.Warning("SoundManager: SettingsManager.Instance is null, cannot check sound effects setting");
            return;
        }

        if (!settings.SoundEffectsActive || _audioSourcePool is null)
        {
            return;
        }

        if (clip is null)
        {
            Log.Warning("SoundManager: PlayClip() called with null clip");
            return;
        }

        var source = GetAvailableAudioSource();
        if (source is null)
        {
            Log.Warning("SoundManager: AudioSource pool is corrupted or empty, attempting recovery");
            ReinitializeAudioSourcePool();
            source = GetAvailableAudioSource();
            if (source is null)
            {
                Log.Error("SoundManager: Failed to recover AudioSource pool, skipping audio playback");
                return;
            }
        }

        source.Clip = clip;
        source.Play();
        StartCoroutine(ReturnAudioSourceWhenFinished(source));
        if (source.IsDestroyed)
        {
            Log.Warning("SoundManager: AudioSource was destroyed during playback, reinitializing pool");
            ReinitializeAudioSourcePool();
        }
    }

    /// <summary>A source for a new sound, listed as active; sources that have finished are collected first. Null when the pool yields none.</summary>
    public AudioSource? GetAvailableAudioSource()
    {
        if (_audioSourcePool is not { } pool)
        {
            return null;
        }

        SweepActiveSources();
        try
        {
            var source = pool.Get();
            if (Exists(source))
            {
                _activeAudioSources.Add(source);
                return source;
            }

            Log.Warning("SoundManager: AudioSource pool returned a null or destroyed source");
            if (pool.Count > 0)
            {
                source = pool.Get();
                if (Exists(source))
                {
                    _activeAudioSources.Add(source);
                    return source;
                }
            }

            return null;
        }
        catch (InvalidOperationException)
        {
            Log.Warning("SoundManager: AudioSource pool contains destroyed references");
            return null;
        }
    }

    /// <summary>
    /// Waits while the source plays, then hands it back, unless it is no longer listed as active:
    /// the sweep already took it back (it may be playing another sound by now), or the pool was rebuilt.
    /// </summary>
    public IEnumerator ReturnAudioSourceWhenFinished(AudioSource source)
    {
        while (Exists(source) && source.IsPlaying)
        {
            yield return null;
        }

        if (_activeAudioSources.Remove(source) && Exists(source))
        {
            _audioSourcePool?.Return(source);
        }
        else if (_retiredAudioSources.Remove(source))
        {
            ComponentPool<AudioSource>.DestroyComponent(source);
        }
    }

    /// <summary>A new pool of sources on this object: five made at once, twenty idle at most.</summary>
    public void InitializeAudioSourcePool()
    {
        _audioSourcePool = new ComponentPool<AudioSource>(GameObject, ResetAudioSource, MAX_POOL_SIZE, INITIAL_POOL_SIZE);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SoundManager: AudioSource pool initialized with {0} sources, max size: {1}", INITIAL_POOL_SIZE, MAX_POOL_SIZE));
    }

    /// <summary>Stopped, no clip, volume and pitch 1, no loop, silent until told, heard the same everywhere.</summary>
    public static void ResetAudioSource(AudioSource source)
    {
        if (source.IsDestroyed)
        {
            return;
        }

        source.Stop();
        source.Clip = null;
        source.Volume = 1f;
        source.Pitch = 1f;
        source.Loop = false;
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
    }

    /// <summary>
    /// Forgets the active sources (they play on, then are destroyed), destroys the idle ones and makes
    /// a new pool.
    /// </summary>
    public void ReinitializeAudioSourcePool()
    {
        var previousActive = _activeAudioSources.Count;
        var previousPooled = AvailableCount;
        try
        {
            RetireActiveSources();
            _audioSourcePool?.Clear();
            InitializeAudioSourcePool();
            Log.Info(
                "SoundManager: AudioSource pool successfully reinitialized. "
                + string.Format(CultureInfo.InvariantCulture, "Previous: {0} active, {1} pooled. ", previousActive, previousPooled)
                + string.Format(CultureInfo.InvariantCulture, "New: {0} active, {1} pooled.", _activeAudioSources.Count, AvailableCount));
        }
        catch (InvalidOperationException ex)
        {
            Log.Error("SoundManager: Failed to reinitialize AudioSource pool: " + ex.Message);
            try
            {
                _activeAudioSources.Clear();
                InitializeAudioSourcePool();
                Log.Warning("SoundManager: Fallback reinitialization succeeded");
            }
            catch (InvalidOperationException again)
            {
                Log.Error("SoundManager: Even fallback reinitialization failed: " + again.Message);
            }
        }
    }

    /// <summary>A manual repair of the pool.</summary>
    public void ForceAudioSystemRefresh()
    {
        Log.Info("SoundManager: Force audio system refresh requested by user");
        ValidateAndRepairAudioPool();
    }

    /// <summary>Collects finished sources and checks that the pool hands out a usable one; rebuilds it when not.</summary>
    public void ValidateAndRepairAudioPool()
    {
        Log.Info("SoundManager: Manual pool validation and repair requested");
        SweepActiveSources();
        try
        {
            var source = _audioSourcePool?.Get();
            if (!Exists(source))
            {
                Log.Warning("SoundManager: Pool validation failed, reinitializing");
                ReinitializeAudioSourcePool();
            }
            else
            {
                _audioSourcePool!.Return(source);
                Log.Info("SoundManager: Pool validation passed");
            }
        }
        catch (InvalidOperationException ex)
        {
            Log.Warning("SoundManager: Pool validation failed with exception: " + ex.Message + ", reinitializing");
            ReinitializeAudioSourcePool();
        }
    }

    /// <summary>Stops every sound and rebuilds the pool.</summary>
    public void CleanupForSceneTransition()
    {
        StopActiveSources();
        Log.Info("SoundManager: Scene transition cleanup completed, reinitializing audio pool");
        ReinitializeAudioSourcePool();
    }

    /// <summary>"AudioSource Pool - Available: idle, Active: handed out, Max: 20".</summary>
    public string GetPoolStats() =>
        string.Format(CultureInfo.InvariantCulture, "AudioSource Pool - Available: {0}, Active: {1}, Max: {2}", AvailableCount, ActiveCount, MAX_POOL_SIZE);

    protected override void OnInstanceAwake()
    {
        InitializeAudioSourcePool();
        PackagedSounds.LoadInto(this);
        SettingsManager.OnSettingToggled.Add(PlayToggleSound, this);
    }

    protected override void OnDestroy()
    {
        // Only the registered service made a pool (a later copy never started).
        if (_audioSourcePool is not null)
        {
            // The object goes with its sources: every sound stops and nothing is rebuilt on it.
            SettingsManager.OnSettingToggled.Remove(PlayToggleSound);
            StopActiveSources();
            _audioSourcePool?.Clear();
            _audioSourcePool = null;
        }

        base.OnDestroy();
    }

    private static bool Exists(AudioSource? source) => source is { IsDestroyed: false };

    // A clip missing from the content folder was reported once when the clips were loaded; it plays nothing.
    private void PlayLoaded(AudioClip? clip)
    {
        if (clip is not null)
        {
            PlayClip(clip);
        }
    }

    private void PlayRandom(List<AudioClip?>? clips)
    {
        if (clips is { Count: > 0 })
        {
            PlayClip(clips[GameRandom.Shared.Next(clips.Count)]);
        }
    }

    /// <summary>From the last active source to the first: a destroyed one is dropped, a finished one goes back to the pool.</summary>
    private void SweepActiveSources()
    {
        for (var i = _activeAudioSources.Count - 1; i >= 0; i--)
        {
            var source = _activeAudioSources[i];
            if (!Exists(source))
            {
                _activeAudioSources.RemoveAt(i);
            }
            else if (!source.IsPlaying)
            {
                _activeAudioSources.RemoveAt(i);
                _audioSourcePool?.Return(source);
            }
        }

        for (var i = _retiredAudioSources.Count - 1; i >= 0; i--)
        {
            var source = _retiredAudioSources[i];
            if (!Exists(source) || !source.IsPlaying)
            {
                _retiredAudioSources.RemoveAt(i);
                ComponentPool<AudioSource>.DestroyComponent(source);
            }
        }
    }

    private void RetireActiveSources()
    {
        foreach (var source in _activeAudioSources)
        {
            if (Exists(source))
            {
                _retiredAudioSources.Add(source);
            }
        }

        _activeAudioSources.Clear();
    }

    private void StopActiveSources()
    {
        for (var i = _activeAudioSources.Count - 1; i >= 0; i--)
        {
            var source = _activeAudioSources[i];
            if (Exists(source))
            {
                source.Stop();
                ComponentPool<AudioSource>.DestroyComponent(source);
            }

            _activeAudioSources.RemoveAt(i);
        }

        foreach (var source in _retiredAudioSources)
        {
            ComponentPool<AudioSource>.DestroyComponent(source);
        }

        _retiredAudioSources.Clear();
    }
}
