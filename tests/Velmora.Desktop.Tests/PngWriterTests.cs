/*
 * Saves a generated picture with SavePng, loads it through PngImage and compares them pixel by
 * pixel.
 */
namespace Velmora.Desktop.Tests;

public class PngWriterTests
{
    [Fact]
    public void APictureTheGameWritesIsReadByAPlainDeflateReader()
    {
        // Gradients, noise and flat runs, so rows are written with several filters.
        var picture = new Picture(67, 41);
        var random = new Random(3);
        for (int i = 0; i < picture.Rgba.Length; i++)
        {
            // i / 4 is the pixel and % 67 its column, so the gradient runs from 0 to 198 and fits
            // a byte. The fixed seed repeats the same noise each run.
            picture.Rgba[i] = (byte)(i % 5 == 0 ? random.Next(256) : i / 4 % 67 * 3);
        }

        string path = Path.Combine(Path.GetTempPath(), "velmora-png-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            picture.SavePng(path);
            var read = PngImage.Load(path);
            Assert.Equal((67, 41), (read.Width, read.Height));
            for (int y = 0; y < 41; y++)
            {
                for (int x = 0; x < 67; x++)
                {
                    // Four bytes a pixel, row by row; alpha is not compared.
                    int i = ((y * 67) + x) * 4;
                    Assert.Equal((picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2]), read[x, y]);
                }
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
