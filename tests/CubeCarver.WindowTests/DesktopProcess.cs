using System.Diagnostics;
using StbImageSharp;

namespace CubeCarver.WindowTests;

/// <summary>Starts the built desktop executable as a child process and reads what it wrote.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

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

    public static Result Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The game writes its preferences when it closes: keep them out of the real player's folder.
        start.Environment["CUBECARVER_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "cubecarver-window-tests", Guid.NewGuid().ToString("N"));
        start.ArgumentList.Add(DesktopDll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop executable did not finish within 90 s");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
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
