using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.SaveLoop;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Persistence;

/// <summary>
/// The save loop (tests/CubeCarver.SaveLoop) is killed at random moments while it saves the three
/// player files; after every kill each file must read whole, holding the last generation the loop
/// finished or the one it was writing, and whenever the files are read while it saves they are whole.
/// </summary>
public class SaveCrashTests : EngineTest
{
    private const int Kills = 100;

    /// <summary>Set to a seed from a failure message to repeat that run's choices.</summary>
    private const string SeedVariable = "CUBECARVER_CRASH_SEED";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void Saves_killed_at_random_moments_leave_every_file_whole_with_the_last_or_the_next_generation()
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), CultureInfo.InvariantCulture, out var given) ? given : Random.Shared.Next();
        var random = new Random(seed);
        var folder = DataFiles.Data.Root;
        Directory.CreateDirectory(folder);
        var done = 0; // the generation every file holds at least
        var saved = new HashSet<string>(StringComparer.Ordinal); // the files seen so far
        for (var kill = 1; kill <= Kills; kill++)
        {
            var waitForSaves = random.Next(2) == 0;
            var saves = random.Next(1, 11);
            var delay = random.Next(5, 301);
            var how = waitForSaves ? $"after {saves} save(s)" : $"after {delay} ms";
            var context = $"kill {kill} of {Kills}, {how} (seed {seed}; {SeedVariable}={seed} repeats the run)";

            var (last, errors) = RunAndKill(folder, saved, waitForSaves ? saves : 0, waitForSaves ? 0 : delay, context);
            last ??= done;

            using var log = Log.Capture();
            var (progress, puzzle, preference) = Generations.Read(new ProgressStore());
            var state = $"{context}: last saved {last}, files hold progress {progress}, puzzle {puzzle}, preference {preference}; log: {string.Join(" | ", log.Entries)}; stderr: {errors}";
            Assert.True(log.Entries.Count == 0, state);
            Assert.Empty(Directory.GetFiles(folder, "*" + DamagedFile.Suffix + "*"));
            foreach (var generation in new[] { progress, puzzle, preference })
            {
                // A file not written yet reads as null: only before the first save is done.
                Assert.True(generation is { } n ? n == last || n == last + 1 : last == 0, state);
            }

            // Each generation is saved file after file, in this order.
            Assert.True((progress ?? 0) >= (puzzle ?? 0) && (puzzle ?? 0) >= (preference ?? 0), state);
            CheckPreviousCopies(folder, progress, puzzle, preference, state);
            done = Math.Min(progress ?? 0, Math.Min(puzzle ?? 0, preference ?? 0));
        }
    }

    /// <summary>
    /// Starts the loop on the folder, kills it after <paramref name="saves"/> printed saves or after
    /// <paramref name="delayMs"/>, and reads what it printed to the end: the last generation it
    /// finished (null when none this run) and its error output.
    /// </summary>
    private static (int? Last, string Errors) RunAndKill(string folder, HashSet<string> saved, int saves, int delayMs, string context)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CubeCarver.SaveLoop.dll"));
        start.Environment["CUBECARVER_DATA_DIR"] = folder;
        start.Environment["CUBECARVER_CACHE_DIR"] = Path.Combine(folder, "cache");

        using var child = Process.Start(start)!;
        try
        {
            var errors = child.StandardError.ReadToEndAsync();
            int? last = null;
            var printed = 0;
            using var enough = new SemaphoreSlim(0);
            var reader = Task.Run(() =>
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    Assert.StartsWith("saved ", line, StringComparison.Ordinal);
                    last = int.Parse(line.AsSpan("saved ".Length), CultureInfo.InvariantCulture);
                    if (++printed == saves)
                    {
                        enough.Release();
                    }
                }

                enough.Release();
            });

            // While it runs, whenever the files are looked at, each is whole.
            var running = Stopwatch.StartNew();
            while (saves > 0 ? !enough.Wait(0) : running.ElapsedMilliseconds < delayMs)
            {
                Assert.True(running.Elapsed < Patience, $"{context}: the loop printed {printed} save(s) in {Patience.TotalSeconds} s");
                CheckWholeWhileSaving(folder, saved, context);
            }

            if (child.HasExited)
            {
                Assert.Fail($"{context}: the loop ended by itself: {errors.Result}");
            }

            child.Kill();
            Assert.True(child.WaitForExit(Patience), $"{context}: the loop did not die");
            Assert.True(reader.Wait(Patience), $"{context}: its output did not end");
            return (last, errors.Result);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
    }

    /// <summary>Each player file once saved stays there and reads as a JSON object, at whatever moment of a save.</summary>
    private static void CheckWholeWhileSaving(string folder, HashSet<string> saved, string context)
    {
        foreach (var name in new[] { ProgressStore.ProgressFileName, ProgressStore.IncompletePuzzleFileName, Preferences.FileName })
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(Path.Combine(folder, name));
            }
            catch (FileNotFoundException)
            {
                Assert.False(saved.Contains(name), $"{context}: '{name}' was missing during a save");
                continue; // not saved yet
            }

            saved.Add(name);

            try
            {
                using var document = JsonDocument.Parse(bytes);
                Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
            }
            catch (JsonException ex)
            {
                Assert.Fail($"{context}: '{name}' read during a save holds {bytes.Length} bytes that are not whole: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Each previous copy that is there reads too and holds the file's generation or the one before
    /// (a copy without one is generation 0: the preferences are first saved before their number is set).
    /// </summary>
    private static void CheckPreviousCopies(string folder, int? progress, int? puzzle, int? preference, string state)
    {
        string? Copy(string name) => File.Exists(Path.Combine(folder, name + PreviousCopy.Suffix))
            ? File.ReadAllText(Path.Combine(folder, name + PreviousCopy.Suffix))
            : null;

        void Check(int? copy, int? file, string name) =>
            Assert.True(file is { } f && (copy ?? 0) is var n && (n == f || n == f - 1), $"{name}{PreviousCopy.Suffix} holds {copy} beside {file}; {state}");

        if (Copy(ProgressStore.ProgressFileName) is { } results)
        {
            var copy = ProgressFileReader.Parse(results, [], out var problem);
            Assert.True(copy is not null, $"{ProgressStore.ProgressFileName}{PreviousCopy.Suffix}: {problem}; {state}");
            Check(copy.GetPuzzleProgress(Generations.Pack, Generations.PuzzleId)?.timeTaken, progress, ProgressStore.ProgressFileName);
        }

        if (Copy(ProgressStore.IncompletePuzzleFileName) is { } saved)
        {
            var copy = JsonMapper.FromJson<SavedPuzzle>(saved);
            Assert.True(copy is not null, $"{ProgressStore.IncompletePuzzleFileName}{PreviousCopy.Suffix} holds no saved puzzle; {state}");
            Check(copy.misses, puzzle, ProgressStore.IncompletePuzzleFileName);
        }

        if (Copy(Preferences.FileName) is { } preferences)
        {
            using var document = JsonDocument.Parse(preferences);
            var ints = document.RootElement.GetProperty("ints");
            Check(ints.TryGetProperty(Generations.PreferenceKey, out var n) ? n.GetInt32() : null, preference, Preferences.FileName);
        }
    }
}
