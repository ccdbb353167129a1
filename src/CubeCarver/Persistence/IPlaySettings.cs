namespace CubeCarver.Persistence;

/// <summary>The player's options that the play code (board, cubes, faces, touch, camera, slider) reads while a puzzle is played.</summary>
public interface IPlaySettings
{
    bool MusicActive { get; }

    bool CooldownActive { get; }

    bool ResetActionOnCameraMove { get; }

    bool AutoHideSlider { get; }

    bool LeftSideSliderArrows { get; }

    bool GrayCubeInteractivity { get; }

    bool AutoSaveGame { get; }

    bool DisableTimer { get; }

    bool RotateVerticalHints { get; }

    string PaintColor { get; }
}
