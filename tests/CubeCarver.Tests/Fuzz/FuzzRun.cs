using System.Diagnostics;
using System.Globalization;

namespace CubeCarver.Tests.Fuzz;

/// <summary>What one reader did with a run of damaged inputs.</summary>
internal sealed record FuzzResult(string Reader, int Inputs, int Accepted, int Refused, IReadOnlyList<string> Escaped, IReadOnlyList<string> Slow, double SlowestMs)
{
    public string Line => string.Format(
        CultureInfo.InvariantCulture,
        "| {0} | {1} | {2} | {3} | {4} | {5:0.0} |",
        Reader, Inputs, Accepted, Refused, Escaped.Count, SlowestMs);
}

/// <summary>
/// Feeds a reader damaged copies of its seed files. The reader answers accepted or refused; an
/// exception that escapes it, or an input that takes more than a second (a reader caught in a loop),
/// is a fault: the input is kept under TestResults/fuzz so the case can be replayed.
/// </summary>
internal static class FuzzRun
{
    /// <summary>Inputs per reader in a normal test run; CUBECARVER_FUZZ_INPUTS asks for a long run.</summary>
    public static int Inputs(int normal) =>
        int.TryParse(Environment.GetEnvironmentVariable("CUBECARVER_FUZZ_INPUTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : normal;

    public const double SlowMs = 1000;

    public static FuzzResult Run(string reader, IReadOnlyList<byte[]> seeds, bool json, int inputs, Func<byte[], bool> read)
    {
        var escaped = new List<string>();
        var slow = new List<string>();
        int accepted = 0, refused = 0;
        double slowest = 0;
        var level = CubeCarver.Engine.Diagnostics.Log.ConsoleLevel;
        CubeCarver.Engine.Diagnostics.Log.ConsoleLevel = (CubeCarver.Engine.Diagnostics.LogLevel)int.MaxValue;
        try
        {
            for (var i = 0; i < inputs; i++)
            {
                // Seed i gives input i, whatever the run's length, so a failure names its own seed.
                var input = new Mutator(i).Mutate(seeds[i % seeds.Count], json);
                var clock = Stopwatch.StartNew();
                try
                {
                    if (read(input))
                    {
                        accepted++;
                    }
                    else
                    {
                        refused++;
                    }
                }
                catch (Exception ex)
                {
                    escaped.Add($"input {i}: {ex.GetType().Name}: {ex.Message} (kept as {Keep(reader, i, input)})");
                }

                var ms = clock.Elapsed.TotalMilliseconds;
                slowest = Math.Max(slowest, ms);
                if (ms > SlowMs && i > 0)
                {
                    slow.Add($"input {i}: {ms:0} ms (kept as {Keep(reader, i, input)})");
                }
            }
        }
        finally
        {
            CubeCarver.Engine.Diagnostics.Log.ConsoleLevel = level;
        }

        var result = new FuzzResult(reader, inputs, accepted, refused, escaped, slow, slowest);
        Report(result);
        return result;
    }

    private static string Keep(string reader, int index, byte[] input)
    {
        var folder = Path.Combine(ResultsFolder, "failures");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"{reader.Replace(' ', '_')}-{index}.bin");
        File.WriteAllBytes(path, input);
        return path;
    }

    private static void Report(FuzzResult result)
    {
        Directory.CreateDirectory(ResultsFolder);
        File.WriteAllText(Path.Combine(ResultsFolder, result.Reader.Replace(' ', '_') + ".md"), result.Line + "\n");
    }

    private static string ResultsFolder =>
        Path.Combine(Environment.GetEnvironmentVariable("CUBECARVER_FUZZ_RESULTS") ?? Path.Combine(Path.GetTempPath(), "cubecarver-fuzz"));
}
