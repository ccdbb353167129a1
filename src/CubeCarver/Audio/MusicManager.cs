using System.Collections;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Persistence;

namespace CubeCarver.Audio;

/// <summary>
/// The background music: one song at a time, streamed from the content folder's "Songs" (Ogg Vorbis
/// or MP3), always from its beginning. Each scene names its song and resumes it when music is on; the
/// board fades it out when a puzzle ends; the setting <c>MusicActive</c> stops and restarts it at once.
/// One instance lives for the whole run.
/// </summary>
public sealed class MusicManager : SingletonComponent<MusicManager>
{
    /// <summary>The song of the puzzle and of the puzzle viewer.</summary>
    public const string PuzzleSong = "GreenSalon.ogg";

    /// <summary>The song of the main menu.</summary>
    public const string MenuSong = "8bitBossa.ogg";

    public const string SongsFolder = "Songs";

    /// <summary>Plays the songs; the one on this object, or one added (looping) when it has none.</summary>
    public AudioSource? audioSource;

    /// <summary>File name of the current song with its extension ("GreenSalon.ogg"); null until a scene names one.</summary>
    public string? currentSongId;

    // Streams opened once per file: a scene that opens again plays the same stream from its start.
    private readonly Dictionary<string, AudioClip> _songs = [];
    private readonly HashSet<string> _reportedMissing = [];

    protected override bool KeepAcrossScenes => true;

    public void SetMusicSong(string songId) => currentSongId = songId;

    /// <summary>Plays the current song from its beginning, when a scene has named one.</summary>
    public void ResumeMusic()
    {
        if (!string.IsNullOrEmpty(currentSongId))
        {
            PlaySongById(currentSongId);
        }
    }

    /// <summary>Loads the song "Songs/<paramref name="songIdWithExtension"/>" and plays it; only ".ogg" and ".mp3" (any case).</summary>
    public void PlaySongById(string songIdWithExtension)
    {
        var dot = songIdWithExtension.LastIndexOf('.');
        var ext = dot < 0 ? "" : songIdWithExtension[dot..].ToLowerInvariant();
        if (ext is not ".ogg" and not ".mp3")
        {
            Log.Error("Unsupported audio format: " + ext);
            return;
        }

        var path = Path.Combine(Resources.Root ?? Resources.FolderName, SongsFolder, songIdWithExtension);
        Log.Info("Attempting to load song from path: " + path);
        StartCoroutine(LoadAndPlay(path));
    }

    /// <summary>Opens the song as a stream and plays it from its start; when it cannot be opened the music stays as it was.</summary>
    public IEnumerator LoadAndPlay(string songPath)
    {
        Log.Info("MusicManager: loading " + songPath);
        if (OpenSong(songPath) is not { } clip || audioSource is null)
        {
            yield break;
        }

        if (SettingsManager.Instance is { MusicActive: false })
        {
            // Switched off while the song was on its way.
            Log.Info($"MusicManager: music is off; '{clip.Name}' not started.");
            yield break;
        }

        audioSource.Clip = clip;
        audioSource.Play();
    }

    public void StopMusic() => audioSource?.Stop();

    public void FadeOutMusic(float duration)
    {
        if (audioSource is not null)
        {
            StartCoroutine(FadeOut(audioSource, duration));
        }
    }

    /// <summary>
    /// Lowers the volume each frame by start volume × frame time ÷ <paramref name="fadeTime"/>; at
    /// silence the source stops and gets its start volume back for the next song.
    /// </summary>
    public IEnumerator FadeOut(AudioSource source, float fadeTime)
    {
        var startVolume = source.Volume;
        while (source.Volume > 0f && fadeTime > 0f)
        {
            source.Volume -= startVolume * Time.DeltaTime / fadeTime;
            yield return null;
        }

        source.Stop();
        source.Volume = startVolume;
    }

    /// <summary>Off stops the song at once; on plays the current song again from its beginning.</summary>
    public void OnMusicActiveChanged(bool musicActive)
    {
        if (!musicActive)
        {
            StopMusic();
        }
        else
        {
            ResumeMusic();
        }
    }

    protected override void OnInstanceAwake()
    {
        if (audioSource is null)
        {
            audioSource = GameObject.GetComponent<AudioSource>();
            if (audioSource is null)
            {
                audioSource = GameObject.AddComponent<AudioSource>();
                audioSource.Loop = true;
            }
        }
    }

    protected override void Start() => SettingsManager.OnMusicActiveChanged.Add(OnMusicActiveChanged, this);

    protected override void OnDestroy()
    {
        SettingsManager.OnMusicActiveChanged.Remove(OnMusicActiveChanged);
        base.OnDestroy();
    }

    private AudioClip? OpenSong(string path)
    {
        if (_songs.TryGetValue(path, out var clip))
        {
            return clip;
        }

        if (!File.Exists(path))
        {
            // Said once a run as a warning; the game plays on without the song.
            var text = $"MusicManager: song file '{path}' not found; the music stays as it was.";
            if (_reportedMissing.Add(path))
            {
                Log.Warning(text);
            }
            else
            {
                Log.Info(text);
            }

            return null;
        }

        clip = AudioSystem.Backend.LoadClip(path, streamed: true);
        if (clip is not null)
        {
            _songs[path] = clip;
        }

        return clip;
    }
}
