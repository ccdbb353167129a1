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
