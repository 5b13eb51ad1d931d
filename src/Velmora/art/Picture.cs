using System.Runtime.InteropServices;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// An 8-bit RGBA picture: row-major, top row first, straight (not premultiplied) alpha. Plotting works in
/// float colours and clips to the picture, so painters need no bounds checks of their own.
/// </summary>
public sealed class Picture
{
    private const float ToUnit = 1f / 255f;

    /// <summary>A picture filled with <paramref name="fill"/>; transparent black when none is given.</summary>
    public Picture(int width, int height, Color fill = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
        if (fill != default)
        {
            Fill(fill);
        }
    }

    /// <summary>A picture over <paramref name="rgba"/>, which it takes as its own.</summary>
    internal Picture(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNotEqual(rgba.Length, width * height * 4);
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public Color GetPixel(int x, int y)
    {
        if (!Contains(x, y))
        {
            return Color.Clear;
        }

        int i = ((y * Width) + x) * 4;
        return new Color(Rgba[i] * ToUnit, Rgba[i + 1] * ToUnit, Rgba[i + 2] * ToUnit, Rgba[i + 3] * ToUnit);
    }

    /// <summary>Replaces a pixel; channels are clamped to 0..1.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (Contains(x, y))
        {
            Store(((y * Width) + x) * 4, color.R, color.G, color.B, color.A);
        }
    }

    public void Fill(Color color)
    {
        Span<byte> pixel = [ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A)];
        MemoryMarshal.Cast<byte, uint>(Rgba.AsSpan()).Fill(MemoryMarshal.Read<uint>(pixel));
    }

    /// <summary>Lays <paramref name="color"/> over the pixel with the usual "over" operator.</summary>
    public void Blend(int x, int y, Color color)
    {
        if (!Contains(x, y))
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        float sa = Math.Clamp(color.A, 0f, 1f);
        float da = Rgba[i + 3] * ToUnit;
        float keep = da * (1f - sa);
        float oa = sa + keep;
        if (oa <= 0f)
        {
            return;
        }

        float inv = 1f / oa;
        Store(
            i,
            ((color.R * sa) + (Rgba[i] * ToUnit * keep)) * inv,
            ((color.G * sa) + (Rgba[i + 1] * ToUnit * keep)) * inv,
            ((color.B * sa) + (Rgba[i + 2] * ToUnit * keep)) * inv,
            oa);
    }

    /// <summary>Adds <paramref name="color"/>, weighted by its alpha, to the pixel: light on an opaque picture.</summary>
    public void Add(int x, int y, Color color)
    {
        if (!Contains(x, y))
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        float sa = Math.Clamp(color.A, 0f, 1f);
        float da = Rgba[i + 3] * ToUnit;
        Store(
            i,
            (Rgba[i] * ToUnit) + (color.R * sa),
            (Rgba[i + 1] * ToUnit) + (color.G * sa),
            (Rgba[i + 2] * ToUnit) + (color.B * sa),
            sa + (da * (1f - sa)));
    }

    /// <summary>
    /// Draws <paramref name="source"/> stretched over the rectangle at (<paramref name="x"/>, <paramref name="y"/>)
    /// of the given size in pixels, sampled bilinearly and multiplied by <paramref name="tint"/>, the way the
    /// renderer draws a sprite; blended "over", or added when <paramref name="additive"/>.
    /// </summary>
    public void Draw(Picture source, float x, float y, float width, float height, Color tint, bool additive = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(x));
        int y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + width));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(y + height));
        float sx = source.Width / width;
        float sy = source.Height / height;
        for (int py = y0; py < y1; py++)
        {
            float v = ((py + 0.5f - y) * sy) - 0.5f;
            for (int px = x0; px < x1; px++)
            {
                float u = ((px + 0.5f - x) * sx) - 0.5f;
                var c = source.Sample(u, v);
                c = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
                if (additive)
                {
                    Add(px, py, c);
                }
                else
                {
                    Blend(px, py, c);
                }
            }
        }
    }

    /// <summary>Bilinear sample at pixel coordinates (pixel centres on whole numbers), edges clamped; filtered premultiplied so clear pixels leave no fringe.</summary>
    public Color Sample(float u, float v)
    {
        int ix = (int)MathF.Floor(u);
        int iy = (int)MathF.Floor(v);
        float fx = u - ix;
        float fy = v - iy;
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int k = 0; k < 4; k++)
        {
            int cx = Math.Clamp(ix + (k & 1), 0, Width - 1);
            int cy = Math.Clamp(iy + (k >> 1), 0, Height - 1);
            float w = ((k & 1) != 0 ? fx : 1f - fx) * ((k >> 1) != 0 ? fy : 1f - fy);
            int i = ((cy * Width) + cx) * 4;
            float wa = w * Rgba[i + 3] * ToUnit;
            r += Rgba[i] * ToUnit * wa;
            g += Rgba[i + 1] * ToUnit * wa;
            b += Rgba[i + 2] * ToUnit * wa;
            a += wa;
        }

        if (a <= 0f)
        {
            return Color.Clear;
        }

        float inv = 1f / a;
        return new Color(r * inv, g * inv, b * inv, a);
    }

    /// <summary>The picture as a PNG file's bytes.</summary>
    public byte[] EncodePng() => PngEncoder.Encode(Width, Height, Rgba);

    /// <summary>
    /// Writes the picture as a PNG file, whole or not at all, creating its folder; an existing file is replaced.
    /// A failed write is an <see cref="IOException"/> with the reason.
    /// </summary>
    public void SavePng(string path)
    {
        if (!Platform.AtomicFile.TryWriteAllBytes(path, EncodePng(), out string error))
        {
            throw new IOException("could not write " + path + ": " + error);
        }
    }

    internal static byte ToByte(float value) => (byte)((Math.Clamp(value, 0f, 1f) * 255f) + 0.5f);

    private void Store(int i, float r, float g, float b, float a)
    {
        Rgba[i] = ToByte(r);
        Rgba[i + 1] = ToByte(g);
        Rgba[i + 2] = ToByte(b);
        Rgba[i + 3] = ToByte(a);
    }
}
