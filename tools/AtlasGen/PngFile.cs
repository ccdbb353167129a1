using CubeCarver.AtlasGen.Raster;
using StbImageWriteSharp;

namespace CubeCarver.AtlasGen;

public static class PngFile
{
    /// <summary>PNG bytes of a canvas; opaque pictures drop the alpha channel.</summary>
    public static byte[] Encode(Canvas canvas, bool withAlpha)
    {
        var rgba = canvas.ToRgba8();
        byte[] data;
        if (withAlpha)
        {
            data = rgba;
        }
        else
        {
            data = new byte[canvas.Width * canvas.Height * 3];
            for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
            {
                data[j] = rgba[i];
                data[j + 1] = rgba[i + 1];
                data[j + 2] = rgba[i + 2];
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, canvas.Width, canvas.Height, withAlpha ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    /// <summary>Writes beside the target first and then renames, so a reader never sees half a file.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
