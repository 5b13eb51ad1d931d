/*
 * Checks PngDecoder against the project's own encoder: pictures encoded in memory must decode to
 * the same size and RGBA bytes, and broken data must be refused with a null picture and a
 * non-empty reason. Sample makes the small file used for the single round trip and, cut or
 * altered, for the damage cases.
 */
namespace Velmora.Tests.Art;

public class PngDecoderTests
{
    private static byte[] Sample()
    {
        var picture = new Picture(5, 3);
        picture.SetPixel(1, 2, new Velmora.Platform.Color(1f, 0.5f, 0f, 0.5f));
        return picture.EncodePng();
    }

    [Fact]
    public void What_the_encoder_writes_reads_back_pixel_for_pixel()
    {
        var bytes = Sample();
        Assert.True(PngDecoder.TryDecode(bytes, out var picture, out _));
        Assert.Equal((5, 3), (picture.Width, picture.Height));
        var expected = new Picture(5, 3);
        expected.SetPixel(1, 2, new Velmora.Platform.Color(1f, 0.5f, 0f, 0.5f));
        Assert.Equal(expected.Rgba, picture.Rgba);
    }

    [Fact]
    public void Pictures_decoded_one_after_another_each_read_back_as_written()
    {
        // Large then small then large again, so scratch room left over from one picture is met by the next.
        var random = new Random(15);
        foreach (var (w, h) in new[] { (97, 61), (3, 2), (64, 70), (1, 1), (120, 33), (40, 90) })
        {
            var rgba = new byte[w * h * 4];
            // Seven shares no factor with four, so the random bytes fall on all four channels in
            // turn.
            for (int i = 0; i < rgba.Length; i++)
            {
                // Smooth runs with noise, so every filter kind gets picked for some row.
                rgba[i] = (byte)((i % 7 == 0 ? random.Next(256) : (i / 4 % w) * 3) + (i / (w * 4)));
            }

            Assert.True(PngDecoder.TryDecode(PngEncoder.Encode(w, h, rgba), out var picture, out string error), error);
            Assert.Equal((w, h), (picture.Width, picture.Height));
            Assert.Equal(rgba, picture.Rgba);
        }
    }

    public static TheoryData<string> Damage => new() { "truncated", "checksum", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_a_reason(string damage)
    {
        var bytes = Sample();
        // Cutting 20 bytes removes the 12-byte IEND chunk and the last 8 bytes of IDAT. Byte 40 is
        // the last letter of the IDAT type: the signature takes 8 bytes and IHDR 25, so the chunk
        // starts at 33 and its type fills 37 to 40. The CRC covers the type, so flipping that byte
        // breaks the match.
        bytes = damage switch
        {
            "truncated" => bytes[..(bytes.Length - 20)],
            "checksum" => [.. bytes[..40], (byte)(bytes[40] ^ 0xFF), .. bytes[41..]],
            _ => [],
        };

        Assert.False(PngDecoder.TryDecode(bytes, out var picture, out string error));
        Assert.Null(picture);
        Assert.NotEmpty(error);
    }
}
