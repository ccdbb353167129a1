/*
 * Wraps raylib's sound device: Open records in IsReady whether it came up, and Close uses that to
 * decide whether there is a device to close.
 */
using CubeCarver.Engine.Diagnostics;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>Opens the sound device once; without one the game carries on silently.</summary>
internal static class AudioDevice
{
    public static bool IsReady { get; private set; }

    public static void Open()
    {
        // Must come before InitAudioDevice, or the sound library's complaints while devices are
        // tried would go to the terminal.
        AlsaMessages.Install();
        RaylibApi.InitAudioDevice();
        IsReady = RaylibApi.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Warning("No sound device could be opened; the game runs without sound.");
        }
    }

    public static void Close()
    {
        SoundMeter.Stop();
        if (IsReady)
        {
            RaylibApi.CloseAudioDevice();
            // Cleared so that a second Close does not close the device again.
            IsReady = false;
        }
    }
}
