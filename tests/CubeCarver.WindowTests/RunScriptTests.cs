namespace CubeCarver.WindowTests;

/// <summary>
/// The README's run command on a machine without a display: nobody could see the window, so it
/// writes a picture of the first screen, says where in one line and ends; a run that ends by itself
/// (--frames, --screenshot) runs as asked.
/// </summary>
public sealed class RunScriptTests : IDisposable
{
    // The first run may build the Release configuration.
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["DOTNET_NOLOGO"] = "1" };

    private static string Shot => Path.Combine(DesktopProcess.RepoRoot, "cubecarver-screen.png");

    private readonly List<string> _dataFolders = [];

    public void Dispose()
    {
        File.Delete(Shot);
        foreach (var folder in _dataFolders.Where(Directory.Exists))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [XvfbRunFact]
    public void WithoutADisplay_TheRunCommandWritesTheFirstScreen_SaysWhereInOneLine_AndEnds()
    {
        File.Delete(Shot);
        var run = RunScript();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Terminal}");
        // Our warnings (no sound card here, say) may come before it; the script says one thing.
        var said = run.Terminal.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("[WARNING]", StringComparison.Ordinal)).ToList();
        Assert.Single(said);
        Assert.Contains(Shot, said[0], StringComparison.Ordinal);

        var image = DesktopProcess.LoadPng(Shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The first screen is the main menu's welcome: its blue Play button in the middle, on black.
        var (r, g, b) = DesktopProcess.Pixel(image, 580, 392); // inside the button, clear of its icon and label
        Assert.True(b > r + 80 && b > 120, $"no Play button in the middle of the first screen: ({r}, {g}, {b})");
        var (leftR, leftG, leftB) = DesktopProcess.Pixel(image, 100, 400);
        Assert.True(leftR + leftG + leftB < 40, $"the welcome screen's background at the left is ({leftR}, {leftG}, {leftB}), not black");
    }

    [XvfbRunFact]
    public void WithoutADisplay_ARunThatEndsByItself_RunsAsAsked()
    {
        File.Delete(Shot);
        var run = RunScript("--frames", "3");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Terminal}");
        Assert.Contains("running under xvfb-run", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(Shot));
    }

    private DesktopProcess.Result RunScript(params string[] args)
    {
        var run = DesktopProcess.RunScript("run.sh", args, NoDisplay, Timeout);
        _dataFolders.Add(run.DataFolder);
        return run;
    }
}
