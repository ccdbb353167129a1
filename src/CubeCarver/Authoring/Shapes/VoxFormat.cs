using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using CubeCarver.Data;

namespace CubeCarver.Authoring.Shapes;

/// <summary>
/// MagicaVoxel's model file (".vox"): "VOX ", a version, then a MAIN chunk whose children are the
/// model's SIZE and XYZI chunks and an optional RGBA palette (MagicaVoxel's default palette when it
/// is absent). Other chunks (scene graph, materials, layers) are skipped. Every chunk is an id of
/// four characters, the length of its content, the length of its children, then both.
/// MagicaVoxel stands its models on z; here y is up and the front faces +z, so a voxel (x, y, z)
/// becomes the cube (x, z, SIZE.y − 1 − y): its up axis becomes ours and its front (the −y side,
/// the one its own camera starts on) faces the camera, unmirrored. See docs/SHAPE_FORMAT.md.
/// </summary>
public static class VoxFormat
{
    public const string Magic = "VOX ";

    private const int ChunkHeaderLength = 12;

    /// <summary>Whether the bytes start as a MagicaVoxel file does.</summary>
    public static bool LooksLikeVox(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[..4].SequenceEqual("VOX "u8);

    /// <summary>Reads the model; on the first problem returns null with a message naming the file.</summary>
    public static Shape? Parse(ReadOnlySpan<byte> bytes, string sourceName, out string? error)
    {
        string Fail(string message) => $"{sourceName}: {message}";

        error = null;
        if (!LooksLikeVox(bytes))
        {
            error = Fail("not a MagicaVoxel file (it does not start with \"VOX \")");
            return null;
        }

        if (bytes.Length < 8 + ChunkHeaderLength)
        {
            error = Fail("the file ends before its MAIN chunk");
            return null;
        }

        var main = bytes[8..];
        if (!ReadHeader(main, out var id, out var contentLength, out var childrenLength) || id != "MAIN")
        {
            error = Fail($"the first chunk is \"{Printable(id)}\" where MAIN is expected");
            return null;
        }

        if ((long)ChunkHeaderLength + contentLength + childrenLength > main.Length)
        {
            error = Fail("the file is cut short: its MAIN chunk is longer than the file");
            return null;
        }

        var children = main.Slice(ChunkHeaderLength + contentLength, childrenLength);
        Size? size = null;
        byte[]? voxels = null;
        string[]? palette = null;
        var models = 0;
        var offset = 0;
        while (offset < children.Length)
        {
            if (!ReadHeader(children[offset..], out id, out contentLength, out childrenLength)
                || (long)ChunkHeaderLength + contentLength + childrenLength > children.Length - offset)
            {
                error = Fail($"the chunk \"{Printable(id)}\" at byte {8 + ChunkHeaderLength + offset} is cut short");
                return null;
            }

            var content = children.Slice(offset + ChunkHeaderLength, contentLength);
            switch (id)
            {
                case "SIZE":
                    models++;
                    if (models > 1)
                    {
                        error = Fail("the file holds more than one model; a shape is one model");
                        return null;
                    }

                    if (content.Length < 12)
                    {
                        error = Fail("its SIZE chunk is cut short");
                        return null;
                    }

                    var (x, y, z) = (ReadInt(content, 0), ReadInt(content, 4), ReadInt(content, 8));
                    if (x < 1 || y < 1 || z < 1 || Math.Max(x, Math.Max(y, z)) > PuzzleFile.MaxExtent)
                    {
                        error = Fail($"the model's size ({x}, {y}, {z}) must be from 1 to {PuzzleFile.MaxExtent} along every axis");
                        return null;
                    }

                    size = new Size(x, y, z);
                    break;
                case "XYZI":
                    if (size is null || voxels is not null)
                    {
                        error = Fail("an XYZI chunk without its SIZE chunk before it");
                        return null;
                    }

                    var count = content.Length >= 4 ? ReadInt(content, 0) : -1;
                    if (count < 0 || (long)count * 4 > content.Length - 4)
                    {
                        error = Fail("its XYZI chunk is cut short");
                        return null;
                    }

                    voxels = content.Slice(4, count * 4).ToArray();
                    break;
                case "RGBA":
                    if (content.Length < 256 * 4)
                    {
                        error = Fail("its RGBA palette is cut short");
                        return null;
                    }

                    palette = ReadPalette(content);
                    break;
            }

            offset += ChunkHeaderLength + contentLength + childrenLength;
        }

        if (size is null || voxels is null)
        {
            error = Fail("the file holds no model (no SIZE and XYZI chunks)");
            return null;
        }

        return Build(size, voxels, palette ?? DefaultPalette, Fail, out error);
    }

    private static Shape? Build(Size size, byte[] voxels, string[] palette, Func<string, string> fail, out string? error)
    {
        error = null;
        var taken = new bool[size.x, size.y, size.z];
        var cubes = new List<Cube>(voxels.Length / 4);
        for (var i = 0; i < voxels.Length; i += 4)
        {
            int x = voxels[i], y = voxels[i + 1], z = voxels[i + 2], colour = voxels[i + 3];
            if (x >= size.x || y >= size.y || z >= size.z)
            {
                error = fail($"the voxel ({x}, {y}, {z}) lies outside the model's size ({size.x}, {size.y}, {size.z})");
                return null;
            }

            if (colour == 0)
            {
                error = fail($"the voxel ({x}, {y}, {z}) has colour index 0, which is no colour");
                return null;
            }

            if (taken[x, y, z])
            {
                error = fail($"the voxel ({x}, {y}, {z}) is listed twice");
                return null;
            }

            taken[x, y, z] = true;
            cubes.Add(new Cube(x, z, size.y - 1 - y, palette[colour]));
        }

        if (cubes.Count == 0)
        {
            error = fail("the model has no voxels");
            return null;
        }

        // Cubes in the order of the text format (layer by layer, row by row), whatever order the file kept.
        cubes.Sort((a, b) => (a.y, a.z, a.x).CompareTo((b.y, b.z, b.x)));
        return new Shape(new Size(size.x, size.z, size.y), cubes);
    }

    private static bool ReadHeader(ReadOnlySpan<byte> bytes, out string id, out int contentLength, out int childrenLength)
    {
        id = bytes.Length >= 4 ? Encoding.ASCII.GetString(bytes[..4]) : Encoding.ASCII.GetString(bytes);
        contentLength = childrenLength = 0;
        if (bytes.Length < ChunkHeaderLength)
        {
            return false;
        }

        contentLength = ReadInt(bytes, 4);
        childrenLength = ReadInt(bytes, 8);
        return contentLength >= 0 && childrenLength >= 0;
    }

    private static int ReadInt(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);

    /// <summary>Entry i of the chunk is colour index i + 1; index 0 is no colour.</summary>
    private static string[] ReadPalette(ReadOnlySpan<byte> content)
    {
        var palette = new string[256];
        palette[0] = "";
        for (var i = 0; i < 255; i++)
        {
            palette[i + 1] = Hex(content[i * 4], content[(i * 4) + 1], content[(i * 4) + 2], content[(i * 4) + 3]);
        }

        return palette;
    }

    /// <summary>Opaque colours as #RRGGBB; a see-through one keeps its alpha (#RRGGBBAA).</summary>
    private static string Hex(byte r, byte g, byte b, byte a) => a == 0xFF
        ? string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}")
        : string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");

