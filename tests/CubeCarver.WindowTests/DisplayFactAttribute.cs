using CubeCarver.Engine.Raylib;

namespace CubeCarver.WindowTests;

/// <summary>A test that needs a real window: skipped, with the reason, when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset): run through scripts/test.sh, which uses xvfb-run.";
        }
    }
}

/// <summary>A table of window tests: skipped, with the reason, when there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset): run through scripts/test.sh, which uses xvfb-run.";
        }
    }
}

/// <summary>A test that drives a real window with xdotool: skipped, with the reason, without a display or xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset): run through scripts/test.sh, which uses xvfb-run.";
        }
        else if (!InstalledTools.Has("xdotool"))
        {
            Skip = "xdotool is not installed (apt-get install -y --no-install-recommends xdotool; scripts/test.sh does it as root).";
        }
    }
}

/// <summary>
/// A test that listens to what the game plays. It needs a sound device that runs in real time
/// without a sound card: scripts/test.sh provides one (the sound library's silent fallback, by
/// hiding the system's ALSA library) and says so with CUBECARVER_NULL_AUDIO=1.
/// </summary>
public sealed class NullAudioFactAttribute : FactAttribute
{
    public NullAudioFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset): run through scripts/test.sh, which uses xvfb-run.";
        }
        else if (Environment.GetEnvironmentVariable("CUBECARVER_NULL_AUDIO") != "1")
        {
            Skip = "No silent real-time sound device set up: run through scripts/test.sh.";
        }
    }
}

/// <summary>A test of running without a display, under xvfb-run: skipped, with the reason, without xvfb-run and xauth.</summary>
public sealed class XvfbRunFactAttribute : FactAttribute
{
    public XvfbRunFactAttribute()
    {
        if (!InstalledTools.Has("xvfb-run") || !InstalledTools.Has("xauth"))
        {
            Skip = "xvfb-run or xauth is not installed (apt-get install -y --no-install-recommends xvfb xauth; scripts/test.sh does it as root).";
        }
    }
}

internal static class InstalledTools
{
    /// <summary>The program is in a folder of PATH.</summary>
    public static bool Has(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));
}
