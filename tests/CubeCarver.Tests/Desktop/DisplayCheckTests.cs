/*
 * Checks that a missing display is noticed before a window is tried. The rule is tested through a
 * lookup function, so this process's own environment stays out of it; then the built program is
 * started as a child without a display, and its exit code and error text are read.
 */
using CubeCarver.Engine.Raylib;

namespace CubeCarver.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":99", "wayland-1", true)]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData("  ", null, false)]
    public void ADisplayIsThere_OnlyWhenXOrWaylandNamesOne(string? display, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public async Task Executable_WithoutADisplay_ExplainsAndExitsWithTwo_InsteadOfCrashing()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CubeCarver.Desktop.dll"));
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("1");
        // The child inherits this process's environment, so both names must go, or the test would
        // open a window on a desktop machine.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are read before the wait, because a child that fills an unread pipe blocks
        // and would not exit.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        await output;

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("xvfb-run", await errors);
    }
}
