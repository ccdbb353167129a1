namespace CubeCarver.Engine.Raylib;

/// <summary>
/// raylib crashes the whole process when it opens a window without a display, so the host
/// asks first.
/// </summary>
public static class DisplayCheck
{
    public const string HowToRunWithoutDisplay =
        "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
        "On a machine without a screen, run under a virtual one, e.g.: " +
        "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/CubeCarver.Desktop";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);

    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
}
