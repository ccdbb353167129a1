using System.Buffers.Binary;
using System.Text;

namespace CubeCarver.Tests.Authoring.Author;

/// <summary>Writes small MagicaVoxel files by hand: chunks of id, content length, children length, content, children.</summary>
internal static class VoxFile
{
    public static byte[] Chunk(string id, byte[] content, byte[]? children = null)
    {
        children ??= [];
        var bytes = new byte[12 + content.Length + children.Length];
        Encoding.ASCII.GetBytes(id).CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), content.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), children.Length);
        content.CopyTo(bytes, 12);
        children.CopyTo(bytes, 12 + content.Length);
        return bytes;
    }

    public static byte[] Ints(params int[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }

    public static byte[] Size(int x, int y, int z) => Chunk("SIZE", Ints(x, y, z));

    public static byte[] Voxels(params (int X, int Y, int Z, int Colour)[] voxels) =>
        Chunk("XYZI", [.. Ints(voxels.Length), .. voxels.SelectMany(v => new[] { (byte)v.X, (byte)v.Y, (byte)v.Z, (byte)v.Colour })]);

    /// <summary>An RGBA chunk: entry i (colour index i + 1) from <paramref name="entries"/>, the rest grey.</summary>
    public static byte[] Palette(params uint[] entries)
    {
        var content = new byte[256 * 4];
        for (var i = 0; i < 256; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(content.AsSpan(i * 4), i < entries.Length ? entries[i] : 0x808080FFu);
        }

        return Chunk("RGBA", content);
    }

    /// <summary>"VOX ", version 150 and a MAIN chunk holding <paramref name="children"/>.</summary>
    public static byte[] File(params byte[][] children) =>
        [.. "VOX "u8.ToArray(), .. Ints(150), .. Chunk("MAIN", [], [.. children.SelectMany(c => c)])];
}
