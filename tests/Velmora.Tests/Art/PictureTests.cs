/*
 * Pins down the pixel arithmetic of Picture and the PNG files it writes. Blend, Add, Draw and
 * Sample are checked against values worked out by hand, so rounding to the nearest byte is part of
 * what is tested. PNG output goes through PngReader, which has its own parsing, CRC and
 * unfiltering, and must come back as the same RGBA bytes. Noise supplies repeatable pixels for the
 * copy and PNG tests, and AssertPixel compares the four bytes of one pixel in the top row.
 */
using Velmora.Platform;

namespace Velmora.Tests.Art;

public class PictureTests
{
    [Fact]
    public void BlendIsTheOverOperatorOnStraightAlpha()
    {
        var picture = new Picture(3, 1, new Color(0f, 0f, 1f, 1f));
        picture.SetPixel(1, 0, Color.Clear);
        picture.SetPixel(2, 0, new Color(0f, 1f, 0f, 0.4f));

        var halfRed = new Color(1f, 0f, 0f, 0.5f);
        picture.Blend(0, 0, halfRed);
        picture.Blend(1, 0, halfRed);
        picture.Blend(2, 0, new Color(1f, 0f, 0f, 0.6f));

        // Half red over opaque blue leaves 0.5 of each; 0.5 × 255 = 127.5 rounds up to 128, and
        // the alpha stays full.
        AssertPixel(picture, 0, 128, 0, 128, 255);
        // Over a clear pixel the colour stays whole; only coverage is partial.
        AssertPixel(picture, 1, 255, 0, 0, 128);
        // 0.6 over 0.4: alpha 0.76, red weighted 0.6 against green's 0.4 × 0.4.
        AssertPixel(picture, 2, 201, 54, 0, 194);
    }

    [Fact]
    public void PlottingOutsideThePictureIsIgnoredAndAddSaturates()
    {
        var picture = new Picture(2, 2, new Color(0.6f, 0.2f, 0f, 1f));
        // The spread copies the bytes, so a stray write to the picture cannot change the expected
        // side as well.
        byte[] before = [.. picture.Rgba];
        // The three points lie one step past the left, right and bottom edges.
        picture.Blend(-1, 0, Color.White);
        picture.Add(2, 1, Color.White);
        picture.SetPixel(0, 2, Color.White);
        Assert.Equal(before, picture.Rgba);
        Assert.Equal(Color.Clear, picture.GetPixel(5, 5));

        picture.Add(1, 1, new Color(0.6f, 0.6f, 0.6f, 1f));
        // Bytes 12 to 15 are pixel (1, 1), at (1 × 2 + 1) × 4. Red 0.6 + 0.6 stops at 1, green 0.2
        // + 0.6 = 0.8 gives 204, and blue 0 + 0.6 gives 153.
        Assert.Equal([255, 204, 153, 255], picture.Rgba[12..16]);
    }

