/*
 * Checks that saves on a full disk report failure and leave the earlier files untouched. The
 * constructor mounts a small memory disk and makes it the data folder; the test saves once, fills
 * the disk with Fill, saves again and compares two snapshots. MemoryDiskFactAttribute decides
 * beforehand whether mounting works at all and skips the test if not. Dispose must unmount the
 * disk before its folder can be removed.
 */
using System.Diagnostics;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Persistence;

/// <summary>
/// Saves on a disk that is full: the player's data folder on a tiny memory disk, filled to the
/// last byte. Needs the right to mount one (root, as in CI); skipped otherwise.
/// </summary>
public sealed class FullDiskTests : EngineTest
{
    private readonly string _disk;
    private readonly bool _mounted;

    public FullDiskTests()
    {
        _disk = Directory.CreateTempSubdirectory("cubecarver-fulldisk-").FullName;
        // CanMount is asked first, so no mount is tried where the probe has already failed. 256k
        // has room for the first saves and is quick to fill.
        _mounted = MemoryDiskFactAttribute.CanMount && Mount("-t", "tmpfs", "-o", "size=256k", "tmpfs", _disk);
        if (_mounted)
        {
            DataPaths.UseFolders(_disk, Path.Combine(_disk, "cache"));
        }
    }

    public override void Dispose()
    {
        if (_mounted)
        {
            // A mounted folder can't be deleted, so this has to come before the delete.
            Mount("-u", _disk);
        }

        Directory.Delete(_disk, recursive: true);
        base.Dispose();
    }

    [MemoryDiskFact]
    public void A_save_on_a_full_disk_is_reported_failed_and_leaves_every_file_as_it_was()
    {
        // The probe succeeded if the test got this far, so a failed mount is an error here and not
        // a reason to skip.
        Assert.True(_mounted, "the memory disk could not be mounted");
        var store = new ProgressStore();
        var puzzle = new Puzzle { id = "p1", timeLimit = 300, size = new Size(2, 1, 1) };
        var progress = new PlayerProgress();
        // 100 s left of 300 is stored as 200 s taken, the value read back at the end.
        progress.MergeResult(new PlayFacts("p1", 100f, 1, false, false), puzzle, "pack", "level");
        Assert.True(store.SaveProgress(progress));
        store.SaveIncompletePuzzleData(new PlayFacts("p1", 50f, 1, false, false), [], [new Size(1, 0, 0)]);
        Preferences.SetInt("LeftHandedMode", 1);
        Assert.True(Preferences.Save());
        var before = Snapshot();
        Fill();

        using var log = Log.Capture();
        // A faster result without misses, so the merge changes the record and the save has new
        // content to write. The two saves after it change their values as well.
        progress.MergeResult(new PlayFacts("p1", 200f, 0, false, false), puzzle, "pack", "level");
        var saved = store.SaveProgress(progress);
        store.SaveIncompletePuzzleData(new PlayFacts("p1", 40f, 2, false, false), [], [new Size(1, 0, 0)]);
        Preferences.SetInt("LeftHandedMode", 0);
        var prefsSaved = Preferences.Save();

        Assert.False(saved);
        Assert.False(prefsSaved);
        // The call hands back no result here, so its failure is looked for in the log.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("Error saving incomplete puzzle data", StringComparison.Ordinal));
        Assert.Equal(before, Snapshot());
        // A temporary file left behind would keep taking up space on the full disk.
        Assert.Empty(Directory.GetFiles(_disk, "*.tmp"));

        // What was saved before reads back whole.
        Preferences.Reset();
        Assert.Equal(1, Preferences.GetInt("LeftHandedMode"));
        Assert.Equal(200, new ProgressStore().LoadProgress().GetPuzzleProgress("pack", "p1")!.timeTaken);
        Assert.Equal(1, new ProgressStore().LoadPreviousPuzzleData()!.misses);
    }

    /// <summary>
    /// Maps file names to contents for the top folder, so a changed, added or missing file makes
    /// two snapshots differ. The filler is left out because it appears between them.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(_disk).Where(f => !f.EndsWith(".filler", StringComparison.Ordinal)).ToDictionary(f => Path.GetFileName(f), File.ReadAllText);

    /// <summary>
    /// Both loops end just by the exception for a full disk. The filler file stays after this
    /// returns and goes on holding the space until the disk is unmounted.
    /// </summary>
    private void Fill()
    {
        // A buffer size of 0 turns off the stream's own buffering, so a write that finds no room
        // fails at once instead of when the stream is closed.
        using var filler = new FileStream(Path.Combine(_disk, "disk.filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full to the last block; a byte at a time for what is left.
        }

        try
        {
            while (true)
            {
                filler.WriteByte(0);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Needs at least one argument. A leading "-u" selects umount and is not passed on, the rest go
    /// to the command one by one without shell quoting. The result is true for exit code 0.
    /// </summary>
    internal static bool Mount(params string[] args)
    {
        var command = args[0] == "-u" ? "umount" : "mount";
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args[0] == "-u" ? args[1..] : args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The command could not be started, for example because it isn't installed; that
            // counts as not being able to mount.
            return false;
        }
    }
}

/// <summary>A test that mounts a memory disk: skipped, with the reason, where that is not allowed.</summary>
public sealed class MemoryDiskFactAttribute : FactAttribute
{
    public MemoryDiskFactAttribute()
    {
        if (!CanMount)
        {
            Skip = "Mounting a memory disk needs root (CI runs as root).";
        }
    }

    /// <summary>
    /// Evaluated once per run, so the probe mounts its disk a single time however often the
    /// attribute is created.
    /// </summary>
    public static bool CanMount { get; } = Probe();

    private static bool Probe()
    {
        // Being root is necessary but not sufficient, since a container may still forbid mounting.
        // A real mount and unmount of a 16k disk settles it.
        if (Environment.UserName != "root")
        {
            return false;
        }

        var probe = Directory.CreateTempSubdirectory("cubecarver-mount-probe-").FullName;
        try
        {
            return FullDiskTests.Mount("-t", "tmpfs", "-o", "size=16k", "tmpfs", probe) && FullDiskTests.Mount("-u", probe);
        }
        finally
        {
            Directory.Delete(probe, recursive: true);
        }
    }
}
