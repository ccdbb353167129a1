using System.Globalization;
using System.Text;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Support.Diagnostics;

/// <summary>
/// A few lines of live figures in a label, for developers: the frame rate now and smoothed, the
/// process's share of the processors, the frame's processor and graphics-card times, memory, the
/// battery and temperature where the machine tells them, and the frame-rate settings. The rates
/// follow every frame; the text is rebuilt every <see cref="overlayUpdateInterval"/> seconds in one
/// reused buffer. A figure that cannot be read shows "N/A" (or, for the battery line, is left out).
/// The game's play does not depend on it.
/// </summary>
public sealed class PerformanceMonitor : Component
{
    public const string NotAvailable = "N/A";

    /// <summary>The smallest frame time used for the rate: a zero frame gives a million frames a second.</summary>
    public const float MinFrameSeconds = 1e-6f;

    public UiLabel? uiText;
    public float overlayUpdateInterval = 0.25f;
    public bool captureGpuTimings = true;
    public bool captureBatteryTemperature = true;
    public float fpsEmaSmoothing = 0.1f;

    public readonly StringBuilder stringBuilder = new(256);
    public float overlayTimer;
    public float currentFps;
    public float avgFps;
    public bool cpuUsageAvailable = true;

    /// <summary>Where the processor share comes from; made when the monitor wakes unless given.</summary>
    public CpuUseSampler? cpuSampler;

    /// <summary>Where the battery and temperature come from; made when the monitor wakes unless given.</summary>
    public PowerStatusReader? powerReader;

    /// <summary>Where the memory figures come from.</summary>
    public Func<MemoryFigures> readMemory = MemoryFigures.Read;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private float _frameSeconds;

    /// <summary>How many times the text was rebuilt (tests and the benchmark read it).</summary>
    public int Rebuilds { get; private set; }

    protected override void Awake()
    {
        uiText ??= GameObject.GetComponent<UiLabel>();
        cpuSampler ??= CpuUseSampler.ForThisProcess(() => Time.RealtimeSinceStart);
        cpuUsageAvailable = cpuSampler.Available;
        powerReader ??= new PowerStatusReader();
    }

    protected override void OnEnable() => FrameTimings.Wanted = captureGpuTimings;

    protected override void OnDisable() => FrameTimings.Wanted = false;

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>One frame of <paramref name="frameSeconds"/>: the rates follow it, and the text is rebuilt when due.</summary>
    public void Step(float frameSeconds)
    {
        _frameSeconds = frameSeconds;
        currentFps = 1f / MathF.Max(frameSeconds, MinFrameSeconds);
        if (avgFps <= 0f)
        {
            avgFps = currentFps;
        }

        avgFps += (currentFps - avgFps) * Math.Clamp(fpsEmaSmoothing, 0f, 1f);

        overlayTimer += frameSeconds;
        if (overlayTimer >= overlayUpdateInterval)
        {
            overlayTimer = 0f;
            Rebuild();
        }
    }

    /// <summary>Writes the figures of now into the buffer and the label.</summary>
    public void Rebuild()
    {
        Rebuilds++;
        var sb = stringBuilder;
        sb.Clear();
        sb.Append(Invariant, $"FPS {currentFps:0.0} (avg {avgFps:0.0})  CPU ");
        if (CpuUse() is { } cpu)
        {
            sb.Append(Invariant, $"{cpu:0.0}%  ");
        }
        else
        {
            sb.Append(NotAvailable).Append("  ");
        }

        var (cpuMs, gpuMs) = FrameMilliseconds();
        sb.Append(Invariant, $"CPUms {cpuMs:0.0}  GPUms ");
        if (gpuMs is { } gpu)
        {
            sb.Append(Invariant, $"{gpu:0.0}");
        }
        else
        {
            sb.Append(NotAvailable);
        }

        var memory = readMemory();
        sb.Append('\n').Append(Invariant, $"RAM {memory.ProcessMegabytes:0.0}MB (Managed {memory.ManagedMegabytes:0.0}MB, Reserved {memory.CommittedMegabytes:0.0}MB, GC {memory.HeapMegabytes:0.0}MB)");

        AppendPower(sb);

        sb.Append('\n').Append(Invariant, $"VSync {Device.VSyncCount}  Target {Device.TargetFrameRate}  Refresh {Device.RefreshRate}Hz");

        if (uiText is not null)
        {
            uiText.Text = sb.ToString();
        }
    }

    /// <summary>The battery as a whole per cent: the level × 100 rounded (halves to even), within 0 to 100.</summary>
    public static int BatteryPercent(float level) => (int)Math.Clamp(Math.Round(level * 100.0, MidpointRounding.ToEven), 0, 100);

    private double? CpuUse()
    {
        if (!cpuUsageAvailable || cpuSampler is null)
        {
            return null;
        }

        var use = cpuSampler.Sample();
        cpuUsageAvailable = cpuSampler.Available;
        return use;
    }

    private (double Cpu, double? Gpu) FrameMilliseconds()
    {
        var fallback = _frameSeconds * 1000.0;
        if (!captureGpuTimings)
        {
            return (fallback, null);
        }

        var cpu = FrameTimings.CpuMilliseconds is { } c and > 0 ? c : fallback;
        var gpu = FrameTimings.GpuMilliseconds is { } g and > 0 ? g : (double?)null;
        return (cpu, gpu);
    }

    private void AppendPower(StringBuilder sb)
    {
        var status = powerReader?.Read() ?? default;
        var temperature = captureBatteryTemperature ? status.TemperatureCelsius : null;
        if (status.BatteryLevel is null && temperature is null)
        {
            return;
        }

        sb.Append('\n');
        if (status.BatteryLevel is { } level)
        {
            sb.Append(Invariant, $"Battery {BatteryPercent(level)}%");
        }

        if (temperature is { } celsius)
        {
            if (status.BatteryLevel is not null)
            {
                sb.Append("  ");
            }

            sb.Append(Invariant, $"Temp {celsius:0.0}°C");
        }
    }
}
