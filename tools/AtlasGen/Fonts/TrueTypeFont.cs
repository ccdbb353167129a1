/*
 * Reads a TrueType font from a byte array and turns characters into closed polylines that the
 * rasteriser can fill. The constructor does the set-up in order: table directory, sizes and glyph
 * count, then the character map, which needs that count. After that nothing writes the fields, so
 * cells drawn in parallel can share one font. Glyph maps a character to an index, and Outline
 * gathers its contours, recursing through composite glyphs and placing each part with a matrix.
 * The caller then uses Flatten to cut the curves into straight pieces in its own coordinates.
 * Every read goes through Slice, so truncated data ends in InvalidDataException.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace CubeCarver.AtlasGen.Fonts;

/// <summary>One point of a TrueType contour, in font units; off-curve points are quadratic controls.</summary>
public readonly record struct OutlinePoint(float X, float Y, bool OnCurve);

/// <summary>A glyph's closed contours in font units (y up), with its advance and box.</summary>
public sealed record GlyphOutline(IReadOnlyList<OutlinePoint[]> Contours, float Advance, float XMin, float YMin, float XMax, float YMax)
{
    /// <summary>
    /// Closed polylines of the contours under a transform, each quadratic curve cut into
    /// <paramref name="stepsPerCurve"/> straight pieces.
    /// </summary>
    public List<Vector2[]> Flatten(Func<Vector2, Vector2> transform, int stepsPerCurve)
    {
        var result = new List<Vector2[]>();
        foreach (var contour in Contours)
        {
            if (contour.Length == 0)
            {
                continue;
            }

            var points = new List<Vector2>();
            // After expansion every off-curve point sits between two on-curve points, so a
            // walk from an on-curve point meets control, end, control, end ...
            var expanded = ExpandImpliedPoints(contour);
            // This always finds a point: a contour with no on-curve point gains implied ones in
            // the expansion, even when it holds a single off-curve point.
            var start = Array.FindIndex(expanded, p => p.OnCurve);
            var count = expanded.Length;
            var current = ToVector(expanded[start]);
            points.Add(transform(current));
            // Running to count inclusive brings the walk back to the start point, so the closing
            // segment is drawn too, whether it is a line or a curve.
            for (var i = 1; i <= count; i++)
            {
                var p = expanded[(start + i) % count];
                if (p.OnCurve)
                {
                    current = ToVector(p);
                    points.Add(transform(current));
                    continue;
                }

                var control = ToVector(p);
                // The modulo lets the last curve end on the start point when the contour's final
                // point is a control.
                var end = ToVector(expanded[(start + i + 1) % count]);
                // The loop stops one short of stepsPerCurve because the end point is added exactly
                // below, free of rounding. With 1 step a curve becomes a single straight line.
                for (var s = 1; s < stepsPerCurve; s++)
                {
                    // Two rounds of interpolation give the point on the quadratic. From (0,0) with
                    // control (2,4) to (4,0), t = 0.5 gives a = (1,2), b = (3,2) and the curve
                    // point (2,2).
                    var t = (float)s / stepsPerCurve;
                    var a = Vector2.Lerp(current, control, t);
                    var b = Vector2.Lerp(control, end, t);
                    points.Add(transform(Vector2.Lerp(a, b, t)));
                }

                points.Add(transform(end));

                current = end;
                // Skips the end point just used; the loop's own increment then moves on to the
                // point after it.
                i++;
            }

            // The walk ends where it began; drop the repeated first point.
            if (points.Count > 1 && points[^1] == points[0])
            {
                // Exact equality works here because both ends come from the same source point
                // through the same transform.
                points.RemoveAt(points.Count - 1);
            }

            result.Add([.. points]);
        }

        return result;
    }

    private static Vector2 ToVector(OutlinePoint p) => new(p.X, p.Y);

    // Two off-curve points in a row imply an on-curve point half way between them.
    private static OutlinePoint[] ExpandImpliedPoints(OutlinePoint[] contour)
    {
        // At most one implied point follows each real one, so twice the length is enough.
        var expanded = new List<OutlinePoint>(contour.Length * 2);
        for (var i = 0; i < contour.Length; i++)
        {
            var p = contour[i];
            // The last point is paired with the first, since the contour is closed. On A, off B,
            // off C, on D becomes A, B, midpoint of B and C, C, D.
            var next = contour[(i + 1) % contour.Length];
            expanded.Add(p);
            if (!p.OnCurve && !next.OnCurve)
            {
                expanded.Add(new OutlinePoint((p.X + next.X) / 2, (p.Y + next.Y) / 2, true));
            }
        }

        return [.. expanded];
    }
}

/// <summary>
/// Reads the outlines of a TrueType (glyf) font: enough of the format to draw the atlas's
/// digits with our own rasteriser. Malformed data raises <see cref="InvalidDataException"/>.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// The caller's array is kept, not copied, and outlines are read from it on demand, so it must
    /// not change while the font is in use.
    /// </summary>
    private readonly byte[] data;
    private readonly Dictionary<string, (int Offset, int Length)> tables = [];
    /// <summary>
    /// Bounds every glyph index: CheckGlyph rejects those outside it, and the character map drops
    /// them.
    /// </summary>
    private readonly int glyphCount;
    private readonly bool longOffsets;
    private readonly int metricCount;
    /// <summary>
    /// Code point to glyph index, holding only indices below glyphCount. Absent codes fall back to
    /// 0 in GlyphIndex.
    /// </summary>
    private readonly Dictionary<int, int> characterMap = [];

    public TrueTypeFont(byte[] data)
    {
        this.data = data;
        var version = ReadUInt32(0);
        // Fonts with CFF outlines and font collections carry other tags, so they stop here rather
        // than failing later on a missing glyf table.
        if (version != 0x00010000 && version != 0x74727565)
        {
            throw new InvalidDataException($"not a TrueType outline font (version tag 0x{version:x8})");
        }

        int tableCount = ReadUInt16(4);
        for (var i = 0; i < tableCount; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table: tag,
            // checksum, offset, length. The checksum is not verified.
            var record = 12 + (16 * i);
            var tag = System.Text.Encoding.ASCII.GetString(Slice(record, 4));
            var offset = (int)ReadUInt32(record + 8);
            var length = (int)ReadUInt32(record + 12);
            // Offsets and lengths too large for an int turn negative in the casts above and are
            // refused here; the sum is taken as a long so that it cannot overflow.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
            {
                throw new InvalidDataException($"table '{tag}' lies outside the file");
            }

            tables[tag] = (offset, length);
        }

        var head = Table("head");
        UnitsPerEm = ReadUInt16(head + 18);
        if (UnitsPerEm == 0)
        {
            throw new InvalidDataException("head table gives 0 units per em");
        }

        // Tells GlyphRange whether loca holds 32-bit byte offsets or 16-bit halved ones.
        longOffsets = ReadInt16(head + 50) != 0;
        glyphCount = ReadUInt16(Table("maxp") + 4);
        metricCount = ReadUInt16(Table("hhea") + 34);
        // AdvanceWidth falls back on the last metric, so there must be at least one.
        if (metricCount == 0)
        {
            throw new InvalidDataException("hhea table lists no horizontal metrics");
        }

        // These three calls discard their result; they make a font without the table fail at load
        // instead of at the first glyph.
        Table("glyf");
        Table("loca");
        Table("hmtx");
        // Must run after glyphCount is set, because the map readers filter by it.
        ReadCharacterMap();
    }

    public int UnitsPerEm { get; }

    public static TrueTypeFont Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>The glyph of a character; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => characterMap.GetValueOrDefault(codepoint);

    public GlyphOutline Glyph(char character) => Outline(GlyphIndex(character));

    /// <summary>
    /// Builds a glyph by index with its box. The box covers control points as well as on-curve
    /// ones, so it can reach beyond the curve itself. A blank glyph such as a space has no contours
    /// and gets an all-zero box, but keeps its advance.
    /// </summary>
    public GlyphOutline Outline(int glyph)
    {
        var contours = new List<OutlinePoint[]>();
        AppendOutline(glyph, Matrix3x2.Identity, contours, depth: 0);
        var (xMin, yMin, xMax, yMax) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var point in contours.SelectMany(c => c))
        {
            xMin = Math.Min(xMin, point.X);
            yMin = Math.Min(yMin, point.Y);
            xMax = Math.Max(xMax, point.X);
            yMax = Math.Max(yMax, point.Y);
        }

        if (contours.Count == 0)
        {
            (xMin, yMin, xMax, yMax) = (0, 0, 0, 0);
        }

        return new GlyphOutline(contours, AdvanceWidth(glyph), xMin, yMin, xMax, yMax);
    }

    public int AdvanceWidth(int glyph)
    {
        CheckGlyph(glyph);
        // Glyphs beyond the metric list share the last advance. With 3 metrics, glyph 7 uses
        // record 2, at byte 8 of hmtx.
        var metric = Math.Min(glyph, metricCount - 1);
        return ReadUInt16(Table("hmtx") + (4 * metric));
    }

    private void AppendOutline(int glyph, Matrix3x2 transform, List<OutlinePoint[]> contours, int depth)
    {
        // Stops composites that refer to themselves, directly or in a loop, from recursing without
        // end. Depths 0 to 8 are accepted.
        if (depth > 8)
        {
            throw new InvalidDataException($"glyph {glyph}: components nest too deeply");
        }

        var (start, length) = GlyphRange(glyph);
        // An empty range means a glyph without ink; it has no header, so reading on would take the
        // next glyph's bytes.
        if (length == 0)
        {
            return;
        }

        int contourCount = ReadInt16(start);
        if (contourCount >= 0)
        {
            AppendSimple(start, contourCount, transform, contours);
        }
        else
        {
            AppendComposite(start, transform, contours, depth);
        }
    }

    private void AppendSimple(int start, int contourCount, Matrix3x2 transform, List<OutlinePoint[]> contours)
    {
        var endPoints = new int[contourCount];
        // Skips the contour count and the stored box, five 16-bit values; Outline works out its
        // own box from the points.
        var position = start + 10;
        for (var i = 0; i < contourCount; i++)
        {
            endPoints[i] = ReadUInt16(position);
            position += 2;
            // Strictly increasing ends guarantee at least one point in each contour, which the
            // array sizes and the box in Outline rely on.
            if (i > 0 && endPoints[i] <= endPoints[i - 1])
            {
                throw new InvalidDataException("contour end points are not increasing");
            }
        }

        // Each end is the index of a contour's last point, so ends 3 and 7 mean 8 points: 0 to 3
        // and 4 to 7.
        var pointCount = contourCount == 0 ? 0 : endPoints[^1] + 1;
        int instructionLength = ReadUInt16(position);
        // Hinting instructions are stepped over, not run.
        position += 2 + instructionLength;

        var flags = new byte[pointCount];
        // The index advances only in the body, since one stored flag can fill several entries: a
        // flag with bit 8 followed by the byte 3 covers 4 points.
        for (var i = 0; i < pointCount;)
        {
            var flag = ReadByte(position++);
            flags[i++] = flag;
            if ((flag & 8) != 0)
            {
                int repeat = ReadByte(position++);
                for (var r = 0; r < repeat; r++)
                {
                    if (i >= pointCount)
                    {
                        throw new InvalidDataException("glyph flags repeat past the last point");
                    }

                    flags[i++] = flag;
                }
            }
        }

        // All x values are stored before all y values, so the calls must keep this order; position
        // carries on from one to the next.
        var xs = ReadCoordinates(flags, ref position, shortBit: 2, sameBit: 16);
        var ys = ReadCoordinates(flags, ref position, shortBit: 4, sameBit: 32);

        var first = 0;
        foreach (var last in endPoints)
        {
            var contour = new OutlinePoint[last - first + 1];
            for (var i = first; i <= last; i++)
            {
                // Controls are transformed like on-curve points; an affine map of the controls
                // gives the same curve as mapping the curve itself.
                var p = Vector2.Transform(new Vector2(xs[i], ys[i]), transform);
                contour[i - first] = new OutlinePoint(p.X, p.Y, (flags[i] & 1) != 0);
            }

            contours.Add(contour);
            first = last + 1;
        }
    }

    /// <summary>
    /// Decodes one axis from differences into absolute values. With shortBit set, one byte follows
    /// and sameBit gives its sign: a byte of 10 means +10 with sameBit, -10 without. With shortBit
    /// clear, sameBit means the value repeats and no bytes are stored; otherwise a signed 16-bit
    /// difference follows.
    /// </summary>
    private int[] ReadCoordinates(byte[] flags, ref int position, int shortBit, int sameBit)
    {
        var values = new int[flags.Length];
        var value = 0;
        for (var i = 0; i < flags.Length; i++)
        {
            var flag = flags[i];
            if ((flag & shortBit) != 0)
            {
                int delta = ReadByte(position++);
                value += (flag & sameBit) != 0 ? delta : -delta;
            }
            else if ((flag & sameBit) == 0)
            {
                value += ReadInt16(position);
                position += 2;
            }

            values[i] = value;
        }

        return values;
    }

    private void AppendComposite(int start, Matrix3x2 transform, List<OutlinePoint[]> contours, int depth)
    {
        const int argsAreWords = 0x1;
        const int argsAreOffsets = 0x2;
        const int hasScale = 0x8;
        const int moreComponents = 0x20;
        const int hasXyScale = 0x40;
        const int hasTwoByTwo = 0x80;

        var position = start + 10;
        int flags;
        do
        {
            flags = ReadUInt16(position);
            int component = ReadUInt16(position + 2);
            position += 4;
            float dx, dy;
            if ((flags & argsAreWords) != 0)
            {
                dx = ReadInt16(position);
                dy = ReadInt16(position + 2);
                position += 4;
            }
            else
            {
                // Byte offsets are signed, so 0xFF moves the part by -1 and not by 255.
                dx = (sbyte)ReadByte(position);
                dy = (sbyte)ReadByte(position + 1);
                position += 2;
            }

            if ((flags & argsAreOffsets) == 0)
            {
                throw new InvalidDataException("composite glyphs placed by point matching are not supported");
            }

            // Starts as the identity for parts without a scale. At most one of the three scale
            // forms is read, and position must advance by exactly its size to reach the next
            // component.
            float a = 1, b = 0, c = 0, d = 1;
            if ((flags & hasScale) != 0)
            {
                a = d = ReadF2Dot14(position);
                position += 2;
            }
            else if ((flags & hasXyScale) != 0)
            {
                a = ReadF2Dot14(position);
                d = ReadF2Dot14(position + 2);
                position += 4;
            }
            else if ((flags & hasTwoByTwo) != 0)
            {
                a = ReadF2Dot14(position);
                b = ReadF2Dot14(position + 2);
                c = ReadF2Dot14(position + 4);
                d = ReadF2Dot14(position + 6);
                position += 8;
            }

            var local = new Matrix3x2(a, b, c, d, dx, dy);
            // With row vectors the left matrix applies first: the part is scaled, then shifted by
            // dx and dy, then placed by its parent's transform.
            AppendOutline(component, local * transform, contours, depth + 1);
        }
        while ((flags & moreComponents) != 0);
    }

    private (int Start, int Length) GlyphRange(int glyph)
    {
        CheckGlyph(glyph);
        var loca = Table("loca");
        long from, to;
        if (longOffsets)
        {
            from = ReadUInt32(loca + (4 * glyph));
            // A glyph ends where the next one starts, so loca has one entry more than there are
            // glyphs and glyph + 1 is valid for the last.
            to = ReadUInt32(loca + (4 * (glyph + 1)));
        }
        else
        {
            // Short offsets are stored halved: an entry of 100 means byte 200.
            from = 2L * ReadUInt16(loca + (2 * glyph));
            to = 2L * ReadUInt16(loca + (2 * (glyph + 1)));
        }

        var (glyf, glyfLength) = tables["glyf"];
        if (to < from || to > glyfLength)
        {
            throw new InvalidDataException($"glyph {glyph} lies outside the glyf table");
        }

        // The start is made absolute within the file, which is what the readers expect.
        return (glyf + (int)from, (int)(to - from));
    }

    private void ReadCharacterMap()
    {
        var cmap = Table("cmap");
        int subtableCount = ReadUInt16(cmap + 2);
        int best = -1, bestScore = 0;
        for (var i = 0; i < subtableCount; i++)
        {
            int platform = ReadUInt16(cmap + 4 + (8 * i));
            int encoding = ReadUInt16(cmap + 6 + (8 * i));
            // Subtable offsets count from the start of cmap, not from the file's.
            var offset = cmap + (int)ReadUInt32(cmap + 8 + (8 * i));
            int format = ReadUInt16(offset);
            var score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // Only a strictly higher score replaces the choice, so the first of equals wins and
            // tables scoring 0 are never taken. Format 12 is preferred because it can map codes
            // above 0xFFFF.
            if (score > bestScore)
            {
                (best, bestScore) = (offset, score);
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("no Unicode character map (format 4 or 12)");
        }

        if (ReadUInt16(best) == 4)
        {
            ReadFormat4(best);
        }
        else
        {
            ReadFormat12(best);
        }
    }

    private void ReadFormat4(int table)
    {
        var segmentCount = ReadUInt16(table + 6) / 2;
        var ends = table + 14;
        // The extra 2 bytes are a padding word between the end and start arrays.
        var starts = ends + (2 * segmentCount) + 2;
        var deltas = starts + (2 * segmentCount);
        var rangeOffsets = deltas + (2 * segmentCount);
        for (var s = 0; s < segmentCount; s++)
        {
            int end = ReadUInt16(ends + (2 * s));
            int begin = ReadUInt16(starts + (2 * s));
            int delta = ReadInt16(deltas + (2 * s));
            int rangeOffset = ReadUInt16(rangeOffsets + (2 * s));
            // The code 0xFFFF is left out because it marks the closing segment, not a character.
            for (var code = begin; code <= end && code != 0xFFFF; code++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: code 48 with delta -29 gives glyph 19.
                    glyph = (code + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the array, not from the
                    // table start. Each code after begin moves 2 bytes further.
                    var at = rangeOffsets + (2 * s) + rangeOffset + (2 * (code - begin));
                    glyph = ReadUInt16(at);
                    // A stored 0 means no glyph and must stay 0; adding delta would turn it into
                    // some unrelated glyph.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0 && glyph < glyphCount)
                {
                    characterMap[code] = glyph;
                }
            }
        }
    }

    private void ReadFormat12(int table)
    {
        var groupCount = (int)ReadUInt32(table + 12);
        for (var g = 0; g < groupCount; g++)
        {
            var group = table + 16 + (12 * g);
            var first = ReadUInt32(group);
            var last = ReadUInt32(group + 4);
            var glyph = ReadUInt32(group + 8);
            // This also refuses a group wider than the whole Unicode range, under the same
            // message.
            if (last < first || last - first > 0x10FFFF)
            {
                throw new InvalidDataException("character map group runs backwards");
            }

            for (var code = first; code <= last; code++)
            {
                // Glyphs run in step with codes: a group from code 65 at glyph 36 maps code 67 to
                // 38.
                var index = glyph + (code - first);
                if (index < glyphCount)
                {
                    characterMap[(int)code] = (int)index;
                }
            }
        }
    }

    private void CheckGlyph(int glyph)
    {
        if (glyph < 0 || glyph >= glyphCount)
        {
            throw new InvalidDataException($"glyph {glyph} is not in the font ({glyphCount} glyphs)");
        }
    }

    /// <summary>
    /// Gives the table's absolute position in the file, so callers add field offsets straight to
    /// it.
    /// </summary>
    private int Table(string tag) =>
        tables.TryGetValue(tag, out var table) ? table.Offset : throw new InvalidDataException($"the font has no '{tag}' table");

    private ReadOnlySpan<byte> Slice(int offset, int length)
    {
        if (offset < 0 || length < 0 || (long)offset + length > data.Length)
        {
            throw new InvalidDataException($"read past the end of the font at byte {offset}");
        }

        return data.AsSpan(offset, length);
    }

    private byte ReadByte(int offset) => Slice(offset, 1)[0];

    private ushort ReadUInt16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(Slice(offset, 2));

    private short ReadInt16(int offset) => BinaryPrimitives.ReadInt16BigEndian(Slice(offset, 2));

    private uint ReadUInt32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(Slice(offset, 4));

    /// <summary>
    /// Signed fixed point with 14 fraction bits, from -2 to just under 2: 0x4000 is 1 and 0xC000 is
    /// -1.
    /// </summary>
    private float ReadF2Dot14(int offset) => ReadInt16(offset) / 16384f;
}
