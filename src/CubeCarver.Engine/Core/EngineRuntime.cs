using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Events;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Engine.Core;

/// <summary>
/// One call that puts the whole engine back to its starting state: every object gone (without
/// running their destroy calls), routines and tweens stopped, scenes unregistered, event listeners
/// removed, frame hooks removed, the clock restarted. Each test starts with
/// <see cref="ResetForTests"/>; the desktop calls <see cref="Reset"/> once with the wall clock.
/// </summary>
public static class EngineRuntime
{
    private static readonly List<Action> ResetActions = [];

    public static void Reset(IClock clock)
    {
        SceneGraph.Clear();
        RoutineScheduler.Reset();
        TweenRunner.Reset();
        SceneManager.Reset();
        GameEventBase.ResetAll();
        AudioSystem.Reset();
        Preferences.Reset();
        Resources.Reset();
        Device.Reset();
        Text.TextLayout.Reset();
        AppLifetime.Reset();
        GameLoop.Reset();
        Time.Reset(clock);
        foreach (var action in ResetActions)
        {
            action();
        }
    }

    /// <summary>Resets with a fixed clock of <paramref name="frameSeconds"/> per frame and returns it.</summary>
    public static FixedClock ResetForTests(double frameSeconds = 1.0 / 60.0)
    {
        var clock = new FixedClock(frameSeconds);
        Reset(clock);
        UseFreshTestFolders();
        GameRandom.Shared = new GameRandom(TestRandomSeed);
        return clock;
    }

    /// <summary>Seed of <see cref="GameRandom.Shared"/> in tests, so effects repeat.</summary>
    public const int TestRandomSeed = 20240601;

    /// <summary>The data and cache folders of the current test (empty at the start of each test).</summary>
    public static string? TestFolder => _testFolder;

    private static string? _testFolder;
    private static int _testFolderCount;

    /// <summary>Each test gets its own empty data and cache folders, so no test ever touches the
    /// player's real files or sees another test's; the previous test's folder is removed.</summary>
    private static void UseFreshTestFolders()
    {
        if (_testFolder is not null)
        {
            TryDeleteFolder(_testFolder);
        }

        var processFolder = Path.Combine(Path.GetTempPath(), $"cubecarver-tests-{Environment.ProcessId}");
        if (_testFolderCount == 0)
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDeleteFolder(processFolder);
        }

        _testFolder = Path.Combine(processFolder, (++_testFolderCount).ToString(System.Globalization.CultureInfo.InvariantCulture));
        DataPaths.UseFolders(Path.Combine(_testFolder, "data"), Path.Combine(_testFolder, "cache"));
    }

    /// <summary>
    /// Registers state outside the engine's own types (a game-wide cache, a static table) to be
    /// cleared by every later <see cref="Reset"/>. Registering the same action again has no effect.
    /// </summary>
    public static void RegisterReset(Action reset)
    {
        if (!ResetActions.Contains(reset))
        {
            ResetActions.Add(reset);
        }
    }

    /// <summary>Number of live objects in the loaded scenes (templates excluded).</summary>
    public static int LiveObjectCount => SceneGraph.LiveObjectCount;

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
