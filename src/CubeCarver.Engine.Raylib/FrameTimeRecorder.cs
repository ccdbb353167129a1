using System.Globalization;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Times of frames in milliseconds and their median and 95th percentile (nearest rank: the
/// smallest time that at least 95 % of the frames do not exceed).
/// </summary>
public sealed class FrameTimeRecorder
{
    private readonly List<double> _milliseconds = [];

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    /// <summary>
    /// The later half of the frames (the last ⌈n/2⌉): the game's code runs fully compiled only after
    /// its first seconds, so these are the frames to compare with a scene drawn after them.
    /// </summary>
    public FrameTimeRecorder LaterHalf()
    {
        var later = new FrameTimeRecorder();
        later._milliseconds.AddRange(_milliseconds.Skip(_milliseconds.Count / 2));
        return later;
    }

    /// <summary>The middle time; the mean of the two middle ones for an even count; 0 without frames.</summary>
    public double Median
    {
        get
        {
            var sorted = Sorted();
            if (sorted.Length == 0)
            {
                return 0;
            }

            var mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    /// <summary>The time of rank ⌈p/100 × n⌉ among the sorted times; 0 without frames.</summary>
    public double Percentile(double percent)
    {
        var sorted = Sorted();
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The line the desktop prints after a measured run.</summary>
    public string Summary(double peakMemoryMegabytes) => string.Format(
        CultureInfo.InvariantCulture,
        "frame median {0:0.00} ms, p95 {1:0.00} ms, peak memory {2:0} MB",
        Median,
        Percentile(95),
        peakMemoryMegabytes);

    private double[] Sorted()
    {
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        return sorted;
    }
}
