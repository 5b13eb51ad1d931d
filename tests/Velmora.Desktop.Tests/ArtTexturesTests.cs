/*
 * Checks ArtTextures against the same pictures made in memory, comparing bytes read back from the
 * GPU. The tests cover plain uploads and unknown names, the disk cache as a second ArtTextures
 * finds it, and the choice of mipmaps by drawn size. Each one opens a small real window first,
 * because textures need its graphics context, and AssertSame does the pixel comparison.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop.Tests;

/// <summary>Pictures reach the GPU as their recipes make them, whether painted on first sight, read back from the cache, or read ahead.</summary>
[Collection(WindowCollection.Name)]
public class ArtTexturesTests
{
    [SkippableFact]
    public void EveryPictureIsUploadedAsItsRecipeMakesItAndAnUnknownNameDrawsWhiteOnce()
    {
        // Declared first and therefore disposed last, so the textures are released while the
        // graphics context still exists.
        using var window = OpenWindow();
        var log = new Log { EchoToConsole = false };
        using var textures = new ArtTextures(log);
        string shard = FragmentSets.PictureNames()[0];
        foreach (string name in (string[])[.. ArtBook.Names, .. FragmentSets.PictureNames()])
        {
            var texture = textures.Get(name);
            // White is what an unknown name gets, so a different id shows that the picture was
            // found.
            Assert.NotEqual(textures.White.Id, texture.Id);
            var picture = ArtBook.TryMake(name, out var made) ? made : FragmentSets.LoadPicture(name)!;
            Assert.Equal((picture.Width, picture.Height), (texture.Width, texture.Height));
            Assert.True(texture.Mipmaps > 1, name + " has no smaller levels");
            // Size and mipmaps are checked for every name, the pixels for three samples: the first
            // fragment picture and the first and last names of the book.
            if (name == shard || name == ArtBook.Names[0] || name == ArtBook.Names[^1])
            {
                AssertSame(name, texture, picture);
            }
        }

        Assert.Empty(log.Errors());
        Assert.Equal(textures.White.Id, textures.Get("no_such_picture").Id);
        // Asking a second time must not log again, which is why one error is expected after two
        // calls.
        Assert.Equal(textures.White.Id, textures.Get("no_such_picture").Id);
        Assert.Single(log.Errors());
    }

    [SkippableFact]
    public void APictureKeptByOneRunIsTheSameInTheNextAndADamagedOneIsPaintedAgain()
    {
        using var window = OpenWindow();
        string root = Path.Combine(Path.GetTempPath(), "velmora-art-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            string blue = ArtNames.TargetBlue, backdrop = ArtNames.Backdrop(2);
            var log = new Log { EchoToConsole = false };
            var cache = new PictureCache(root, log);
            // Stands for the earlier run. The second ArtTextures below shares its cache and log
            // but none of its textures.
            using (var first = new ArtTextures(log, new RendererStart(cache, Task.FromResult<string?>(null))))
            {
                first.Get(blue);
                first.Get(backdrop);
            }

            Assert.True(File.Exists(cache.PathOf(blue)) && File.Exists(cache.PathOf(backdrop)));

            // One picture read ahead, as a window's start does, and one damaged on disk.
            var bytes = File.ReadAllBytes(cache.PathOf(blue));
            // Flips one bit near the end and leaves the length alone, so the damage shows in the
            // content and not in the file's size.
            bytes[^5] ^= 0x40;
            File.WriteAllBytes(cache.PathOf(blue), bytes);
            using var start = new RendererStart(cache, Task.FromResult<string?>(null));
            start.ReadAhead(backdrop);
            using var second = new ArtTextures(log, start);
            // The file of this picture is damaged, so matching pixels mean that it was painted
            // again rather than read back.
            AssertSame(blue, second.Get(blue), ArtBook.Make(blue));
            AssertSame(backdrop, second.Get(backdrop), ArtBook.Make(backdrop));
            // Nothing left to take means that the Get above used up the picture read ahead.
            Assert.False(start.TryTake(backdrop, out _), "the picture read ahead was not the one uploaded");
            Assert.Contains(log.Errors(), e => e.Contains(blue, StringComparison.Ordinal) && e.Contains("damaged", StringComparison.Ordinal));
            // The damaged file accounts for the one error, so neither the first run nor the intact
            // backdrop logged anything.
            Assert.Single(log.Errors());
            // A successful read shows that repainting also replaced the damaged file.
            Assert.True(cache.TryRead(blue, out var again), "the damaged picture was not kept anew");
            again.Dispose();
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    [SkippableFact]
    public void APictureDrawnLargerThanItselfHasNoSmallerLevelsUntilItIsDrawnSmall()
    {
        using var window = OpenWindow();
        using var textures = new ArtTextures(new Log { EchoToConsole = false });
        string backdrop = ArtNames.Backdrop(1), planet = ArtNames.TargetBlue;
        var picture = ArtBook.Make(backdrop);

        var big = textures.Get(backdrop, new Vector2(1920f, 1920f));
        // One level means the full-size image alone, without smaller copies.
        Assert.Equal(1, big.Mipmaps);
        AssertSame(backdrop, big, picture);
        // Another size that is still large reuses the same texture instead of uploading again.
        Assert.Equal(big.Id, textures.Get(backdrop, new Vector2(1600f, 3000f)).Id);

        // Only slightly larger than itself, or larger along one edge only, a quad may still be minified somewhere.
        Assert.True(textures.Get(planet, new Vector2(300f, 300f)).Mipmaps > 1);
        Assert.True(textures.Get(ArtNames.TargetRed, new Vector2(2000f, 100f)).Mipmaps > 1);

        // The first small draw brings a new texture with mipmaps. From then on it serves every
        // size asked for here, including the large one that began without them.
        var small = textures.Get(backdrop, new Vector2(540f, 540f));
        Assert.NotEqual(big.Id, small.Id);
        Assert.True(small.Mipmaps > 1, "drawn small, the picture did not get its smaller levels");
        AssertSame(backdrop, small, picture);
        Assert.Equal(small.Id, textures.Get(backdrop).Id);
        Assert.Equal(small.Id, textures.Get(backdrop, new Vector2(1920f, 1920f)).Id);
        // No assertion follows; the call checks that a frame can start after the texture was
        // exchanged without throwing.
        textures.FrameStarting();
    }

    private static Window OpenWindow()
    {
        // With VELMORA_REQUIRE_WINDOW set to 1, a missing display fails the test instead of
        // skipping it, so a run that must cover the window cannot pass by skipping.
        bool required = Environment.GetEnvironmentVariable("VELMORA_REQUIRE_WINDOW") == "1";
        Skip.If(!required && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (run the tests under xvfb-run)");
        Assert.True(GameWindow.TryOpen(64, 64, playing: false, out string error), error);
        return new Window();
    }

    private static unsafe void AssertSame(string name, Texture2D texture, Picture picture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // The span covers native memory at four bytes per pixel, so the comparison has to
            // finish before the image is unloaded. Its length comes from the expected picture, so
            // the texture must have the same size.
            var pixels = new ReadOnlySpan<byte>(image.Data, picture.Width * picture.Height * 4);
            Assert.True(pixels.SequenceEqual(picture.Rgba), name + " reached the GPU changed");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Lets a using declaration close the window, also when an assertion throws.
    /// </summary>
    private sealed class Window : IDisposable
    {
        public void Dispose() => GameWindow.Close();
    }
}
