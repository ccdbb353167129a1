using CubeCarver.Engine.Core;
using CubeCarver.Persistence;

namespace CubeCarver.Play;

/// <summary>
/// The one place where play code asks for an option. <see cref="Store"/> is the running settings
/// store, or null when there is none; the answers without a store are the ones the play rules
/// name for that case: the music is not started, countdowns apply, a camera drag ends the action mode, slider layout and
/// auto-hide count as off, grayed cubes ignore touches, nothing is auto-saved, the timer runs, top and
/// bottom hints turn with the camera, and cubes paint in the default colour.
/// </summary>
public static class PlaySettings
{
    private static IPlaySettings? _standIn;

    static PlaySettings() => EngineRuntime.RegisterReset(static () => _standIn = null);

    /// <summary>
    /// The settings store of the running game: the live <see cref="SettingsManager"/> (a destroyed one
    /// no longer answers), unless a stand-in was set here, which then answers instead (tests).
    /// </summary>
    public static IPlaySettings? Store
    {
        get => _standIn ?? SettingsManager.Instance;
        set => _standIn = value;
    }

    public static bool HasStore => Store is not null;

    /// <summary>Without a store the board names its song but does not start it.</summary>
    public static bool MusicActive => Store?.MusicActive ?? false;

    public static bool CooldownActive => Store?.CooldownActive ?? true;

    public static bool ResetActionOnCameraMove => Store?.ResetActionOnCameraMove ?? true;

    public static bool AutoHideSlider => Store?.AutoHideSlider ?? false;

    public static bool LeftSideSliderArrows => Store?.LeftSideSliderArrows ?? false;

    public static bool GrayCubeInteractivity => Store?.GrayCubeInteractivity ?? false;

    public static bool AutoSaveGame => Store?.AutoSaveGame ?? false;

    public static bool DisableTimer => Store?.DisableTimer ?? false;

    public static bool RotateVerticalHints => Store?.RotateVerticalHints ?? true;

    public static string PaintColor => Store?.PaintColor ?? SettingsManager.DefaultPaintColor;
}
