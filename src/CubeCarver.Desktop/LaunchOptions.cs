using System.Globalization;

namespace CubeCarver.Desktop;

/// <summary>
/// What the executable was asked to do:
/// <c>--puzzle FILE</c> opens that puzzle file instead of the sample;
/// <c>--frames N</c> runs N frames and exits;
/// <c>--screenshot PATH</c> writes the last of those frames as a PNG (5 frames unless given);
/// <c>--window-size WxH</c> sets the window's starting size (without it the window opens as it last
/// closed, 1280x720 the first time; a run with it does not change what is remembered);
/// <c>--preview</c> shows the box from a fixed camera instead of playing it;
/// <c>--frame-stats</c> (with <c>--frames N</c>) prints the median and 95th-percentile time
/// per frame and the peak memory at the end;
/// <c>--dev</c> turns on the development test keys (off otherwise, in every build);
/// <c>--verbose</c> shows every line of the log on the terminal, not only warnings and errors;
/// <c>--resume</c> opens the interrupted puzzle, when there is one;
/// <c>--editor</c> opens the puzzle editor;
/// <c>--overlay</c> starts with the performance overlay shown (F3 shows and hides it in any run);
/// <c>--render-previews LIST</c> draws, for each line "puzzle.json&lt;TAB&gt;picture.png" of LIST,
/// the puzzle's solved shape into that PNG on a clear background and exits, with
/// <c>--preview-size N</c> pixels a side (256 unless given).
/// </summary>
public sealed record LaunchOptions
{
    public const int DefaultScreenshotFrames = 5;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultPreviewSize = 256;
    public const int MinPreviewSize = 16;
    public const int MaxPreviewSize = 2048;

    public const string Usage =
        "usage: CubeCarver.Desktop [--puzzle FILE] [--frames N] [--screenshot PATH.png] [--window-size WxH] [--preview] [--frame-stats] [--dev] [--verbose] [--resume] [--editor] [--overlay]\n"
        + "       CubeCarver.Desktop --render-previews LIST [--preview-size N]   (LIST: lines of puzzle.json<TAB>picture.png)\n"
        + "The terminal shows warnings and errors; every line goes to the log file cubecarver.log in the data folder (--verbose shows them here too).";

    public string? PuzzlePath { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The size was given (--window-size): the window's remembered size and place are neither used nor changed.</summary>
    public bool WindowSizeGiven { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Show the box from a fixed camera (the drawing check) instead of the play screen.</summary>
    public bool Preview { get; init; }

    /// <summary>Measure every frame and print the figures when the frames are done.</summary>
    public bool FrameStats { get; init; }

    /// <summary>The development test keys were asked for.</summary>
    public bool Dev { get; init; }

    /// <summary>Every line of the log on the terminal too (the log file always has them).</summary>
    public bool Verbose { get; init; }

    /// <summary>Start with the performance overlay shown.</summary>
    public bool Overlay { get; init; }

    /// <summary>Open the interrupted puzzle instead of a file or the sample.</summary>
    public bool Resume { get; init; }

    /// <summary>Open the puzzle editor instead of the menu.</summary>
    public bool Editor { get; init; }

    /// <summary>The list of puzzles whose solved shapes are to be drawn into pictures, or null to play.</summary>
    public string? RenderPreviewsList { get; init; }

    /// <summary>Side of each preview picture in pixels.</summary>
    public int PreviewSize { get; init; } = DefaultPreviewSize;

    private bool PreviewSizeGiven { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and says what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            if (flag is "-h" or "--help")
            {
                options = options with { ShowHelp = true };
                continue;
            }

            if (flag == "--preview")
            {
                options = options with { Preview = true };
                continue;
            }

            if (flag == "--frame-stats")
            {
                options = options with { FrameStats = true };
                continue;
            }

            if (flag == "--dev")
            {
                options = options with { Dev = true };
                continue;
            }

            if (flag == "--verbose")
            {
                options = options with { Verbose = true };
                continue;
            }

            if (flag == "--overlay")
            {
                options = options with { Overlay = true };
                continue;
            }

            if (flag == "--resume")
            {
                options = options with { Resume = true };
                continue;
            }

            if (flag == "--editor")
            {
                options = options with { Editor = true };
                continue;
            }

            if (flag is not ("--puzzle" or "--frames" or "--screenshot" or "--window-size" or "--render-previews" or "--preview-size"))
            {
                error = $"unknown argument '{flag}'";
                return null;
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{flag} needs a value";
                return null;
            }

            var value = args[++i];
            switch (flag)
            {
                case "--puzzle":
                    options = options with { PuzzlePath = value };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG: the path must end in .png, not '{value}'";
                        return null;
                    }

                    options = options with { ScreenshotPath = value };
                    break;
                case "--render-previews":
                    options = options with { RenderPreviewsList = value };
                    break;
                case "--preview-size":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var side) || side is < MinPreviewSize or > MaxPreviewSize)
                    {
                        error = $"--preview-size needs a whole number of pixels between {MinPreviewSize} and {MaxPreviewSize}, not '{value}'";
                        return null;
                    }

                    options = options with { PreviewSize = side, PreviewSizeGiven = true };
                    break;
                default:
                    if (!TryParseSize(value, out var width, out var height))
                    {
                        error = $"--window-size needs WIDTHxHEIGHT between 64 and 8192, not '{value}'";
                        return null;
                    }

                    options = options with { Width = width, Height = height, WindowSizeGiven = true };
                    break;
            }
        }

        if (options.FrameStats && options.Frames is null)
        {
            error = "--frame-stats measures a fixed run: give --frames N too";
            return null;
        }

        if (options.Resume && (options.PuzzlePath is not null || options.Preview))
        {
            error = "--resume opens the interrupted puzzle: it goes with neither --puzzle nor --preview";
            return null;
        }

        if (options.Editor && (options.PuzzlePath is not null || options.Preview || options.Resume))
        {
            error = "--editor opens the puzzle editor: it goes with none of --puzzle, --preview, --resume";
            return null;
        }

        if (options.PreviewSizeGiven && options.RenderPreviewsList is null)
        {
            error = "--preview-size sets the size of the pictures of --render-previews: give --render-previews LIST too";
            return null;
        }

        if (options.RenderPreviewsList is not null
            && (options.PuzzlePath is not null || options.Preview || options.Resume || options.Editor || options.ScreenshotPath is not null || options.Frames is not null || options.FrameStats))
        {
            error = "--render-previews draws pictures and exits: it goes with none of --puzzle, --preview, --resume, --editor, --screenshot, --frames, --frame-stats";
            return null;
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = DefaultScreenshotFrames };
        }

        return options;
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var parts = value.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192
            && height is >= 64 and <= 8192;
    }
}
