using BenchmarkDotNet.Attributes;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Timing;
using CubeCarver.Support.Diagnostics;

namespace CubeCarver.Benchmarks.Support;

/// <summary>
/// What the developer's overlay adds to a frame: an engine frame of an otherwise empty scene
/// without the overlay, with it hidden, and with it shown. Shown, one text rebuild falls on every
/// fifteenth frame at 60 frames a second, so each operation runs fifteen frames and the figure is
/// per frame; the label's new text is laid out as the renderer would lay it out when it draws it.
/// The machine's own readers are used (process time, memory, the battery and thermal folders).
/// </summary>
[MemoryDiagnoser]
public class PerformanceOverlayBenchmarks
{
    private const int FramesPerRebuild = 15;

    private PerformanceOverlay? _overlay;
    private string _laidOut = "";

    [Params("none", "hidden", "shown")]
    public string Overlay { get; set; } = "none";

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset(new FixedClock(1.0 / 60));
        new GameObject("Scene");
        if (Overlay != "none")
        {
            _overlay = PerformanceOverlay.Create(Overlay == "shown");
        }

        Frames();
    }

    [Benchmark(Description = "one engine frame", OperationsPerInvoke = FramesPerRebuild)]
    public int Frames()
    {
        var lines = 0;
        for (var i = 0; i < FramesPerRebuild; i++)
        {
            GameLoop.Tick();
            if (_overlay?.monitor?.uiText is { } label && !ReferenceEquals(label.Text, _laidOut))
            {
                _laidOut = label.Text;
                lines += TextLayout.Layout(label.Text, PerformanceOverlay.FontSize, false).Lines.Count;
            }
        }

        return lines;
    }
}
