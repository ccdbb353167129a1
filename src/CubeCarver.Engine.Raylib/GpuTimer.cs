using System.Runtime.InteropServices;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Times the drawing of frames on the graphics card with the driver's elapsed-time queries, read a
/// few frames later so the processor never waits for the card. Where the GL library or its query
/// functions are not there (or the driver refuses), it says so once in the log and times nothing.
/// </summary>
internal sealed class GpuTimer : IDisposable
{
    private const int GlTimeElapsed = 0x88BF;
    private const int GlQueryResult = 0x8866;
    private const int GlQueryResultAvailable = 0x8867;

    // Enough queries in flight that the oldest has its answer before it is asked again.
    private const int Ring = 4;

    private readonly uint[] _queries = new uint[Ring];
    private readonly bool[] _pending = new bool[Ring];
    private int _next;
    private bool _made;
    private bool _broken;
    private bool _running;

    /// <summary>Milliseconds of the latest frame whose answer came, or null.</summary>
    public double? LatestMilliseconds { get; private set; }

    /// <summary>Starts timing the frame's drawing (the previous answers are collected first).</summary>
    public void Begin()
    {
        if (_broken || !Make())
        {
            return;
        }

        try
        {
            Collect();
            var slot = _next;
            if (_pending[slot])
            {
                // The card is more than a ring behind: skip timing this frame.
                return;
            }

            GlBeginQuery(GlTimeElapsed, _queries[slot]);
            _running = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            GiveUp(e);
        }
    }

    /// <summary>Ends the frame's timing; call after the drawing commands were handed to the driver.</summary>
    public void End()
    {
        if (!_running)
        {
            return;
        }

        _running = false;
        GlEndQuery(GlTimeElapsed);
        _pending[_next] = true;
        _next = (_next + 1) % Ring;
    }

    public void Dispose()
    {
        if (_made && !_broken)
        {
            GlDeleteQueries(Ring, _queries);
        }

        _made = false;
    }

    private bool Make()
    {
        if (_made)
        {
            return true;
        }

        try
        {
            GlGenQueries(Ring, _queries);
            _made = _queries.All(q => q != 0);
            if (!_made)
            {
                GiveUp(null);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            GiveUp(e);
        }

        return _made;
    }

    private void Collect()
    {
        for (var i = 0; i < Ring; i++)
        {
            // The oldest first, so the latest answer is kept.
            var slot = (_next + i) % Ring;
            if (!_pending[slot])
            {
                continue;
            }

            GlGetQueryObjectui64v(_queries[slot], GlQueryResultAvailable, out var available);
            if (available == 0)
            {
                continue;
            }

            GlGetQueryObjectui64v(_queries[slot], GlQueryResult, out var nanoseconds);
            _pending[slot] = false;
            LatestMilliseconds = nanoseconds / 1_000_000.0;
        }
    }

    private void GiveUp(Exception? e)
    {
        _broken = true;
        _made = false;
        LatestMilliseconds = null;
        Log.Info("GPU frame times are not measured: " + (e?.Message ?? "the driver gave no timer queries") + ".");
    }

    [DllImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static extern void GlGenQueries(int count, [Out] uint[] ids);

    [DllImport("libGL.so.1", EntryPoint = "glDeleteQueries")]
    private static extern void GlDeleteQueries(int count, uint[] ids);

    [DllImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static extern void GlBeginQuery(int target, uint id);

    [DllImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static extern void GlEndQuery(int target);

    [DllImport("libGL.so.1", EntryPoint = "glGetQueryObjectui64v")]
    private static extern void GlGetQueryObjectui64v(uint id, int name, out ulong value);
}
