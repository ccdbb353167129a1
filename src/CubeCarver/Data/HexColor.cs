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
}
