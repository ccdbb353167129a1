using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Platform;

/// <summary>
/// Opens links with the desktop's own handler: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the
/// shell's default handler on Windows. The link is the program's one argument (never a command line
/// made of text), nothing runs through a shell on Linux or macOS, and what the program prints goes to
/// the log, not to our terminal. Refused links (<see cref="SafeAddress"/>) never start a program.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string LinuxOpener = "xdg-open";
    public const string MacOpener = "open";

    private readonly OSPlatform _platform;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <summary>The opener of the system the game runs on.</summary>
    public DesktopUrlOpener()
        : this(CurrentPlatform(), StartQuietly)
    {
    }

    /// <summary>An opener for <paramref name="platform"/> whose programs are started by <paramref name="start"/> (true when started).</summary>
    public DesktopUrlOpener(OSPlatform platform, Func<ProcessStartInfo, bool> start)
    {
        _platform = platform;
        _start = start;
    }

    public bool Open(Uri url)
    {
        if (!SafeAddress.Check(url))
        {
            return false;
        }

        var start = StartInfo(_platform, url);
        try
        {
            if (!_start(start))
            {
                Log.Warning($"The link {url.AbsoluteUri} could not be opened: {start.FileName} did not start.");
                return false;
            }

            Log.Info($"Opened {url.AbsoluteUri} with {start.FileName}.");
            return true;
        }
        catch (Win32Exception e)
        {
            // No such program (xdg-open is missing on a bare system) or not allowed to run it.
            Log.Warning($"The link {url.AbsoluteUri} could not be opened: {start.FileName} is not available ({e.Message}).");
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log.Warning($"The link {url.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>How <paramref name="url"/> is handed to the handler of <paramref name="platform"/>.</summary>
    public static ProcessStartInfo StartInfo(OSPlatform platform, Uri url)
    {
        if (platform == OSPlatform.Windows)
        {
            // The shell looks up the handler of the link's scheme; the link is not parsed as a command.
            return new ProcessStartInfo { FileName = url.AbsoluteUri, UseShellExecute = true };
        }

        var start = new ProcessStartInfo
        {
            FileName = platform == OSPlatform.OSX ? MacOpener : LinuxOpener,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url.AbsoluteUri);
        return start;
    }

    private static OSPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;

    /// <summary>Starts the handler and lets it run on its own; its printed lines go to the log at Info.</summary>
    public static bool StartQuietly(ProcessStartInfo start)
    {
        var process = new Process { StartInfo = start };
        if (start.RedirectStandardOutput)
        {
            process.OutputDataReceived += (_, e) => LogLine(start.FileName, e.Data);
            process.ErrorDataReceived += (_, e) => LogLine(start.FileName, e.Data);
        }

        if (!process.Start())
        {
            process.Dispose();
            return false;
        }

        if (start.RedirectStandardOutput)
        {
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        // Let go of it once it has ended and its last lines were read (on the thread that reports the end).
        process.Exited += (_, _) =>
        {
            process.WaitForExit();
            process.Dispose();
        };
        process.EnableRaisingEvents = true;
        return true;
    }

    private static void LogLine(string program, string? line)
    {
        if (!string.IsNullOrWhiteSpace(line))
        {
            Log.Info($"{program}: {line}");
        }
    }
}
