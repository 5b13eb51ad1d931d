using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// A picture with all its smaller levels down to 1x1, one after another in native memory, as the GPU takes them.
/// The levels are made here rather than by the GL driver: a software driver compiles a program for each new size
/// it shrinks, which stalls the first frames. Each level samples the one above bilinearly at its own texel
/// centres, as the driver's own shrinking does (for an even size that is the average of each 2x2 block).
/// Freed at once on <see cref="Dispose"/>, so no copy of a picture outlives its upload.
/// </summary>
internal unsafe struct MipChain : IDisposable
{
    public byte* Data { get; private set; }

    public int Width { get; private init; }

    public int Height { get; private init; }

    public int Levels { get; private init; }

    public long Length { get; private init; }

    /// <summary>Whether the levels below the first hold their pixels (a chain read without them has only the picture).</summary>
    public bool LevelsFilled { get; private set; }

    public readonly Span<byte> Level0 => new(Data, Width * Height * 4);

    /// <summary>The pixels of one level, 0 being the picture itself.</summary>
    public readonly ReadOnlySpan<byte> Level(int index)
    {
        long offset = Offset(index, out int w, out int h);
        return new ReadOnlySpan<byte>(Data + offset, w * h * 4);
    }

    /// <summary>Where one level starts in <see cref="Data"/>, and its size.</summary>
    public readonly long Offset(int index, out int width, out int height)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Levels, nameof(index));
        long offset = 0;
        width = Width;
        height = Height;
        for (int i = 0; i < index; i++)
        {
            offset += (long)width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return offset;
    }

    public static MipChain Allocate(int width, int height)
    {
        long length = 0;
        int levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            length += (long)w * h * 4;
            levels++;
            if (w == 1 && h == 1)
            {
                break;
            }
        }

        return new MipChain { Data = (byte*)NativeMemory.Alloc((nuint)length), Width = width, Height = height, Levels = levels, Length = length };
    }

    public static MipChain From(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var chain = Allocate(width, height);
        rgba.CopyTo(chain.Level0);
        chain.FillLevels();
        return chain;
    }

    /// <summary>A chain holding the picture alone, its smaller levels left to <see cref="FillLevels"/>.</summary>
    public static MipChain Whole(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var chain = Allocate(width, height);
        rgba.CopyTo(chain.Level0);
        return chain;
    }

    /// <summary>Makes every level below the first from the one above it.</summary>
    public void FillLevels()
    {
        LevelsFilled = true;
        byte* source = Data;
        int sw = Width, sh = Height;
        for (int level = 1; level < Levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* target = source + ((long)sw * sh * 4);
            if (sw == dw * 2 && sh == dh * 2)
            {
                Halve(source, sw, target, dw, dh);
            }
            else
            {
                Sample(source, sw, sh, target, dw, dh);
            }

            source = target;
            sw = dw;
            sh = dh;
        }
    }

    public void Dispose()
    {
        if (Data != null)
        {
            NativeMemory.Free(Data);
            Data = null;
        }
    }

    private static void Halve(byte* source, int sw, byte* target, int dw, int dh)
    {
        int stride = sw * 4;
        for (int y = 0; y < dh; y++)
        {
            byte* top = source + (2 * y * stride);
            byte* bottom = top + stride;
            byte* row = target + (y * dw * 4);
            for (int x = 0; x < dw * 4; x += 4)
            {
                int s = 2 * x;
                for (int c = 0; c < 4; c++)
                {
                    row[x + c] = (byte)((top[s + c] + top[s + 4 + c] + bottom[s + c] + bottom[s + 4 + c] + 2) >> 2);
                }
            }
        }
    }

    private static void Sample(byte* source, int sw, int sh, byte* target, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            float sy = Math.Clamp(((y + 0.5f) * sh / dh) - 0.5f, 0f, sh - 1);
            int y0 = (int)sy;
            int y1 = Math.Min(y0 + 1, sh - 1);
            float fy = sy - y0;
            for (int x = 0; x < dw; x++)
            {
                float sx = Math.Clamp(((x + 0.5f) * sw / dw) - 0.5f, 0f, sw - 1);
                int x0 = (int)sx;
                int x1 = Math.Min(x0 + 1, sw - 1);
                float fx = sx - x0;
                byte* p00 = source + (((y0 * sw) + x0) * 4);
                byte* p01 = source + (((y0 * sw) + x1) * 4);
                byte* p10 = source + (((y1 * sw) + x0) * 4);
                byte* p11 = source + (((y1 * sw) + x1) * 4);
                byte* o = target + (((y * dw) + x) * 4);
                for (int c = 0; c < 4; c++)
                {
                    float top = p00[c] + ((p01[c] - p00[c]) * fx);
                    float bottom = p10[c] + ((p11[c] - p10[c]) * fx);
                    o[c] = (byte)MathF.Round(top + ((bottom - top) * fy));
                }
            }
        }
    }
}
