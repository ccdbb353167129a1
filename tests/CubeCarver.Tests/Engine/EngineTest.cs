using CubeCarver.Engine.Core;
using CubeCarver.Engine.Timing;
using CubeCarver.Tests.Engine.Core;

namespace CubeCarver.Tests.Engine;

/// <summary>Base of engine tests: a clean engine and a fixed 60 fps clock for every test.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Clock = EngineRuntime.ResetForTests();
        Recorder.Calls.Clear();
        Recorder.NextAwake = null;
    }

    protected FixedClock Clock { get; }

    protected static List<string> Calls => Recorder.Calls;

    protected static void Frames(int count = 1) => GameLoop.Tick(count);

    /// <summary>Ticks frames of the clock's length until at least <paramref name="seconds"/> of real time passed.</summary>
    protected void Seconds(double seconds)
    {
        var end = Clock.RealSeconds + seconds - 1e-9;
        while (Clock.RealSeconds < end)
        {
            GameLoop.Tick();
        }
    }

    public virtual void Dispose()
    {
        EngineRuntime.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
