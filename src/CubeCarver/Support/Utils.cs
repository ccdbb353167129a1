using System.Globalization;
using CubeCarver.Engine;

namespace CubeCarver.Support;

public static class Utils
{
    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (hex digits in either case). Starts from white, so a
    /// string that does not parse gives white; use <see cref="TryParseHexColor"/> to tell.
    /// </summary>
    public static Color GetColorFromHexCode(string hexCode) =>
        TryParseHexColor(hexCode, out var color) ? color : Color.White;

    public static bool TryParseHexColor(string? hexCode, out Color color)
    {
        color = Color.White;
        if (hexCode is null || hexCode.Length is not (7 or 9) || hexCode[0] != '#')
        {
            return false;
        }

        Span<byte> channels = [255, 255, 255, 255];
        for (var i = 0; i < (hexCode.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(hexCode.AsSpan(1 + (2 * i), 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out channels[i]))
            {
                return false;
            }
        }

        color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>Moves red, green and blue toward white by a share clamped to [0, 1]; alpha unchanged.</summary>
    public static Color GetLighterColor(Color color, float lighteningFactor)
    {
        var f = Math.Clamp(lighteningFactor, 0f, 1f);
        return new Color(color.R + ((1f - color.R) * f), color.G + ((1f - color.G) * f), color.B + ((1f - color.B) * f), color.A);
    }
}
