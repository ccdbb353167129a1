/*
 * Checks sharing a picture from the viewer, and the desktop code that finds the pictures folder
 * and fills the clipboard. The sharing tests use a recording platform, a fixed clock and a made-up
 * frame: the share hides the interface and asks for a capture, the test plays the backend by
 * writing the file and calling back, and later frames save, copy and show the toast. The desktop
 * tests hand in fake programs and environment variables and look at how each program would have
 * been started. One last test runs real programs.
 */
using System.Diagnostics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Localisation;
using CubeCarver.Scenes;
using CubeCarver.Screens;

namespace CubeCarver.Tests.Screens.Viewer;

/// <summary>
/// Sharing on the desktop: the frame without the interface goes to the cache, then to the pictures
/// folder under a dated name that replaces nothing, to the clipboard when there is one, and a toast
/// says where; a failure is logged and said, never shown as a success.
/// </summary>
public sealed class ShareTests : ViewerTest
{
    /// <summary>
    /// The viewer's clock is set to this moment, so the saved file's name is known in advance.
    /// </summary>
    private static readonly DateTime When = new(2026, 12, 30, 14, 5, 33);
    /// <summary>
    /// Compared byte for byte and never decoded, so it need not be a complete picture.
    /// </summary>
    private static readonly byte[] FramePicture = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    /// <summary>
    /// Only names the folder and does not create it; a test that needs it there makes it itself.
    /// </summary>
    private static string Pictures => Path.Combine(EngineRuntime.TestFolder!, "Pictures");

    private RecordingPictureSharing Platform => PictureSharing.Recorder!;

    [Fact]
    public void TheDatedName_CountsOnWithinTheSameSecond()
    {
        Assert.Equal("CubeCarver 2026-12-30 14-05-33.png", SharedPicture.DatedName(When));
        Assert.Equal("CubeCarver 2026-12-30 14-05-33 (2).png", SharedPicture.DatedName(When, 2));
    }

    [Fact]
    public void Share_WritesTheCacheCopy_SavesADatedPicture_CopiesIt_AndSaysWhere_WithTheButtonsOutOfThePicture()
    {
        // A file already holds the plain name for this second, so the share has to take the name
        // with (2) and leave the earlier file's text alone.
        Directory.CreateDirectory(Pictures);
        File.WriteAllText(Path.Combine(Pictures, SharedPicture.DatedName(When)), "an earlier picture");
        var saved = Path.Combine(Pictures, SharedPicture.DatedName(When, 2));
        OpenSharing();

        Buttons.ShareScreenshot();
        Frames();
        // After one frame the interface is hidden and the capture is waiting. The picture is only
        // written in DrawTheFrame, and the interface must be back once the share has finished.
        Assert.False(Buttons.interfaceRoot!.ActiveSelf); // the frame to capture has no interface
        Assert.Equal(SharedPicture.CachePath(), DrawTheFrame(written: true));
        Frames(2);

        Assert.True(Buttons.interfaceRoot!.ActiveSelf);
        Assert.Equal(FramePicture, File.ReadAllBytes(Path.Combine(DataPaths.CacheFolder, SharedPicture.CacheFileName)));
        Assert.Equal(FramePicture, File.ReadAllBytes(saved));
        Assert.Equal("an earlier picture", File.ReadAllText(Path.Combine(Pictures, SharedPicture.DatedName(When))));
        // The clipboard gets the path of the dated picture, not of the cache copy.
        Assert.Equal([saved], Platform.Copied);
        Assert.Equal(string.Format(I18n.GetTranslationForKey(PuzzleViewerButtonManager.SavedAndCopiedKey), saved), Buttons.toasts!.ShownText);
        Assert.False(Buttons.IsSharing);
    }

    [Fact]
    public void WithoutAClipboard_TheToastSaysOnlyWhereThePictureIs()
    {
        // Set before the share, which has to choose the toast's text by whether anything was
        // copied.
        Platform.HasClipboard = false;
        OpenSharing();

        Share(written: true);

        var saved = Path.Combine(Pictures, SharedPicture.DatedName(When));
        Assert.True(File.Exists(saved));
        Assert.Equal(string.Format(I18n.GetTranslationForKey(PuzzleViewerButtonManager.SavedKey), saved), Buttons.toasts!.ShownText);
    }

