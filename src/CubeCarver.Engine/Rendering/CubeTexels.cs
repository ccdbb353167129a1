namespace CubeCarver.Engine.Rendering;

/// <summary>
/// How the cube shader (<see cref="ShaderNames.Cube"/>) reads its main texture, the face atlas: not as
/// a picture to tint but as three amounts per texel that add up to at most 1.
/// <list type="bullet">
/// <item>red: how much of the face's own colour shows (vertex colour × material colour);</item>
/// <item>green: how much of the ink (the vertex's second colour, red, green and blue), chosen per
/// face to stand out from it;</item>
/// <item>blue: how much of white paper, as bright as the second colour's alpha says (the face's
/// shade), whatever the face's colour;</item>
/// <item>what is left to 1 is black, whatever the face's colour.</item>
/// </list>
/// So a picture's white parts stay white and its black parts black on a cube of any colour, and a
/// hint number takes the ink its face asks for. Everything is linear in the texel, so filtering and
/// mipmaps blend the amounts as they would blend the colours. The shader and this class say the same.
/// </summary>
public static class CubeTexels
{
    /// <summary>The ink given to numbers where no face chose one (a flat picture, raylib's own shader).</summary>
    public static readonly Color FlatInk = new(0.11f, 0.11f, 0.13f);

    /// <summary>
    /// The colour a texel shows on a face of colour <paramref name="face"/> (alpha: the face's) with
    /// the second colour <paramref name="ink"/> (red, green, blue: the ink; alpha: the paper's level).
    /// </summary>
    public static Color Compose(Color texel, Color face, Color ink) => new(
        (texel.R * face.R) + (texel.G * ink.R) + (texel.B * ink.A),
        (texel.R * face.G) + (texel.G * ink.G) + (texel.B * ink.A),
        (texel.R * face.B) + (texel.G * ink.B) + (texel.B * ink.A),
        face.A);

    /// <summary>
    /// The texel as an ordinary gray picture to be multiplied by a colour, for drawing without the cube
    /// shader: face and paper white, ink dark, black black. White parts then take the tint.
    /// </summary>
    public static Color Flat(Color texel) => Compose(texel, Color.White, FlatInk.WithAlpha(1f));

    /// <summary><see cref="Flat"/> over 8-bit RGBA pixels, in place.</summary>
    public static void Flatten(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var flat = Flat(Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2]));
            rgba[i] = flat.R8;
            rgba[i + 1] = flat.G8;
            rgba[i + 2] = flat.B8;
        }
    }
}