    [Fact]
    public void DrawAtNativeSizeCopiesPixelsAndTints()
    {
        var source = Noise(5, 4, 3u, opaque: true);
        var target = new Picture(9, 8, Color.Black);
        // Drawn at its own size from (2, 3), the source covers x 2 to 6 and y 3 to 6. With opaque
        // pixels and a white tint, each one must land unchanged, with no smoothing between
        // neighbours.
        target.Draw(source, 2f, 3f, 5f, 4f, Color.White);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                Assert.Equal(source.GetPixel(x, y), target.GetPixel(x + 2, y + 3));
            }
        }

        // These two sit just left and right of the drawn area and must keep the background.
        Assert.Equal(Color.Black, target.GetPixel(1, 3));
        Assert.Equal(Color.Black, target.GetPixel(7, 3));

        var white = new Picture(4, 4, Color.White);
        var tinted = new Picture(8, 8);
        // White multiplied by the tint is the tint itself, so 0.5 green becomes 128. Checking the
        // corner pixel also shows that enlarging 4 × 4 to 8 × 8 does not fade the edge.
        tinted.Draw(white, 0f, 0f, 8f, 8f, new Color(1f, 0.5f, 0f, 1f));
        AssertPixel(tinted, 0, 255, 128, 0, 255);
    }

    [Fact]
    public void SamplingDoesNotBleedTheColourOfClearPixels()
    {
        var picture = new Picture(2, 1);
        picture.SetPixel(0, 0, new Color(1f, 1f, 1f, 1f));
        // Averaging the straight channels would give 0.5 green and blue halfway to this clear red
        // pixel. Weighting colour by alpha keeps the result white and halves only the alpha.
        picture.SetPixel(1, 0, new Color(1f, 0f, 0f, 0f));
        var halfway = picture.Sample(0.5f, 0f);
        Assert.Equal(1f, halfway.R, 5);
        Assert.Equal(1f, halfway.G, 5);
        Assert.Equal(1f, halfway.B, 5);
        Assert.Equal(0.5f, halfway.A, 5);
    }

    public static TheoryData<int, int, bool> PngSizes => new()
    {
        { 1, 1, false },
        { 37, 23, false },
        { 64, 3, true },
    };

    [Theory]
    [MemberData(nameof(PngSizes))]
    public void PngDecodesToTheSamePixels(int width, int height, bool opaque)
    {
        var picture = Noise(width, height, (uint)(width * 31 + height), opaque);
        var (w, h, rgba, chunks) = PngReader.Decode(picture.EncodePng());
        Assert.Equal((width, height), (w, h));
        // The whole list is compared, so a second IDAT or an added metadata chunk would fail here
        // too.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);
        Assert.Equal(picture.Rgba, rgba);
    }

    [Fact]
    public void PngOfASmoothPictureDecodesAndSaveWritesTheSameBytes()
    {
        var orb = ArtBook.Make(ArtNames.TargetGreen);
        byte[] png = orb.EncodePng();
        Assert.Equal(orb.Rgba, PngReader.Decode(png).Rgba);
        Assert.True(png.Length < orb.Rgba.Length / 2, "filtered rows should pack well, got " + png.Length + " bytes");

        string path = Path.Combine(Path.GetTempPath(), "velmora-art-" + Environment.ProcessId, "nested", "orb.png");
        try
        {
            // The first save has to cope with a folder that does not exist yet; the second must
            // replace the file, not append to it.
            orb.SavePng(path);
            orb.SavePng(path);
            Assert.Equal(png, File.ReadAllBytes(path));
        }
        finally
        {
            // Two steps up from the file is the per-process folder, so the nested one goes with
            // it.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, recursive: true);
        }
    }

    [Fact]
    public void SizesBelowOnePixelAreRejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture(4, -1));
    }

    /// <summary>Pixels with no pattern, so every PNG row filter gets used somewhere.</summary>
    private static Picture Noise(int width, int height, uint seed, bool opaque)
    {
        var picture = new Picture(width, height);
        // Xorshift can never leave zero, so the low bit is forced on to keep the state nonzero.
        uint state = seed | 1u;
        for (int i = 0; i < picture.Rgba.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // Half the rows are smooth ramps, where the Sub, Up and Paeth filters win.
            int row = i / (width * 4);
            // The ramp wraps at 256: byte 86 of a row is 86 × 3 = 258, stored as 2.
            picture.Rgba[i] = row % 2 == 0 ? (byte)state : (byte)((i % (width * 4)) * 3);
        }

        if (opaque)
        {
            // Starting at 3 and stepping by 4 touches the alpha bytes alone, so the colours are
            // the same with or without the flag.
            for (int i = 3; i < picture.Rgba.Length; i += 4)
            {
                picture.Rgba[i] = 255;
            }
        }

        return picture;
    }

    private static void AssertPixel(Picture picture, int x, byte r, byte g, byte b, byte a)
    {
        // There is no row term, so this reaches row 0 alone.
        int i = x * 4;
        Assert.Equal([r, g, b, a], picture.Rgba[i..(i + 4)]);
    }
}
