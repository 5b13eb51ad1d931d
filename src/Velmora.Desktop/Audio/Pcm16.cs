/*
 * Turns float samples into signed 16-bit ones through one shared conversion, either as a bare
 * buffer or behind a WAV header, so both forms carry the same sample values.
 */
using System.Buffers.Binary;

namespace Velmora.Desktop;

/// <summary>Mono float samples as 16-bit PCM, bare or as a WAV file image.</summary>
internal static class Pcm16
{
    public const int WavHeaderSize = 44;

    /// <summary>
    /// NaN becomes silence and anything outside -1 to 1 is clamped before scaling, so the cast
    /// cannot overflow: 1 gives 32767 and -1 gives -32767.
    /// </summary>
    public static short ToSample(float v) => (short)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, -1f, 1f) * short.MaxValue);

    public static void Convert(ReadOnlySpan<float> samples, Span<short> into)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            into[i] = ToSample(samples[i]);
        }
    }

    /// <summary>Writes a complete mono 16-bit WAV file of the samples; <paramref name="into"/> holds 44 + 2 per sample bytes.</summary>
    public static void WriteWav(ReadOnlySpan<float> samples, int sampleRate, Span<byte> into)
    {
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        // Bytes per second: one channel of 2 bytes, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(into[(WavHeaderSize + (2 * i))..], ToSample(samples[i]));
        }
    }
}
