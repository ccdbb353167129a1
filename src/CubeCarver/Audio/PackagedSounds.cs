using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Audio;

/// <summary>
/// The sound effects shipped in the content folder, by name: the lists are numbered from 1
/// ("Sounds/pop_1.wav", "Sounds/pop_2.wav", … up to the first number missing), the single clips
/// carry one name each ("Sounds/toggle.wav"). What is missing is logged once, in one warning line,
/// and plays nothing.
/// </summary>
public static class PackagedSounds
{
    public const string Folder = "Sounds/";
    public const string Extension = ".wav";

    /// <summary>Loads every clip of the naming scheme into the sound service's lists and fields.</summary>
    public static void LoadInto(SoundManager sounds)
    {
        var missing = new List<string>();
        sounds.typingSounds = LoadList("typing", missing);
        sounds.poppingSounds = LoadList("pop", missing);
        sounds.paintingSounds = LoadList("paint", missing);
        sounds.removePaintSounds = LoadList("unpaint", missing);
        sounds.sliderSounds = LoadList("slider", missing);
        sounds.buttonClickSounds = LoadList("click", missing);
        sounds.settingsToggleClip = Load("toggle", missing);
        sounds.cubePulseClip = Load("pulse", missing);
        sounds.activatePaintClip = Load("mode_paint", missing);
        sounds.activateDestroyClip = Load("mode_destroy", missing);
        sounds.puzzleRotationClip = Load("solve_turn", missing);
        sounds.puzzleSolvedClip = Load("solve_chime", missing);
        sounds.cubeMissClip = Load("miss", missing);
        sounds.gameOverClip = Load("game_over", missing);
        if (missing.Count > 0)
        {
            Log.Warning($"SoundManager: {missing.Count} sound(s) missing from the content folder, they play nothing: {string.Join(", ", missing)}");
        }
    }

    /// <summary>"name_1", "name_2", … until a number is missing; a list without its first file counts as missing.</summary>
    private static List<AudioClip?> LoadList(string name, List<string> missing)
    {
        var clips = new List<AudioClip?>();
        var number = 1;
        for (; Resources.Resolve($"{Folder}{name}_{number}", Extension) is { } file; number++)
        {
            if (AudioSystem.Backend.LoadClip(file, streamed: false) is { } clip)
            {
                clips.Add(clip);
            }
            else
            {
                missing.Add($"{Folder}{name}_{number}{Extension}");
            }
        }

        if (number == 1)
        {
            missing.Add($"{Folder}{name}_1{Extension}");
        }

        return clips;
    }

    private static AudioClip? Load(string name, List<string> missing)
    {
        var clip = Resources.Resolve(Folder + name, Extension) is { } file ? AudioSystem.Backend.LoadClip(file, streamed: false) : null;
        if (clip is null)
        {
            missing.Add(Folder + name + Extension);
        }

        return clip;
    }
}
