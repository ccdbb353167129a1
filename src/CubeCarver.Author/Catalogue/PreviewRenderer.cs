using System.Diagnostics;
using System.Text;

namespace CubeCarver.Author.Catalogue;

/// <summary>
/// Draws the preview pictures by the game's own renderer: the desktop executable's --render-previews
/// mode, built in this tool's configuration, with the pictures shared among one process per job.
/// Without a display the processes run on one virtual screen (xvfb-run). The same as
/// scripts/render-previews.sh, for the pictures of one build.
/// </summary>
public static class PreviewRenderer
{
    public const int PreviewSize = 256;

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    /// <summary>Draws every picture; the problems met, each naming what failed (empty when every picture was drawn).</summary>
    public static List<string> Render(IReadOnlyList<(string Puzzle, string Picture)> pictures, int jobs, string startFolder)
    {
        var problems = new List<string>();
        if (pictures.Count == 0)
        {
            return problems;
        }

        var root = FindRepositoryRoot(startFolder) ?? FindRepositoryRoot(Directory.GetCurrentDirectory());
        if (root is null)
        {
            problems.Add($"previews: no CubeCarver.slnx above {Path.GetFullPath(startFolder)}, so the renderer cannot be built; use --no-previews");
            return problems;
        }

        var project = Path.Combine(root, "src", "CubeCarver.Desktop");
        var (buildExit, buildOutput) = RunProcess("dotnet", ["build", project, "-c", Configuration, "-v:quiet", "-nologo"]);
        if (buildExit != 0)
        {
            problems.Add($"previews: building {project} failed:\n{Tail(buildOutput)}");
            return problems;
        }

        var framework = Path.GetFileName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var renderer = Path.Combine(project, "bin", Configuration, framework, "CubeCarver.Desktop.dll");
        if (!File.Exists(renderer))
        {
            problems.Add($"previews: the renderer {renderer} is missing after its build");
            return problems;
        }

        var work = Directory.CreateTempSubdirectory("cubecarver-previews-");
        try
        {
            var lists = WriteLists(pictures, Math.Clamp(jobs, 1, pictures.Count), work.FullName);
            var (exit, output) = HasDisplay() ? RunRenderers(renderer, lists) : RunUnderVirtualScreen(renderer, lists, problems);
            if (exit != 0 && problems.Count == 0)
            {
                problems.Add($"previews: the renderer ended with exit code {exit}:\n{Tail(output)}");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }

        foreach (var (_, picture) in pictures)
        {
            if (!File.Exists(picture) || new FileInfo(picture).Length == 0)
            {
                problems.Add($"{picture}: the preview was not drawn");
            }
        }

        return problems;
    }

    /// <summary>The folder holding CubeCarver.slnx at or above <paramref name="folder"/>, or null.</summary>
    public static string? FindRepositoryRoot(string folder)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(folder)); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CubeCarver.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The pictures dealt round the lists, one list per renderer process.</summary>
    private static List<string> WriteLists(IReadOnlyList<(string Puzzle, string Picture)> pictures, int count, string folder)
    {
        var lines = Enumerable.Range(0, count).Select(_ => new StringBuilder()).ToList();
        for (var i = 0; i < pictures.Count; i++)
        {
            lines[i % count].Append(Path.GetFullPath(pictures[i].Puzzle)).Append('\t').Append(Path.GetFullPath(pictures[i].Picture)).Append('\n');
        }

        var lists = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var path = Path.Combine(folder, $"part-{i}.txt");
            File.WriteAllText(path, lines[i].ToString());
            lists.Add(path);
        }

        return lists;
    }

    private static (int Exit, string Output) RunRenderers(string renderer, List<string> lists)
    {
        var runs = lists.Select(list => Task.Run(() => RunProcess("dotnet", [renderer, "--render-previews", list, "--preview-size", PreviewSize.ToString(System.Globalization.CultureInfo.InvariantCulture)]))).ToArray();
        Task.WaitAll(runs);
        var failed = runs.Select(r => r.Result).Where(r => r.Exit != 0).ToList();
        return failed.Count == 0 ? (0, "") : (failed[0].Exit, string.Join("\n", failed.Select(f => f.Output)));
    }

    /// <summary>One virtual screen for all the renderers: a shell under xvfb-run starts them together and waits for each.</summary>
    private static (int Exit, string Output) RunUnderVirtualScreen(string renderer, List<string> lists, List<string> problems)
    {
        if (!OnPath("xvfb-run") || !OnPath("xauth"))
        {
            problems.Add("previews: there is no display and no xvfb-run (with xauth) to make one; install them (xvfb, xauth) or use --no-previews");
            return (1, "");
        }

        const string script = "renderer=\"$1\"; size=\"$2\"; shift 2; pids=''; "
            + "for list in \"$@\"; do dotnet \"$renderer\" --render-previews \"$list\" --preview-size \"$size\" & pids=\"$pids $!\"; done; "
            + "status=0; for pid in $pids; do wait \"$pid\" || status=1; done; exit $status";
        List<string> args = ["-a", "-s", "-screen 0 640x480x24", "sh", "-c", script, "sh", renderer, PreviewSize.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        args.AddRange(lists);
        return RunProcess("xvfb-run", args);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    /// <summary>Runs a program to its end; its exit code and what it wrote (both outlets), or 127 when it cannot start.</summary>
    private static (int Exit, string Output) RunProcess(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var output = new StringBuilder();
        try
        {
            using var process = new Process { StartInfo = info };
            process.OutputDataReceived += (_, e) => Append(output, e.Data);
            process.ErrorDataReceived += (_, e) => Append(output, e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.WaitForExit();
            lock (output)
            {
                return (process.ExitCode, output.ToString());
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return (127, $"{program} cannot be started ({e.Message})");
        }
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static string Tail(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join("\n", lines.TakeLast(12));
    }
}
