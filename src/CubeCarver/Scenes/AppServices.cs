using CubeCarver.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Persistence;
using CubeCarver.Screens;

namespace CubeCarver.Scenes;

/// <summary>
/// The services that live for the whole run of the game. Every scene's composition calls
/// <see cref="EnsureCreated"/> before building its own objects: the first scene makes them, and
/// later scenes find them already there.
/// </summary>
public static class AppServices
{
    public static void EnsureCreated()
    {
        if (!SettingsManager.HasInstance)
        {
            new GameObject(nameof(SettingsManager)).AddComponent<SettingsManager>();
        }

        if (!ProgressManager.HasInstance)
        {
            new GameObject(nameof(ProgressManager)).AddComponent<ProgressManager>();
        }

        if (!SoundManager.HasInstance)
        {
            new GameObject(nameof(SoundManager)).AddComponent<SoundManager>();
        }

        if (!MusicManager.HasInstance)
        {
            new GameObject(nameof(MusicManager)).AddComponent<MusicManager>();
        }

        if (!SceneTransitionManager.HasInstance)
        {
            new GameObject(nameof(SceneTransitionManager)).AddComponent<SceneTransitionManager>();
        }
    }
}
