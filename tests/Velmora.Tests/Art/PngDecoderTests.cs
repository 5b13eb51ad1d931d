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

    public static TheoryData<string> Damage => new() { "truncated", "checksum", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_a_reason(string damage)
    {
        var bytes = Sample();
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
