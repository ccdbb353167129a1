using System.Numerics;

namespace CubeCarver.AtlasGen.Raster;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0–1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Gray(float level, float alpha = 1f) => new(level, level, level, alpha);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };
}

/// <summary>
/// A float RGBA picture that shapes are painted into, anti-aliased from their signed
/// distance: a pixel is covered by how far its centre lies inside the edge, in pixels.
/// </summary>
public sealed class Canvas
{
    private readonly float[] pixels;

    public Canvas(int width, int height, Rgba fill)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs at least one pixel");
        }

        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            Set(i, fill);
        }
    }

    public int Width { get; }

    public int Height { get; }

    public Rgba this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return new Rgba(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }
    }

    /// <summary>
    /// Paints a shape given in a frame's units (a square of <paramref name="frame"/>.Size
    /// pixels whose top-left is at Left, Top; y grows downward) in one colour, with the
    /// colour's alpha times the coverage, over what is there. Only the shape's bounds are
    /// visited, and nothing outside the frame's clip is touched.
    /// </summary>
    public void Paint(Frame frame, Shape shape, Rgba colour)
    {
        var scale = frame.Size;
        // One pixel of soft edge on each side of the bounds.
        var left = Math.Max(frame.ClipLeft, (int)MathF.Floor(frame.Left + (shape.Min.X * scale)) - 1);
        var top = Math.Max(frame.ClipTop, (int)MathF.Floor(frame.Top + (shape.Min.Y * scale)) - 1);
        var right = Math.Min(frame.ClipRight, (int)MathF.Ceiling(frame.Left + (shape.Max.X * scale)) + 1);
        var bottom = Math.Min(frame.ClipBottom, (int)MathF.Ceiling(frame.Top + (shape.Max.Y * scale)) + 1);
        left = Math.Max(left, 0);
        top = Math.Max(top, 0);
        right = Math.Min(right, Width);
        bottom = Math.Min(bottom, Height);
        for (var y = top; y < bottom; y++)
        {
            var v = (y + 0.5f - frame.Top) / scale;
            for (var x = left; x < right; x++)
            {
                var u = (x + 0.5f - frame.Left) / scale;
                var distance = shape.Distance(new Vector2(u, v)) * scale;
                var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend((y * Width) + x, colour, coverage * colour.A);
                }
            }
        }
    }

    /// <summary>Replaces every pixel by what <paramref name="map"/> makes of it.</summary>
    public void Map(Func<Rgba, Rgba> map)
    {
        for (var i = 0; i < Width * Height; i++)
        {
            var j = i * 4;
            Set(i, map(new Rgba(pixels[j], pixels[j + 1], pixels[j + 2], pixels[j + 3])));
        }
    }

    /// <summary>8-bit RGBA bytes, row by row from the top, each channel rounded to nearest.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i] = (byte)MathF.Round(Math.Clamp(pixels[i], 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
        }

        return bytes;
    }

    private void Set(int pixel, Rgba c)
    {
        var i = pixel * 4;
        pixels[i] = c.R;
        pixels[i + 1] = c.G;
        pixels[i + 2] = c.B;
        pixels[i + 3] = c.A;
    }

    // Source-over with straight alpha.
    private void Blend(int pixel, Rgba c, float alpha)
    {
        var i = pixel * 4;
        var baseAlpha = pixels[i + 3];
        var outAlpha = alpha + (baseAlpha * (1f - alpha));
        if (outAlpha <= 0f)
        {
            return;
        }

        var keep = baseAlpha * (1f - alpha);
        pixels[i] = ((c.R * alpha) + (pixels[i] * keep)) / outAlpha;
        pixels[i + 1] = ((c.G * alpha) + (pixels[i + 1] * keep)) / outAlpha;
        pixels[i + 2] = ((c.B * alpha) + (pixels[i + 2] * keep)) / outAlpha;
        pixels[i + 3] = outAlpha;
    }
}

/// <summary>A square drawing area on a canvas: Size pixels per unit, clipped to its own square.</summary>
public readonly record struct Frame(float Left, float Top, float Size, int ClipLeft, int ClipTop, int ClipRight, int ClipBottom)
{
    /// <summary>A frame over whole pixels that draws only inside itself.</summary>
    public static Frame Square(int left, int top, int size) => new(left, top, size, left, top, left + size, top + size);
}
