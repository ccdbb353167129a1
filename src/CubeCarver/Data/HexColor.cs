using System.Globalization;
using CubeCarver.Engine;

namespace CubeCarver.Data;

/// <summary>The colours puzzle files and settings write: "#" and six (RRGGBB) or eight (RRGGBBAA) hexadecimal digits, in either case.</summary>
public static class HexColor
{
    public static bool TryParse(string? hexCode, out Color color)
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

    /// <summary>
    /// "#RRGGBBAA" in upper case, each channel times 255 truncated; a channel outside 0–1 (a colour
    /// made brighter than white) is held at the end of the range so the text stays eight digits.
    /// </summary>
    public static string ColorToHex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}{Channel(color.A):X2}");

    private static int Channel(float value) => float.IsNaN(value) ? 0 : (int)Math.Clamp(value * 255f, 0f, 255f);
}
