using CubeCarver.Engine.Core;

namespace CubeCarver.Support.Diagnostics;

/// <summary>The frame-rate policy the game starts with, before the first scene: no vertical sync, 120 frames a second.</summary>
public static class FramerateInitializer
{
    public const int TargetFps = 120;

    /// <summary>Runs once when the game starts; the settings store later applies the battery saver's policy.</summary>
    public static void Apply()
    {
        Device.VSyncCount = 0;
        Device.TargetFrameRate = TargetFps;
    }
}
