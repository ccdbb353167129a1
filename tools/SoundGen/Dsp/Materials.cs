namespace CubeCarver.SoundGen.Dsp;

/// <summary>The ringing modes that make a struck thing sound like wood or glass.</summary>
public static class Materials
{
    /// <summary>A small free wooden bar: strongly inharmonic overtones that die fast, a short warm knock.</summary>
    public static Partial[] Wood(double decay) =>
    [
        new(1.00, 1.00, decay),
        new(2.76, 0.32, decay * 0.38),
        new(5.40, 0.10, decay * 0.16),
        new(8.93, 0.03, decay * 0.08),
    ];

    /// <summary>A glass: long, clear fundamental with faint high modes that fade first.</summary>
    public static Partial[] Glass(double decay) =>
    [
        new(1.00, 1.00, decay),
        new(2.32, 0.18, decay * 0.45),
        new(4.25, 0.06, decay * 0.22),
        new(6.63, 0.02, decay * 0.12),
    ];

    /// <summary>A tuned bar (marimba, celesta): overtones at two and four octaves above, the lower one quiet.</summary>
    public static Partial[] TunedBar(double decay) =>
    [
        new(1.00, 1.00, decay),
        new(3.99, 0.12, decay * 0.30),
        new(9.90, 0.03, decay * 0.10),
    ];
}
