using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Listens to the sound device's final mix and keeps its loudest sample: proof that something
/// was heard (tests), or a level meter. The mix arrives on the sound thread.
/// </summary>
public static unsafe class SoundMeter
{
    private static float _loudest;
    private static bool _listening;

    /// <summary>Whether a sound device is open and playing (possibly a silent one).</summary>
    public static bool DeviceReady => AudioDevice.IsReady;

    public static void Start()
    {
        if (_listening || !AudioDevice.IsReady)
        {
            return;
        }

        RaylibApi.AttachAudioMixedProcessor(&Listen);
        _listening = true;
    }

    public static void Stop()
    {
        if (!_listening)
        {
            return;
        }

        RaylibApi.DetachAudioMixedProcessor(&Listen);
        _listening = false;
    }

    /// <summary>The loudest sample (0 to 1) mixed since the last call.</summary>
    public static float TakeLoudest() => Interlocked.Exchange(ref _loudest, 0f);

    // Interleaved stereo float samples of the final mix.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Listen(void* buffer, uint frames)
    {
        var samples = new ReadOnlySpan<float>(buffer, (int)frames * 2);
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        float seen;
        do
        {
            seen = Volatile.Read(ref _loudest);
        }
        while (peak > seen && Interlocked.CompareExchange(ref _loudest, peak, seen) != seen);
    }
}
