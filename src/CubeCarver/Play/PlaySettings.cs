using CubeCarver.Engine.Core;

namespace CubeCarver.Play;

/// <summary>The player's options that the touch, camera and slider code reads while a puzzle is played.</summary>
public interface IPlaySettings
{
    bool CooldownActive { get; }

    bool ResetActionOnCameraMove { get; }

    bool AutoHideSlider { get; }

    bool LeftSideSliderArrows { get; }

    bool GrayCubeInteractivity { get; }
}

/// <summary>
/// The one place where play code asks for an option. <see cref="Store"/> is the running settings
/// store, or null when the scene has none; the answers without a store are the ones the play rules
/// name for that case: countdowns apply, a camera drag ends the action mode, slider layout and
/// auto-hide count as off, and grayed cubes ignore touches.
/// </summary>
public static class PlaySettings
{
    static PlaySettings() => EngineRuntime.RegisterReset(static () => Store = null);

    /// <summary>The settings store of the running game; it registers itself here when it starts.</summary>
    public static IPlaySettings? Store { get; set; }

    public static bool HasStore => Store is not null;

    public static bool CooldownActive => Store?.CooldownActive ?? true;

    public static bool ResetActionOnCameraMove => Store?.ResetActionOnCameraMove ?? true;

    public static bool AutoHideSlider => Store?.AutoHideSlider ?? false;

    public static bool LeftSideSliderArrows => Store?.LeftSideSliderArrows ?? false;

    public static bool GrayCubeInteractivity => Store?.GrayCubeInteractivity ?? false;
}
