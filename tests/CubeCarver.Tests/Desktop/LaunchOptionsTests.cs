/*
 * Checks how the command line becomes launch options. Parse returns either options with a null
 * error, or null options with a reason to show. Accepted lines are compared as whole option
 * values, so a flag that disturbs another setting fails the test too; refused lines are matched by
 * a fragment of their message.
 */
using CubeCarver.Desktop;

namespace CubeCarver.Tests.Desktop;

public class LaunchOptionsTests
{
    /// <summary>
    /// These are the defaults that the other tests lean on: a flag left out must leave its option
    /// as it is here.
    /// </summary>
    [Fact]
    public void NoArguments_RunsTheSampleInAWindowUntilClosed()
    {
        var options = LaunchOptions.Parse([], out var error);
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Null(options.PuzzlePath);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.False(options.WindowSizeGiven); // the window opens where it last closed
        Assert.False(options.Preview);
    }

    [Fact]
    public void AllFlags_AreRead_InAnyOrder()
    {
        var options = LaunchOptions.Parse(
            ["--screenshot", "out/shot.png", "--dev", "--window-size", "800x600", "--verbose", "--overlay", "--preview", "--puzzle", "p.json", "--frame-stats", "--frames", "12"], out var error);
        Assert.Null(error);
        Assert.Equal(
            new LaunchOptions { ScreenshotPath = "out/shot.png", Width = 800, Height = 600, WindowSizeGiven = true, PuzzlePath = "p.json", Frames = 12, Preview = true, FrameStats = true, Dev = true, Verbose = true, Overlay = true },
            options);
    }

    /// <summary>
    /// The expected 5 frames come from the screenshot default, as no --frames is given. A change to
    /// DefaultScreenshotFrames therefore breaks this test, while the next one follows the constant.
    /// </summary>
    [Fact]
    public void Editor_OpensThePuzzleEditor_AndTakesAScreenshotLikeAnyRun()
    {
        Assert.Equal(new LaunchOptions { Editor = true }, LaunchOptions.Parse(["--editor"], out _));
        Assert.Equal(new LaunchOptions { Editor = true, ScreenshotPath = "e.png", Frames = 5 }, LaunchOptions.Parse(["--screenshot", "e.png", "--editor"], out _));
    }

    /// <summary>
    /// The capital extension is deliberate: the .png check must ignore case.
    /// </summary>
    [Fact]
    public void ScreenshotWithoutFrames_TakesTheDefaultFrameCount()
    {
        var options = LaunchOptions.Parse(["--screenshot", "a.PNG"], out _);
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, options?.Frames);
    }

    /// <summary>
    /// The size may come before the flag it belongs to, so whether the two fit together can be
    /// judged only after the whole line is read.
    /// </summary>
    [Fact]
    public void RenderPreviews_TakesItsList_AndASize_Or256()
    {
        Assert.Equal(new LaunchOptions { RenderPreviewsList = "list.txt" }, LaunchOptions.Parse(["--render-previews", "list.txt"], out _));
        Assert.Equal(256, LaunchOptions.Parse(["--render-previews", "list.txt"], out _)?.PreviewSize);
        Assert.Equal(64, LaunchOptions.Parse(["--preview-size", "64", "--render-previews", "l"], out _)?.PreviewSize);
    }

    /// <summary>
    /// A value that starts with two dashes counts as missing, so "--frames --puzzle x" needs a
    /// value, while "-3" is taken as a value and fails the range check. Where modes clash, the
    /// message does not depend on the order: --render-previews speaks before --editor, and --editor
    /// before --resume. --frame-stats wants an explicit --frames, even beside --screenshot, which
    /// has a default count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--render-previews" }, "--render-previews needs a value")]
    [InlineData(new[] { "--preview-size", "128" }, "give --render-previews LIST too")]
    [InlineData(new[] { "--render-previews", "l", "--preview-size", "8" }, "between 16 and 2048, not '8'")]
    [InlineData(new[] { "--render-previews", "l", "--preview-size", "4096" }, "between 16 and 2048")]
    [InlineData(new[] { "--render-previews", "l", "--puzzle", "p.json" }, "--render-previews draws pictures and exits")]
    [InlineData(new[] { "--render-previews", "l", "--screenshot", "a.png" }, "--render-previews draws pictures and exits")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--editor", "--puzzle", "p.json" }, "--editor opens the puzzle editor")]
    [InlineData(new[] { "--resume", "--editor" }, "--editor opens the puzzle editor")]
    [InlineData(new[] { "--render-previews", "l", "--editor" }, "--render-previews draws pictures and exits")]
    [InlineData(new[] { "--resume", "--puzzle", "p.json" }, "--resume opens the interrupted puzzle")]
    [InlineData(new[] { "--preview", "--resume" }, "--resume opens the interrupted puzzle")]
    [InlineData(new[] { "--frames", "--puzzle", "x" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "at least 1")]
    [InlineData(new[] { "--frames", "2.5" }, "at least 1")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "must end in .png")]
    [InlineData(new[] { "--window-size", "800" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window-size", "10x10" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--fullscreen" }, "unknown argument '--fullscreen'")]
    [InlineData(new[] { "puzzle.json" }, "unknown argument 'puzzle.json'")]
    [InlineData(new[] { "--frame-stats" }, "give --frames N too")]
    [InlineData(new[] { "--frame-stats", "--screenshot", "a.png" }, "give --frames N too")]
    public void Mistakes_AreRefusedWithAReason(string[] args, string expectedFragment)
    {
        var options = LaunchOptions.Parse(args, out var error);
        // A refusal must give no options at all, so a caller cannot start with a half-read command
        // line.
        Assert.Null(options);
        Assert.NotNull(error);
        Assert.Contains(expectedFragment, error);
    }
}
