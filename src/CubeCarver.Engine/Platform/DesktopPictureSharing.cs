using System.ComponentModel;
using System.Diagnostics;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Platform;

/// <summary>
/// The desktop's pictures folder and clipboard. The folder is what <c>xdg-user-dir PICTURES</c>
/// answers when that folder exists, else the home folder. The clipboard takes a PNG through
/// <c>wl-copy</c> on Wayland (the picture on its input) or <c>xclip</c> on X (the file named as one
/// argument). Every program is started by name with fixed arguments, never through a shell, and
/// what it prints goes to the log.
/// </summary>
public sealed class DesktopPictureSharing : IPictureSharing
{
    public const string UserDirProgram = "xdg-user-dir";
    public const string WaylandClipboard = "wl-copy";
    public const string XClipboard = "xclip";

    /// <summary>How long a helper program may take before it is left to itself.</summary>
    public static readonly TimeSpan ProgramTimeout = TimeSpan.FromSeconds(3);

    private readonly Func<ProcessStartInfo, byte[]?, ProgramRun> _run;
    private readonly Func<string, string?> _environment;

    public DesktopPictureSharing()
        : this(RunQuietly, Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>Programs started by <paramref name="run"/> (with the bytes for their input), the environment read through <paramref name="environment"/>.</summary>
    public DesktopPictureSharing(Func<ProcessStartInfo, byte[]?, ProgramRun> run, Func<string, string?> environment)
    {
        _run = run;
        _environment = environment;
    }

    public string? PicturesFolder()
    {
        var run = _run(Start(UserDirProgram, "PICTURES"), null);
        var answer = run.Started && run.ExitCode == 0 ? run.Output.Trim() : "";
        if (answer.Length > 0 && Path.IsPathRooted(answer) && Directory.Exists(answer))
        {
            return answer;
        }

        var home = _environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) && Directory.Exists(home))
        {
            Log.Info($"Share: no pictures folder ({UserDirProgram} answered '{answer}'); using the home folder {home}.");
            return home;
        }

        Log.Error($"Share: there is no pictures folder and no home folder ('{home}') to save the picture in.");
        return null;
    }

    public bool CopyToClipboard(string pngPath)
    {
        var full = Path.GetFullPath(pngPath);
        if (!string.IsNullOrEmpty(_environment("WAYLAND_DISPLAY")))
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Share: the picture {full} could not be read for the clipboard: {e.Message}");
                return false;
            }

            if (Copied(WaylandClipboard, _run(Start(WaylandClipboard, "--type", "image/png"), bytes)))
            {
                return true;
            }
        }

        if (!string.IsNullOrEmpty(_environment("DISPLAY")))
        {
            // The full path starts with "/", so it is never read as an option.
            if (Copied(XClipboard, _run(Start(XClipboard, "-selection", "clipboard", "-t", "image/png", "-i", full), null)))
            {
                return true;
            }
        }

        Log.Info("Share: no clipboard tool took the picture (wl-copy on Wayland, xclip on X); it is saved only.");
        return false;
    }

    /// <summary>
    /// A program by name with these arguments, each passed as it is, without a shell. Only the folder
    /// lookup's output is read: a clipboard tool's helper keeps its output open for as long as it
    /// holds the picture, and prints nothing there.
    /// </summary>
    public static ProcessStartInfo Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo
        {
            FileName = program,
            UseShellExecute = false,
            RedirectStandardOutput = program == UserDirProgram,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    /// <summary>
    /// Runs the program with <paramref name="input"/> on its input and waits for it (at most
    /// <see cref="ProgramTimeout"/>); what it printed is returned, its error lines logged. A clipboard
    /// tool leaves a helper behind that keeps the picture; only the program itself is waited for.
    /// </summary>
    public static ProgramRun RunQuietly(ProcessStartInfo start, byte[]? input)
    {
        try
        {
            using var process = new Process { StartInfo = start };
            process.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data))
                {
                    Log.Info($"{start.FileName}: {e.Data}");
                }
            };
            if (!process.Start())
            {
                return new ProgramRun(false, -1, "");
            }

            var output = start.RedirectStandardOutput ? process.StandardOutput.ReadToEndAsync() : Task.FromResult("");
            if (start.RedirectStandardError)
            {
                process.BeginErrorReadLine();
            }

            if (start.RedirectStandardInput)
            {
                GiveInput(process, start.FileName, input);
            }

            if (!process.WaitForExit(ProgramTimeout))
            {
                Log.Warning($"Share: {start.FileName} did not finish within {ProgramTimeout.TotalSeconds:0} s; left running.");
                return new ProgramRun(true, -1, "");
            }

            return new ProgramRun(true, process.ExitCode, output.Wait(ProgramTimeout) ? output.Result : "");
        }
        catch (Win32Exception e)
        {
            // No such program (a bare system has none of these) or not allowed to run it.
            Log.Info($"Share: {start.FileName} is not available ({e.Message}).");
            return new ProgramRun(false, -1, "");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Warning($"Share: {start.FileName} failed: {e.Message}");
            return new ProgramRun(false, -1, "");
        }
    }

    // A program may end, or close its input, before it has read all of it: its exit code says how it went.
    private static void GiveInput(Process process, string program, byte[]? input)
    {
        try
        {
            using var stdin = process.StandardInput;
            if (input is not null)
            {
                stdin.BaseStream.Write(input);
            }
        }
        catch (IOException e)
        {
            Log.Info($"{program} did not take all of its input: {e.Message}");
        }
    }

    private static bool Copied(string program, ProgramRun run)
    {
        if (run.Started && run.ExitCode == 0)
        {
            Log.Info($"Share: the picture is on the clipboard ({program}).");
            return true;
        }

        if (run.Started)
        {
            Log.Warning($"Share: {program} did not take the picture (exit {run.ExitCode}).");
        }

        return false;
    }
}

/// <summary>How a helper program ran: whether it started, its exit code (−1 when unknown) and what it printed.</summary>
public readonly record struct ProgramRun(bool Started, int ExitCode, string Output);