    /// <summary>
    /// Each name picks one way to fail: no folder is known, a file stands where the folder should
    /// be, or the backend reports that the frame was not written.
    /// </summary>
    public static TheoryData<string> Failures => new() { "no folder", "folder is a file", "frame not written" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AShareThatFails_IsLogged_AndSaidSo_NeverAsASuccess(string failure)
    {
        OpenSharing();
        // Done after OpenSharing, which fills a missing folder with Pictures and would undo the
        // first case.
        if (failure == "no folder")
        {
            Platform.Folder = null;
        }
        else if (failure == "folder is a file")
        {
            File.WriteAllText(Pictures, "not a folder");
        }

        using var log = Log.Capture();
        Share(written: failure != "frame not written");

        Assert.True(log.Contains(LogLevel.Error, "Share:"));
        Assert.Equal(I18n.GetTranslationForKey(PuzzleViewerButtonManager.FailedKey), Buttons.toasts!.ShownText);
        Assert.Empty(Platform.Copied);
        // Directory.Exists is false both for a missing path and for a file, so the listing runs
        // only on a real folder and cannot throw in the second case.
        Assert.False(Directory.Exists(Pictures) && Directory.EnumerateFiles(Pictures).Any());
    }

    // ---- The desktop's folder and clipboard, with the programs faked ----

    public static TheoryData<string?, bool, string> Folders => new()
    {
        // what xdg-user-dir answers (null: it is not there), whether HOME is a folder → the folder used (none: "")
        { "PICTURES_DIR", true, "PICTURES_DIR" },
        { null, true, "HOME" },
        { "/no/such/folder", true, "HOME" },
        { "relative/folder", true, "HOME" },
        { null, false, "" },
    };

    /// <summary>
    /// PICTURES_DIR and HOME in the rows are markers, swapped in the test for real folders below
    /// the test folder. Other answers are passed on as they stand: a missing folder or a relative
    /// path must lead to the home folder, and without that to null and a logged error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void ThePicturesFolder_IsWhatTheDesktopSays_ElseTheHomeFolder(string? answer, bool hasHome, string expected)
    {
        var home = Directory.CreateDirectory(Path.Combine(EngineRuntime.TestFolder!, "home")).FullName;
        var pictures = Directory.CreateDirectory(Pictures).FullName;
        var asked = new List<ProcessStartInfo>();
        var desktop = new DesktopPictureSharing(
            (start, _) =>
            {
                asked.Add(start);
                // The answer ends with a line break, as a program prints it, so the folder is
                // found only if that is cut off. A null answer becomes a program that did not
                // start.
                return answer is null ? new ProgramRun(false, -1, "") : new ProgramRun(true, 0, (answer == "PICTURES_DIR" ? pictures : answer) + "\n");
            },
            name => name == "HOME" ? (hasHome ? home : "/no/such/home") : null);

        using var log = Log.Capture();
        var folder = desktop.PicturesFolder();

        Assert.Equal(expected switch { "PICTURES_DIR" => pictures, "HOME" => home, _ => null }, folder);
        Assert.Equal(expected == "", log.Contains(LogLevel.Error, "no pictures folder"));
        // The program is asked just once, without a shell and with PICTURES as its only argument,
        // even when its answer is of no use.
        var start = Assert.Single(asked);
        Assert.Equal((DesktopPictureSharing.UserDirProgram, false), (start.FileName, start.UseShellExecute));
        Assert.Equal(["PICTURES"], start.ArgumentList);
    }

    /// <summary>
    /// The order of the programs counts: with both displays set and no tool there, Wayland's is
    /// tried first and X's after it. With no display nothing is started, even though the tools
    /// exist.
    /// </summary>
    public static TheoryData<string?, string?, bool, string[]> Clipboards => new()
    {
        // WAYLAND_DISPLAY, DISPLAY, whether the tools are there → the programs started
        { "wayland-0", null, true, [DesktopPictureSharing.WaylandClipboard] },
        { null, ":0", true, [DesktopPictureSharing.XClipboard] },
        { "wayland-0", ":0", false, [DesktopPictureSharing.WaylandClipboard, DesktopPictureSharing.XClipboard] },
        { null, null, true, [] },
    };

    [Theory]
    [MemberData(nameof(Clipboards))]
    public void TheClipboard_GetsThePicture_FromTheToolOfTheDisplay_WithTheFileGivenAsOneArgument(string? wayland, string? x, bool toolsThere, string[] started)
    {
        // Spaces and a semicolon in the name would split it if it went through a command line; it
        // has to arrive as one whole argument.
        var picture = Path.Combine(EngineRuntime.TestFolder!, "a picture; rm -rf ~.png");
        File.WriteAllBytes(picture, FramePicture);
        var runs = new List<(ProcessStartInfo Start, byte[]? Input)>();
        var desktop = new DesktopPictureSharing(
            (start, input) =>
            {
                runs.Add((start, input));
                return toolsThere ? new ProgramRun(true, 0, "") : new ProgramRun(false, -1, "");
            },
            name => name switch { "WAYLAND_DISPLAY" => wayland, "DISPLAY" => x, _ => null });

        // Success needs a program that ran. The last row has its tools but no display, so the copy
        // must answer false.
        Assert.Equal(toolsThere && started.Length > 0, desktop.CopyToClipboard(picture));

        Assert.Equal(started, runs.Select(r => r.Start.FileName));
        foreach (var (start, input) in runs)
        {
            Assert.False(start.UseShellExecute);
            // The two tools take the picture differently: Wayland's reads the bytes from its
            // input, X's gets the full path as its last argument.
            if (start.FileName == DesktopPictureSharing.WaylandClipboard)
            {
                Assert.Equal(["--type", "image/png"], start.ArgumentList);
                Assert.Equal(FramePicture, input);
            }
            else
            {
                Assert.Equal(["-selection", "clipboard", "-t", "image/png", "-i", Path.GetFullPath(picture)], start.ArgumentList);
            }
        }
    }

    [Fact]
    public void AHelperProgram_ThatLeavesAChildBehind_IsWaitedForAlone_AndAMissingOneIsNoStart()
    {
        // Like a clipboard tool: it ends at once, leaving a helper that keeps its output open, and
        // before reading a picture larger than a pipe holds.
        var run = DesktopPictureSharing.RunQuietly(DesktopPictureSharing.Start("sh", "-c", "sleep 5 & exit 0"), new byte[1 << 20]);
        // The sleeping child would hold the output open for five seconds. The run must still
        // report exit code 0 and empty output, although the 1 MiB of input was never read.
        Assert.Equal(new ProgramRun(true, 0, ""), run);

        var lookup = DesktopPictureSharing.RunQuietly(DesktopPictureSharing.Start(DesktopPictureSharing.UserDirProgram, "PICTURES"), null);
        // The lookup program may be absent on the machine running the tests, so not starting is
        // accepted; if it does start, it must end with 0.
        Assert.True(!lookup.Started || lookup.ExitCode == 0);

        var missing = DesktopPictureSharing.RunQuietly(DesktopPictureSharing.Start("cubecarver-no-such-program"), null);
        Assert.False(missing.Started);
    }

    /// <summary>
    /// Keeps a folder the test has already set and otherwise uses Pictures. The clock is replaced
    /// after the viewer has opened, and 1.2 seconds let the opening flight end before the share.
    /// </summary>
    private void OpenSharing()
    {
        Platform.Folder ??= Pictures;
        OpenViewer(LShape());
        Buttons.now = () => When;
        Seconds(1.2);
    }

    /// <summary>
    /// One whole share: ask, let the interface be hidden, play the backend, then give the viewer
    /// two frames to finish. Sharing must be over afterwards whether the frame was written or not,
    /// or the button would stay blocked.
    /// </summary>
    private void Share(bool written)
    {
        Buttons.ShareScreenshot();
        Frames();
        DrawTheFrame(written);
        Frames(2);
        Assert.False(Buttons.IsSharing);
    }

    /// <summary>Does what the backend does after drawing: takes the request, writes the frame (or fails), calls back.</summary>
    private static string DrawTheFrame(bool written)
    {
        // Fails at once if no capture was asked for. On a failed write the callback gets false and
        // no file is made, so the caller never finds a picture under that path.
        Assert.True(ScreenCapture.TryTake(out var path, out var completed));
        if (written)
        {
            AtomicFile.Write(path, FramePicture);
        }

        completed!(written);
        return path;
    }
}
