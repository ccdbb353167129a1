namespace CubeCarver.Engine.Diagnostics;

/// <summary>
/// The memory the game holds, in megabytes: the process's resident memory (what the system gives
/// it, managed and native), the managed objects alive, the memory the collector has committed
/// for its heap, and the heap's size after the last collection.
/// </summary>
public readonly record struct MemoryFigures(double ProcessMegabytes, double ManagedMegabytes, double CommittedMegabytes, double HeapMegabytes)
{
    private const double BytesPerMegabyte = 1024.0 * 1024.0;

    /// <summary>Reads the figures now (cheap: no collection is forced).</summary>
    public static MemoryFigures Read()
    {
        var info = GC.GetGCMemoryInfo();
        return new MemoryFigures(
            Environment.WorkingSet / BytesPerMegabyte,
            GC.GetTotalMemory(forceFullCollection: false) / BytesPerMegabyte,
            info.TotalCommittedBytes / BytesPerMegabyte,
            info.HeapSizeBytes / BytesPerMegabyte);
    }
}