    private static string Printable(string id) => new(id.Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());

    /// <summary>
    /// MagicaVoxel's palette for a file without an RGBA chunk. Index 0 is no colour; 1–215 are the
    /// 6 × 6 × 6 cube of the channel values FF, CC, 99, 66, 33, 00 (red slowest, blue fastest) without
    /// its last colour, black; 216–255 are ten shades each (EE, DD, BB, AA, 88, 77, 55, 44, 22, 11) of
    /// red, green, blue and grey.
    /// </summary>
    public static readonly string[] DefaultPalette = MakeDefaultPalette();

    private static string[] MakeDefaultPalette()
    {
        byte[] steps = [0xFF, 0xCC, 0x99, 0x66, 0x33, 0x00];
        byte[] shades = [0xEE, 0xDD, 0xBB, 0xAA, 0x88, 0x77, 0x55, 0x44, 0x22, 0x11];
        var palette = new List<string> { "" };
        foreach (var r in steps)
        {
            foreach (var g in steps)
            {
                foreach (var b in steps)
                {
                    palette.Add(Hex(r, g, b, 0xFF));
                }
            }
        }

        palette.RemoveAt(palette.Count - 1);
        foreach (var s in shades)
        {
            palette.Add(Hex(s, 0, 0, 0xFF));
        }

        foreach (var s in shades)
        {
            palette.Add(Hex(0, s, 0, 0xFF));
        }

        foreach (var s in shades)
        {
            palette.Add(Hex(0, 0, s, 0xFF));
        }

        foreach (var s in shades)
        {
            palette.Add(Hex(s, s, s, 0xFF));
        }

        return [.. palette];
    }
}
