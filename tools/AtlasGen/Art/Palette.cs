using CubeCarver.AtlasGen.Raster;

namespace CubeCarver.AtlasGen.Art;

/// <summary>
/// The few tones of the face pictures. The atlas holds amounts, not colours (the game's
/// <c>CubeTexels</c>): red is how much of the cube's own colour shows, green how much of the ink
/// the game chooses per face so that it stands out from the face, blue how much of white; what is
/// left is black. So the face is all cube colour, numbers are ink on any paint, and the white and
/// black parts of decorations stay white and black on any shape.
/// </summary>
public static class Palette
{
    public static readonly Rgba Face = Own(1f);

    /// <summary>The thin darker frame just inside each cell's edge.</summary>
    public static readonly Rgba Groove = Own(0.62f);

    /// <summary>A soft shade along the inside of the frame, so the face reads as a slightly raised tile.</summary>
    public static readonly Rgba Bevel = Own(0.86f);

    /// <summary>Numbers and run marks of a line still to solve; also the rims that set decorations off their face.</summary>
    public static readonly Rgba Ink = new(0f, 1f, 0f);

    /// <summary>Share of the ink in the completed look: half-way from the face to the ink, quieter on any face.</summary>
    public const float QuietShare = 0.5f;

    /// <summary>The same pictures once the line is completed: lower contrast, easy to skip, still readable.</summary>
    public static readonly Rgba QuietInk = new(1f - QuietShare, QuietShare, 0f);

    /// <summary>Black parts of decorations: black on any cube.</summary>
    public static readonly Rgba Black = new(0f, 0f, 0f);

    /// <summary>White parts of decorations: white on any cube.</summary>
    public static readonly Rgba White = Fixed(1f);

    /// <summary>Irises and other mid tones of decorations.</summary>
    public static readonly Rgba Mid = Fixed(0.42f);

    /// <summary>That much of the cube's own colour, the rest black.</summary>
    public static Rgba Own(float level) => new(level, 0f, 0f);

    /// <summary>A gray of that level whatever the cube's colour.</summary>
    public static Rgba Fixed(float level) => new(0f, 0f, level);
}
