using System.Globalization;
using System.Text;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Fills in a C printf format from argument slots, for native libraries that hand us a format and
/// its arguments instead of the finished line. Each slot holds one integer or pointer argument as
/// the C calling convention passes it. Understood: flags (- + space # 0), width and precision
/// (digits or *), the length letters (hh h l ll j z t q), and the conversions d i u o x X c s p %.
/// At anything else (a floating-point number, %n, too few slots) the rest of the format is
/// copied as it stands, so a line is never made up.
/// </summary>
internal static class PrintfFormat
{
    public static string Format(string format, ReadOnlySpan<nint> args, Func<nint, string?> readString)
    {
        var text = new StringBuilder(format.Length + 16);
        var next = 0;
        var i = 0;
        while (i < format.Length)
        {
            var c = format[i];
            if (c != '%')
            {
                text.Append(c);
                i++;
                continue;
            }

            var start = i;
            if (!TryConvert(format, ref i, args, ref next, readString, text))
            {
                text.Append(format, start, format.Length - start);
                break;
            }
        }

        return text.ToString();
    }

    /// <summary>One conversion starting at the '%' at <paramref name="i"/>; false (nothing written) when it cannot be filled in.</summary>
    private static bool TryConvert(string format, ref int i, ReadOnlySpan<nint> args, ref int next, Func<nint, string?> readString, StringBuilder text)
    {
        var p = i + 1;
        bool left = false, plus = false, space = false, alternate = false, zero = false;
        for (; p < format.Length && "-+ #0".Contains(format[p]); p++)
        {
            left |= format[p] == '-';
            plus |= format[p] == '+';
            space |= format[p] == ' ';
            alternate |= format[p] == '#';
            zero |= format[p] == '0';
        }

        if (!TryNumber(format, ref p, args, ref next, out var width))
        {
            return false;
        }

        if (width < 0)
        {
            left = true;
            width = -width;
        }

        var precision = -1;
        if (p < format.Length && format[p] == '.')
        {
            p++;
            if (!TryNumber(format, ref p, args, ref next, out precision))
            {
                return false;
            }

            precision = Math.Max(precision, 0);
        }

        // Length letters: "l", "ll", "j", "z", "t", "q" read the whole slot; none, "h" and "hh" an int (and less).
        var size = 4;
        while (p < format.Length && "hljztq".Contains(format[p]))
        {
            size = format[p] switch { 'h' => Math.Min(size, format[p - 1] == 'h' ? 1 : 2), _ => 8 };
            p++;
        }

        if (p >= format.Length)
        {
            return false;
        }

        var conversion = format[p];
        if (conversion == '%')
        {
            text.Append('%');
            i = p + 1;
            return true;
        }

        if ("diuoxXcsp".IndexOf(conversion) < 0 || next >= args.Length)
        {
            return false;
        }

        var slot = args[next++];
        string body;
        var sign = "";
        switch (conversion)
        {
            case 'd' or 'i':
                var signed = size switch { 1 => (sbyte)slot, 2 => (short)slot, 4 => (int)slot, _ => (long)slot };
                sign = signed < 0 ? "-" : plus ? "+" : space ? " " : "";
                body = Digits(signed < 0 ? (ulong)(-(signed + 1)) + 1 : (ulong)signed, 10, false, precision);
                break;
            case 'u' or 'o' or 'x' or 'X':
                var unsigned = size switch { 1 => (byte)slot, 2 => (ushort)slot, 4 => (uint)slot, _ => (ulong)slot };
                var radix = conversion == 'u' ? 10 : conversion == 'o' ? 8 : 16;
                body = Digits(unsigned, radix, conversion == 'X', precision);
                if (alternate && unsigned != 0 && radix == 16)
                {
                    sign = conversion == 'X' ? "0X" : "0x";
                }
                else if (alternate && radix == 8 && !body.StartsWith('0'))
                {
                    body = "0" + body;
                }

                break;
            case 'c':
                body = ((char)(byte)slot).ToString();
                precision = -1;
                break;
            case 's':
                body = (slot == 0 ? "(null)" : readString(slot)) ?? "";
                if (precision >= 0 && body.Length > precision)
                {
                    body = body[..precision];
                }

                precision = -1;
                break;
            default: // 'p'
                body = slot == 0 ? "(nil)" : "0x" + ((ulong)slot).ToString("x", CultureInfo.InvariantCulture);
                break;
        }

        var pad = width - sign.Length - body.Length;
        if (pad <= 0)
        {
            text.Append(sign).Append(body);
        }
        else if (left)
        {
            text.Append(sign).Append(body).Append(' ', pad);
        }
        else if (zero && precision < 0 && conversion is not ('s' or 'c' or 'p'))
        {
            text.Append(sign).Append('0', pad).Append(body);
        }
        else
        {
            text.Append(' ', pad).Append(sign).Append(body);
        }

        i = p + 1;
        return true;
    }

    /// <summary>A width or precision: digits, "*" (the next slot) or nothing (0).</summary>
    private static bool TryNumber(string format, ref int p, ReadOnlySpan<nint> args, ref int next, out int value)
    {
        value = 0;
        if (p < format.Length && format[p] == '*')
        {
            if (next >= args.Length)
            {
                return false;
            }

            value = (int)args[next++];
            p++;
            return true;
        }

        for (; p < format.Length && char.IsAsciiDigit(format[p]); p++)
        {
            value = Math.Min((value * 10) + (format[p] - '0'), 4096);
        }

        return true;
    }

    private static string Digits(ulong value, int radix, bool upper, int precision)
    {
        var digits = radix switch
        {
            10 => value.ToString(CultureInfo.InvariantCulture),
            16 => value.ToString(upper ? "X" : "x", CultureInfo.InvariantCulture),
            _ => Convert.ToString((long)value, 8),
        };
        if (precision == 0 && value == 0)
        {
            return "";
        }

        return precision > digits.Length ? new string('0', precision - digits.Length) + digits : digits;
    }
}
