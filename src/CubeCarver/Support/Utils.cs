using CubeCarver.Data;
using CubeCarver.Engine;

namespace CubeCarver.Support;

public static class Utils
{
    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (hex digits in either case). Starts from white, so a
    /// string that does not parse gives white; use <see cref="HexColor.TryParse"/> to tell.
    /// </summary>
    public static Color GetColorFromHexCode(string hexCode) =>
        HexColor.TryParse(hexCode, out var color) ? color : Color.White;

    /// <summary>Moves red, green and blue toward white by a share clamped to [0, 1]; alpha unchanged.</summary>
    public static Color GetLighterColor(Color color, float lighteningFactor)
    {
        var f = Math.Clamp(lighteningFactor, 0f, 1f);
        return new Color(color.R + ((1f - color.R) * f), color.G + ((1f - color.G) * f), color.B + ((1f - color.B) * f), color.A);
    }
}
