using CubeCarver.AtlasGen.Raster;

namespace CubeCarver.AtlasGen.Art;

/// <summary>
/// The few tones of the face pictures. The game multiplies every texel by the cube's colour,
/// so the face is white (the cube shows its own colour), marks are near black (they stay
/// dark on any colour) and the groove between faces is a mid gray (a darker shade of it).
/// </summary>
public static class Palette
{
    public static readonly Rgba Face = Rgba.Gray(1f);

    /// <summary>The thin darker frame just inside each cell's edge.</summary>
    public static readonly Rgba Groove = Rgba.Gray(0.62f);

    /// <summary>A soft shade along the inside of the frame, so the face reads as a slightly raised tile.</summary>
    public static readonly Rgba Bevel = Rgba.Gray(0.86f);

    /// <summary>Numbers and run marks of a line still to solve.</summary>
    public static readonly Rgba Ink = new(0.11f, 0.11f, 0.13f);

    /// <summary>The same pictures once the line is completed: lighter, lower contrast, easy to skip.</summary>
    public static readonly Rgba QuietInk = Rgba.Gray(0.70f);

    /// <summary>Dark parts of decorations.</summary>
    public static readonly Rgba DecorationInk = new(0.08f, 0.08f, 0.10f);

    /// <summary>Irises and other mid tones of decorations.</summary>
    public static readonly Rgba DecorationMid = Rgba.Gray(0.42f);

    /// <summary>The crack's lines.</summary>
    public static readonly Rgba Crack = new(0.10f, 0.08f, 0.08f);
}
