using System.Diagnostics;
using CubeCarver.Engine.Diagnostics;
using StbImageSharp;

namespace CubeCarver.WindowTests;

/// <summary>Starts the built desktop executable as a child process and reads what it wrote.</summary>
internal static class DesktopProcess
{
    /// <summary>What a run left: its exit code, what it printed, and its own data folder (preferences, log file).</summary>
    public sealed record Result(int ExitCode, string Output, string Errors, string DataFolder)
    {
        /// <summary>Everything the run printed on the terminal.</summary>
        public string Terminal => Output + Errors;

        /// <summary>The game's log file of the run ("" when there is none).</summary>
        public string LogText => File.Exists(Path.Combine(DataFolder, LogFile.FileName)) ? File.ReadAllText(Path.Combine(DataFolder, LogFile.FileName)) : "";
    }

    /// <summary>The start of an xdotool script: waits for the game's window, puts its id in $id and gives it the keyboard.</summary>
    public const string FindWindow = "id=$(xdotool search --sync --name '^CubeCarver$' | head -n 1)\n"
        + "xdotool windowfocus --sync \"$id\" 2>/dev/null || true\n";

    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The desktop build of the same configuration as these tests.</summary>
    public static string DesktopDll
    {
        get
        {
            // bin/<Configuration>/<framework>/ of this test assembly names the configuration.
            var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = testBin.Name;
            var configuration = testBin.Parent!.Name;
            return Path.Combine(RepoRoot, "src", "CubeCarver.Desktop", "bin", configuration, framework, "CubeCarver.Desktop.dll");
        }
    }

    public static Result Run(params string[] args) => Run(args, environment: null, xdotool: null);

    /// <summary>
    /// Runs the executable with <paramref name="args"/>; <paramref name="environment"/> sets (or, with
    /// null, removes) variables of its environment, and <paramref name="xdotool"/> is a script run
    /// beside it after <see cref="FindWindow"/>.
    /// </summary>
    public static Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment, string? xdotool) =>
        RunProcess("dotnet", [DesktopDll, .. args], environment, xdotool, TimeSpan.FromSeconds(90));

    /// <summary>Runs one of the repository's scripts (scripts/NAME) with bash, as a player would.</summary>
    public static Result RunScript(string name, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout) =>
        RunProcess("bash", [Path.Combine(RepoRoot, "scripts", name), .. args], environment, xdotool: null, timeout);

    private static Result RunProcess(string file, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment, string? xdotool, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The game writes its preferences when it closes: keep them out of the real player's folder.
        var dataFolder = Path.Combine(Path.GetTempPath(), "cubecarver-window-tests", Guid.NewGuid().ToString("N"));
        start.Environment["CUBECARVER_DATA_DIR"] = dataFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var driver = xdotool is null ? null : Process.Start(new ProcessStartInfo("bash", ["-c", FindWindow + xdotool]) { UseShellExecute = false });
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }

        if (driver is not null && !driver.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            driver.Kill(entireProcessTree: true);
        }

        return new Result(process.ExitCode, output.Result, errors.Result, dataFolder);
    }

    public static ImageResult LoadPng(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>Red, green, blue of the pixel in column x, row y counted from the top.</summary>
    public static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CubeCarver.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
