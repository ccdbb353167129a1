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
        else if (!HasXdotool())
        {
            Skip = "xdotool is not installed (apt-get install -y --no-install-recommends xdotool; scripts/test.sh does it as root).";
        }
    }

    private static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "xdotool")));
}
