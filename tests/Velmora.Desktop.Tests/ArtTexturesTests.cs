/*
 * Checks ArtTextures against a real window by reading textures back from the GPU and comparing
 * their bytes with the pictures the recipes make. Each windowed test calls OpenWindow first, which
 * skips where there is no display, and then asks for textures by name, often with the size they
 * will be drawn at. Texture ids show whether a texture was reused or replaced, and the AssertSame,
 * AssertLevel and AssertPart helpers compare a whole picture, one smaller level or a cut-out. Only
 * the theory on skipped levels is plain arithmetic and needs no window.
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
        using var window = OpenWindow();
        var log = new Log { EchoToConsole = false };
        using var textures = new ArtTextures(log);
        string shard = FragmentSets.PictureNames()[0];
        foreach (string name in (string[])[.. ArtBook.Names, .. FragmentSets.PictureNames()])
        {
            var texture = textures.Get(name);
            Assert.NotEqual(textures.White.Id, texture.Id);
            // The names come from two sources, so a name that ArtBook cannot make must be a
            // fragment picture.
            var picture = ArtBook.TryMake(name, out var made) ? made : FragmentSets.LoadPicture(name)!;
            Assert.Equal((picture.Width, picture.Height), (texture.Width, texture.Height));
            Assert.True(texture.Mipmaps > 1, name + " has no smaller levels");
            // Sizes and levels are checked for each picture, but the bytes of only three are read
            // back: the first fragment and the first and last of the art book.
            if (name == shard || name == ArtBook.Names[0] || name == ArtBook.Names[^1])
            {
                AssertSame(name, texture, picture);
            }
        }

        // The log must be empty before the unknown name is asked for, or the count of one below
        // would prove nothing. Asking twice shows that the error is logged once, not at each
        // request.
        Assert.Empty(log.Errors());
        Assert.Equal(textures.White.Id, textures.Get("no_such_picture").Id);
        Assert.Equal(textures.White.Id, textures.Get("no_such_picture").Id);
        Assert.Single(log.Errors());
    }

    [SkippableFact]
    public void APictureKeptByOneRunIsTheSameInTheNextAndADamagedOneIsPaintedAgain()
    {
        using var window = OpenWindow();
        // A fresh folder name per run makes the cache start empty, so the first pass has to paint
        // both pictures.
        string root = Path.Combine(Path.GetTempPath(), "velmora-art-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            string blue = ArtNames.TargetBlue, backdrop = ArtNames.Backdrop(2);
            var log = new Log { EchoToConsole = false };
            var cache = new PictureCache(root, log);
            // The first run is disposed before its files are looked for, and the second gets its
            // own ArtTextures, so nothing can be served from the first one's textures.
            using (var first = new ArtTextures(log, new RendererStart(cache, Task.FromResult<string?>(null))))
            {
                first.Get(blue);
                first.Get(backdrop);
            }

            Assert.True(File.Exists(cache.PathOf(blue)) && File.Exists(cache.PathOf(backdrop)));

            // One picture read ahead, as a window's start does, and one damaged on disk.
            var bytes = File.ReadAllBytes(cache.PathOf(blue));
            // Flipping one bit leaves the file's length unchanged, so the damage shows only in its
            // content.
            bytes[^5] ^= 0x40;
            File.WriteAllBytes(cache.PathOf(blue), bytes);
            using var start = new RendererStart(cache, Task.FromResult<string?>(null));
            // The backdrop is read ahead before the second run asks for it; the damaged picture is
            // not, so it goes through the ordinary cache read.
            start.ReadAhead(backdrop);
            using var second = new ArtTextures(log, start);
            AssertSame(blue, second.Get(blue), ArtBook.Make(blue));
            AssertSame(backdrop, second.Get(backdrop), ArtBook.Make(backdrop));
            // A picture read ahead can be taken once. Finding nothing left shows that the upload
            // used it instead of reading the file again.
            Assert.False(start.TryTake(backdrop, out _), "the picture read ahead was not the one uploaded");
            Assert.Contains(log.Errors(), e => e.Contains(blue, StringComparison.Ordinal) && e.Contains("damaged", StringComparison.Ordinal));
            // Both runs share this log, so a single error also shows that the first run and the
            // intact backdrop caused none.
            Assert.Single(log.Errors());
            // A successful read now means the repainted picture replaced the damaged file. The
            // picture handed out belongs to the caller, hence the Dispose.
            Assert.True(cache.TryRead(blue, out var again), "the damaged picture was not kept anew");
            again.Dispose();
        }
        finally
        {
            // The using declarations inside the try are disposed before this runs, so the second
            // run has ended when its folder is deleted.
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

        // The vector is the size in pixels the picture will be drawn at. Far above its own size no
        // smaller level is sampled, so only one is uploaded.
        var big = textures.Get(backdrop, new Vector2(1920f, 1920f));
        Assert.Equal(1, big.Mipmaps);
        AssertSame(backdrop, big, picture);
        Assert.Equal(big.Id, textures.Get(backdrop, new Vector2(1600f, 3000f)).Id);

        // Only slightly larger than itself, or larger along one edge only, a quad may still be minified somewhere.
        Assert.True(textures.Get(planet, new Vector2(300f, 300f)).Mipmaps > 1);
        // A second target is used because the first already has its smaller levels and would pass
        // whatever size was asked for.
        Assert.True(textures.Get(ArtNames.TargetRed, new Vector2(2000f, 100f)).Mipmaps > 1);

        // Levels are gained by replacing the texture, so the id changes once. After that the full
        // texture serves each size, even the large one that began with a single level.
        var small = textures.Get(backdrop, new Vector2(540f, 540f));
        Assert.NotEqual(big.Id, small.Id);
        Assert.True(small.Mipmaps > 1, "drawn small, the picture did not get its smaller levels");
        AssertSame(backdrop, small, picture);
        Assert.Equal(small.Id, textures.Get(backdrop).Id);
        Assert.Equal(small.Id, textures.Get(backdrop, new Vector2(1920f, 1920f)).Id);
        textures.FrameStarting();
    }

    [SkippableFact]
    public void APictureDrawnSmallReachesTheGpuFromTheLevelItSamplesAndWholeOnceDrawnLarger()
    {
        using var window = OpenWindow();
        using var textures = new ArtTextures(new Log { EchoToConsole = false });
        string target = ArtNames.TargetBlue;
        var picture = ArtBook.Make(target);
        using var chain = MipChain.From(picture.Width, picture.Height, picture.Rgba);

        // 50 pixels of a 256-texel picture sample its 64-texel level and those below: the texture holds just them.
        var small = textures.Get(target, new Vector2(50f, 50f));
        // Halving 256 twice gives 64, so two levels are left out and the texture's own first level
        // is the chain's level 2.
        Assert.Equal((64, 64, chain.Levels - 2), (small.Width, small.Height, small.Mipmaps));
        AssertLevel(target, small, chain, 2);
        // The longer edge, 60, still fits in 64 texels, so the texture is kept, although a first
        // request at 52 would already choose the 128-texel level, as the theory below shows.
        Assert.Equal(small.Id, textures.Get(target, new Vector2(40f, 60f)).Id);

        // Grown past it, or drawn at a size not known, the picture goes up whole, and stays so.
        var whole = textures.Get(target, new Vector2(70f, 70f));
        Assert.NotEqual(small.Id, whole.Id);
        Assert.Equal((256, 256, chain.Levels), (whole.Width, whole.Height, whole.Mipmaps));
        AssertSame(target, whole, picture);
        // Going back to a small size does not shrink the texture again, which spares repeated
        // uploads when a size swings.
        Assert.Equal(whole.Id, textures.Get(target, new Vector2(30f, 30f)).Id);
        // The other way to the whole picture: first a small size, then a request with no size at
        // all.
        var red = textures.Get(ArtNames.TargetRed, new Vector2(30f, 30f));
        Assert.True(red.Width < 256);
        Assert.Equal(256, textures.Get(ArtNames.TargetRed).Width);
        textures.FrameStarting();
    }

    /// <summary>
    /// Each case gives the picture's size, the drawn size and the levels to skip. For 192 texels
    /// drawn at 72, level 1 has 96 texels and is enough while level 2 has only 48, so one level is
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 50f, 50f, 2)]
    [InlineData(256, 256, 52f, 52f, 1)] // 64 texels leave too little room to grow
    [InlineData(256, 256, 62f, 62f, 1)]
    [InlineData(256, 256, 300f, 300f, 0)]
    [InlineData(256, 96, 70f, 70f, 0)] // the short edge is drawn at its own size
    [InlineData(192, 192, 72f, 72f, 1)]
    [InlineData(128, 128, 0f, 0f, 0)] // a size not known
    [InlineData(4, 4, 0.1f, 0.1f, 2)] // never fewer than one level
    public void AQuadSkipsOnlyTheLevelsItNeverSamples(int width, int height, float x, float y, int skipped)
    {
        // The length of a full chain, from the longer edge: 256 gives 9 levels, 192 gives 8 and 4
        // gives 3, which is why the last case stops at 2 skipped.
        int levels = 1 + (int)Math.Log2(Math.Max(width, height));
        Assert.Equal(skipped, ArtTextures.LevelsAbove(width, height, levels, new Vector2(x, y)));
    }

    [SkippableFact]
    public void ABackdropFarLargerThanTheScreenReachesTheGpuAsThePartOnScreen()
    {
        using var window = OpenWindow();
        using var textures = new ArtTextures(new Log { EchoToConsole = false });
        string backdrop = ArtNames.Backdrop(3);
        var picture = ArtBook.Make(backdrop);
        var screen = new Vector2(540f, 960f);

        // As a level draws it: four times the view's height, about the view's centre.
        var topLeft = new Vector2(270f - 1920f, 480f - 1920f);
        var size = new Vector2(3840f);
        Assert.True(textures.TryGetShown(backdrop, topLeft, topLeft + size, screen, out var part, out var from, out var to, out var uv0, out var uv1));
        // The area to draw is clipped to the screen, and the texture coordinates returned with it
        // refer to the part, not to the whole picture.
        Assert.Equal((Vector2.Zero, screen), (from, to));
        Assert.True(part.Width * part.Height < picture.Width * picture.Height / 4, $"a part of {part.Width}x{part.Height} for a seventh of the picture");
        Assert.Equal(1, part.Mipmaps);

        // The part's texels under the screen's corners are the picture's texels there.
        var shown0 = -topLeft / size * picture.Width;
        var shown1 = (screen - topLeft) / size * picture.Width;
        // Taking the corner's place inside the part from its place in the picture leaves the
        // part's origin, a whole texel once float error is rounded off. The opposite corner then
        // confirms the scale.
        int x0 = (int)MathF.Round(shown0.X - (uv0.X * part.Width)), y0 = (int)MathF.Round(shown0.Y - (uv0.Y * part.Height));
        Assert.Equal(shown1.X, x0 + (uv1.X * part.Width), 2);
        Assert.Equal(shown1.Y, y0 + (uv1.Y * part.Height), 2);
        AssertPart(backdrop, part, picture, x0, y0);

        // A small change of view keeps the part, a larger one cuts another, and a view that keeps changing is drawn whole.
        Assert.True(textures.TryGetShown(backdrop, topLeft + new Vector2(6f, -6f), topLeft + size + new Vector2(6f, -6f), screen, out var same, out _, out _, out _, out _));
        Assert.Equal(part.Id, same.Id);
        // The view moves by 300, 600 and 900 pixels. At 900 the quad still spans the screen, from
        // −750 to 3090, so the third refusal comes from the repeated changes and not from the
        // picture leaving the view.
        for (int move = 1; move <= 3; move++)
        {
            var shift = new Vector2(300f * move, 0f);
            bool cut = textures.TryGetShown(backdrop, topLeft + shift, topLeft + size + shift, screen, out var next, out _, out _, out _, out _);
            Assert.Equal(move < 3, cut);
            Assert.True(!cut || next.Id != part.Id, "the part was not cut anew for a view beyond it");
            textures.FrameStarting();
        }

        // Drawn smaller than a screen's height (the map), the part gets its smaller levels; shown whole, there is no part.
        string map = ArtNames.Backdrop(4);
        // Half of this 600-pixel quad lies left of the screen, so there is something to cut away;
        // the next call fits the screen exactly and leaves nothing to cut.
        Assert.True(textures.TryGetShown(map, new Vector2(-300f, 0f), new Vector2(300f, 600f), screen, out var small, out _, out _, out _, out _));
        Assert.True(small.Mipmaps > 1);
        Assert.False(textures.TryGetShown(map, Vector2.Zero, screen, screen, out _, out _, out _, out _, out _));
        textures.FrameStarting();
    }

    /// <summary>
    /// Compares row by row because the part's rows follow each other directly, while in the picture
    /// they lie a full picture width apart. x0 and y0 are the picture texel at the part's top left
    /// corner.
    /// </summary>
    private static unsafe void AssertPart(string name, Texture2D part, Picture picture, int x0, int y0)
    {
        var image = Raylib.LoadImageFromTexture(part);
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, part.Width * part.Height * 4);
            for (int y = 0; y < part.Height; y++)
            {
                var row = pixels.Slice(y * part.Width * 4, part.Width * 4);
                Assert.True(row.SequenceEqual(picture.Rgba.AsSpan((((y0 + y) * picture.Width) + x0) * 4, part.Width * 4)), name + "'s part differs from the picture in its row " + y);
            }
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // unloaded even when an assertion throws, and the span over it must not be used
            // afterwards.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Reads as many bytes as the chain's level holds, so the texture must have that level's size;
    /// the caller asserts the size first.
    /// </summary>
    private static unsafe void AssertLevel(string name, Texture2D texture, MipChain chain, int level)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            var expected = chain.Level(level);
            Assert.True(new ReadOnlySpan<byte>(image.Data, expected.Length).SequenceEqual(expected), name + " differs from its level " + level);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Window OpenWindow()
    {
        // With this variable set to 1 a missing display no longer skips: opening is tried anyway
        // and a failure fails the test, so a run meant to cover the window cannot pass by
        // skipping.
        bool required = Environment.GetEnvironmentVariable("VELMORA_REQUIRE_WINDOW") == "1";
        Skip.If(!required && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (run the tests under xvfb-run)");
        // The window can be this small because the tests hand in the screen and drawing sizes
        // themselves.
        Assert.True(GameWindow.TryOpen(64, 64, playing: false, out string error), error);
        return new Window();
    }

    /// <summary>
    /// The length comes from the picture, so the texture must be uploaded whole; a texture that
    /// starts at a smaller level belongs in AssertLevel.
    /// </summary>
    private static unsafe void AssertSame(string name, Texture2D texture, Picture picture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, picture.Width * picture.Height * 4);
            Assert.True(pixels.SequenceEqual(picture.Rgba), name + " reached the GPU changed");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Ties closing the window to a using declaration. Those are disposed in reverse order, so
    /// declaring the window before the textures frees them while the graphics context still exists.
    /// </summary>
    private sealed class Window : IDisposable
    {
        public void Dispose() => GameWindow.Close();
    }
}
