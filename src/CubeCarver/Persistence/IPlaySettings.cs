namespace CubeCarver.Persistence;

/// <summary>The player's options that the touch, camera and slider code reads while a puzzle is played.</summary>
public interface IPlaySettings
{
    bool CooldownActive { get; }

    bool ResetActionOnCameraMove { get; }

    bool AutoHideSlider { get; }

    bool LeftSideSliderArrows { get; }

    bool GrayCubeInteractivity { get; }
}
