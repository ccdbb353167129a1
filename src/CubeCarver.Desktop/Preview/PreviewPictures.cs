using System.Diagnostics;
using System.Globalization;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Timing;
using CubeCarver.Scenes;

namespace CubeCarver.Desktop.Preview;

/// <summary>
/// <c>--render-previews</c>: draws the solved shape of every puzzle of a list into its PNG, one
/// hidden window for the whole list. A list that cannot be read or has a malformed line stops
/// before anything is drawn; a puzzle that cannot be read or a picture that cannot be written is
/// named in an error, the rest are still drawn, and the run ends with a failure.
/// </summary>
public static class PreviewPictures
{
    /// <summary>Each picture is drawn this many times larger and averaged down, for smooth edges.</summary>
    public const int Supersample = RaylibHost.PictureSupersample;

    public static int Run(string listPath, int size)
    {
        string text;
        try
        {
            text = File.ReadAllText(listPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The preview list {listPath} cannot be read: {e.Message}");
            return Program.ExitUsageOrNoDisplay;
        }

        if (PreviewList.Parse(text, listPath, out var error) is not { } jobs)
        {
            Log.Error(error!);
            return Program.ExitUsageOrNoDisplay;
        }

        EngineRuntime.Reset(new SystemClock());
        using var host = RaylibHost.OpenForPictures();
        if (host is null)
        {
            return Program.ExitUsageOrNoDisplay;
        }

        var failed = 0;
        foreach (var job in jobs)
        {
            if (!Draw(host, job, listPath, size))
            {
                failed++;
            }
        }

        if (failed > 0)
        {
            Log.Error($"{failed} of {jobs.Count} preview pictures of {listPath} were not written.");
            return Program.ExitFailed;
        }

        return Program.ExitOk;
    }

    private static bool Draw(RaylibHost host, PreviewJob job, string listPath, int size)
    {
        var started = Stopwatch.GetTimestamp();
        var where = $"(line {job.Line} of {listPath})";
        if (!File.Exists(job.PuzzlePath))
        {
            Log.Error($"Preview {job.PicturePath} not drawn: there is no puzzle file {job.PuzzlePath} {where}");
            return false;
        }

        if (Program.LoadPuzzle(job.PuzzlePath) is not { } puzzle)
        {
            Log.Error($"Preview {job.PicturePath} not drawn: the puzzle file {job.PuzzlePath} was refused {where}");
            return false;
        }

        var camera = SolvedShapeScene.Build(puzzle);
        try
        {
            if (!host.RenderPicture(job.PicturePath, size, size, Supersample))
            {
                Log.Error($"Preview {job.PicturePath} of {job.PuzzlePath} not written {where}");
                return false;
            }
        }
        finally
        {
            // The next puzzle starts from an empty scene.
            GameObject.DestroyImmediate(camera.Transform.Root.GameObject);
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Preview {job.PicturePath} of {job.PuzzlePath} drawn in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms"));
        return true;
    }
}
