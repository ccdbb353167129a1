using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Support.Rendering;

/// <summary>
/// The ink of hint numbers (and of the rims round decorations) on a cube face, chosen from the colour
/// the face shows: dark on light faces, light on dark ones, always at least
/// <see cref="MinimumContrast"/> to 1 against the face, whatever the paint, the pack or the graying.
/// The batch writes it into each face's vertices; the atlas says where it shows (<see cref="CubeTexels"/>).
/// </summary>
public static class FaceInk
{
    /// <summary>The least contrast ratio between a number and its face (what text needs to read easily).</summary>
    public const float MinimumContrast = 4.5f;

    /// <summary>The soft near-black of numbers on light faces.</summary>
    public static readonly Color Dark = CubeTexels.FlatInk;

    /// <summary>The soft near-white of numbers on dark faces.</summary>
    public static readonly Color Light = new(0.97f, 0.97f, 0.95f);

    private static readonly float DarkLuminance = Dark.RelativeLuminance;
    private static readonly float LightLuminance = Light.RelativeLuminance;

    /// <summary>
    /// Dark or light, whichever side stands further from the face; the soft tone of that side when it
    /// keeps the minimum contrast, else pure black or white (which always do: one of them reaches
    /// at least 4.58 against any colour).
    /// </summary>
    public static Color For(Color face)
    {
        var l = face.RelativeLuminance;
        var againstBlack = (l + 0.05f) / 0.05f;
        var againstWhite = 1.05f / (l + 0.05f);
        if (againstBlack >= againstWhite)
        {
            return (l + 0.05f) / (DarkLuminance + 0.05f) >= MinimumContrast ? Dark : Color.Black;
        }

        return (LightLuminance + 0.05f) / (l + 0.05f) >= MinimumContrast ? Light : Color.White;
    }

    /// <summary>
    /// The second vertex colour of a face: the ink for its colour, and in alpha the level of a picture's
    /// white paper, shaded like the face so a white eye on a side reads as lit the same way.
    /// </summary>
    public static Color ForFace(Color face, float shade) => For(face).WithAlpha(shade);
}
