/*
 * Links are passed to `UrlOpener.Open`, or straight to a `DesktopUrlOpener`, to see what would be
 * started and what is logged. `UrlOpener` checks the address text and forwards to its static
 * `Current` opener, which the tests replace with a desktop opener whose start function only
 * records. One test really starts a process, a short shell command, to follow its output into the
 * log. What is set on `UrlOpener` is shared state, dropped again by `EngineRuntime.ResetForTests`.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Platform;

namespace CubeCarver.Tests.Engine.Platform;

/// <summary>
/// Links reach the desktop's handler only as absolute http, https or mailto addresses, each as the
/// handler's one argument and never through a shell on Linux; anything else is refused with an error
/// before any program starts; a missing handler is a warning and a false answer.
/// </summary>
public sealed class UrlOpenerTests : EngineTest
{
    /// <summary>
    /// Filled by the start function in `Desktop`; if it is empty after a call, no program would
    /// have been started.
    /// </summary>
    private readonly List<ProcessStartInfo> _started = [];

    /// <summary>
    /// The platform is a parameter instead of being read from the machine, so the Linux rules are
    /// checked on any system. Returning true stands for a successful start.
    /// </summary>
    private DesktopUrlOpener Desktop(OSPlatform platform) => new(platform, start =>
    {
        _started.Add(start);
        return true;
    });

    /// <summary>
    /// Besides other schemes, the list holds text with no scheme, shell syntax, a line break inside
    /// a valid link, a leading space, a mailto without a recipient, and an https address without a
    /// host. The last ones matter because a lenient parser might trim or accept them.
    /// </summary>
    public static TheoryData<string> RefusedAddresses => new()
    {
        "file:///etc/passwd",
        "javascript:alert(1)",
        "ftp://cubecarver.example/file",
        "data:text/html,<b>hi</b>",
        "cubecarver.example/games",
        "/usr/bin/xcalc",
        "; rm -rf ~",
        "$(touch /tmp/cubecarver-owned)",
        "`xcalc`",
        "https://cubecarver.example/\nrm -rf ~",
        " https://cubecarver.example/",
        "mailto:?subject=no-one",
        "https://",
        "",
    };

    [Theory]
    [MemberData(nameof(RefusedAddresses))]
    public void A_refused_address_is_logged_and_starts_nothing(string address)
    {
        UrlOpener.Current = Desktop(OSPlatform.Linux);
        using var log = Log.Capture();

        Assert.False(UrlOpener.Open(address));

        Assert.Empty(_started);
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("Link refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("smb://server/share")]
    public void The_desktop_opener_checks_a_link_handed_to_it_directly(string address)
    {
        // This call goes around `UrlOpener.Open`, so the desktop opener must apply the scheme rule
        // itself and not rely on its caller having done so.
        using var log = Log.Capture();

        Assert.False(Desktop(OSPlatform.Linux).Open(new Uri(address)));

        Assert.Empty(_started);
        Assert.NotEmpty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("https://cubecarver.example/games/")]
    [InlineData("http://cubecarver.example/a?b=c&d=e f")]
    [InlineData("mailto:support@cubecarver.example?subject=Hi%20there&body=%0A%0A")]
    public void On_Linux_the_link_is_the_one_argument_of_xdg_open_without_a_shell_and_its_output_is_kept_off_the_terminal(string address)
    {
        UrlOpener.Current = Desktop(OSPlatform.Linux);
        using var log = Log.Capture();

        Assert.True(UrlOpener.Open(address));

        var start = Assert.Single(_started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The link travels in `ArgumentList`, where each entry reaches the program as one argument
        // without any quoting; `Arguments` must stay empty, since a process cannot be started with
        // both filled.
        Assert.Equal("", start.Arguments);
        var argument = Assert.Single(start.ArgumentList);
        // The escaped form is what gets passed: the space in `d=e f` becomes `%20`, while `&`
        // stays as it is and is harmless without a shell.
        Assert.Equal(new Uri(address).AbsoluteUri, argument);
        Assert.DoesNotContain(' ', argument);
        Assert.True(start.RedirectStandardOutput && start.RedirectStandardError);
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("xdg-open", StringComparison.Ordinal));
    }

    [Fact]
    public void On_macOS_open_takes_the_link_and_on_Windows_the_shell_looks_up_its_handler()
    {
        var url = new Uri("https://cubecarver.example/");

        // `StartInfo` only builds the description and starts nothing, so both platforms can be
        // checked anywhere. On Windows the address itself takes the place of the file name, which
        // works only with `UseShellExecute` on.
        var mac = DesktopUrlOpener.StartInfo(OSPlatform.OSX, url);
        Assert.Equal(("open", false), (mac.FileName, mac.UseShellExecute));
        Assert.Equal([url.AbsoluteUri], mac.ArgumentList);

        var windows = DesktopUrlOpener.StartInfo(OSPlatform.Windows, url);
        Assert.Equal((url.AbsoluteUri, true), (windows.FileName, windows.UseShellExecute));
        Assert.Empty(windows.ArgumentList);
    }

    [Fact]
    public void A_missing_xdg_open_is_a_warning_and_opens_nothing()
    {
        // Error 2 is what `Process.Start` raises when the program is not found. The opener must
        // catch it and answer false, as a missing handler is no fault of the link.
        var opener = new DesktopUrlOpener(OSPlatform.Linux, _ => throw new Win32Exception(2, "No such file or directory"));
        using var log = Log.Capture();

        Assert.False(opener.Open(new Uri("https://cubecarver.example/")));

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("xdg-open is not available", StringComparison.Ordinal));
    }

    [Fact]
    public void What_the_started_handler_prints_goes_to_the_log_at_info_down_to_its_last_line()
    {
        // The sink receives whatever is logged while it is attached, so the unique mark picks out
        // the lines of this test's own process.
        var mark = Guid.NewGuid().ToString("N");
        var lines = new List<LogEntry>();
        void Sink(LogEntry entry)
        {
            if (entry.Message.Contains(mark, StringComparison.Ordinal))
            {
                // The lines may be logged from other threads while the test thread is counting, so
                // the list is only touched under its lock.
                lock (lines)
                {
                    lines.Add(entry);
                }
            }
        }

        // Prints and ends at once, as xdg-open does when it hands the link on.
        var start = DesktopUrlOpener.StartInfo(OSPlatform.Linux, new Uri("https://cubecarver.example/"));
        // Only the program and its arguments are swapped; the redirection set up for xdg-open
        // stays, and that is what is being tested.
        start.FileName = "/bin/sh";
        start.ArgumentList.Clear();
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"echo out {mark}; echo err {mark} >&2; echo last {mark}");
        Log.AddSink(Sink);
        try
        {
            Assert.True(DesktopUrlOpener.StartQuietly(start));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The output may arrive after `StartQuietly` has returned, so the test polls until
            // three lines are in and gives up after ten seconds.
            while (DateTime.UtcNow < deadline && Count() < 3)
            {
                Thread.Sleep(10);
            }
        }
        finally
        {
            Log.RemoveSink(Sink);
        }

        lock (lines)
        {
            Assert.Equal(3, lines.Count);
            // Both streams are logged at info, errors included. No order is asserted, because
            // standard output and standard error are separate pipes.
            Assert.All(lines, l => Assert.Equal(LogLevel.Info, l.Level));
            Assert.Contains(lines, l => l.Message == $"/bin/sh: last {mark}");
            Assert.Contains(lines, l => l.Message == $"/bin/sh: err {mark}");
        }

        int Count()
        {
            lock (lines)
            {
                return lines.Count;
            }
        }
    }

    [Fact]
    public void Headless_links_are_recorded_and_a_reset_forgets_them_and_any_opener_set()
    {
        Assert.True(UrlOpener.Open("https://cubecarver.example/"));
        Assert.Equal([new Uri("https://cubecarver.example/")], UrlOpener.Recorder!.Opened);

        UrlOpener.Current = Desktop(OSPlatform.Linux);
        // The reset must undo the line above it: the recorder is back and empty, and the next link
        // no longer reaches the desktop opener, so `_started` stays empty.
        EngineRuntime.ResetForTests();

        Assert.Empty(UrlOpener.Recorder!.Opened);
        UrlOpener.Open("https://cubecarver.example/");
        Assert.Empty(_started);
    }
}
