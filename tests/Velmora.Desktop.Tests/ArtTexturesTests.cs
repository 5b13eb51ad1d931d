using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop.Tests;

/// <summary>Pictures made on first sight or by the background workers reach the GPU as their recipes make them.</summary>
[Collection(WindowCollection.Name)]
public class ArtTexturesTests
{
    [SkippableFact]
    public void EveryPictureIsUploadedAsItsRecipeMakesItAndAnUnknownNameDrawsWhiteOnce()
    {
        bool required = Environment.GetEnvironmentVariable("VELMORA_REQUIRE_WINDOW") == "1";
        Skip.If(!required && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (run the tests under xvfb-run)");
        Assert.True(GameWindow.TryOpen(64, 64, playing: false, out string error), error);
        try
        {
            var log = new Log { EchoToConsole = false };
            using var textures = new ArtTextures(log);

            // One asked for at once, before the workers can have made it; the rest mostly after a few frames' uploads.
            string first = ArtNames.TargetBlue;
            AssertSame(first, textures.Get(first), ArtBook.Make(first));
            for (int i = 0; i < 10; i++)
            {
                textures.UploadSome();
            }

            string shard = FragmentSets.PictureNames()[0];
            foreach (string name in (string[])[.. ArtBook.Names, .. FragmentSets.PictureNames()])
            {
                var texture = textures.Get(name);
                Assert.NotEqual(textures.White.Id, texture.Id);
                var picture = ArtBook.TryMake(name, out var made) ? made : FragmentSets.LoadPicture(name)!;
                Assert.Equal((picture.Width, picture.Height), (texture.Width, texture.Height));
                if (name == shard || name == ArtBook.Names[^1])
                {
                    AssertSame(name, texture, picture);
                }
            }

            Assert.Empty(log.Errors());
            Assert.Equal(textures.White.Id, textures.Get("no_such_picture").Id);
            Assert.Equal(textures.White.Id, textures.Get("no_such_picture").Id);
            Assert.Single(log.Errors());
        }
        finally
        {
            GameWindow.Close();
        }
    }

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
}
