/*
 * Tests a disk cache of RGBA pictures and the chain of smaller levels a read gives back. Each test
 * works on its own root path under the temp folder, with a log kept off the console so that its
 * error lines can be counted. Most tests write through a PictureCache, then change or add files
 * under the root directly, and check what the next read, write or clean-up does with them. The
 * last few need no files and check MipChain and the static key and path helpers alone.
 */
using Velmora.Desktop;
using Velmora.Platform;

namespace Velmora.Tests.Performance;

/// <summary>The picture cache gives back exactly what was kept, and anything else it meets costs one log line and a repaint, never a wrong picture.</summary>
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here. xUnit builds a new instance for each test, so the Guid
    /// keeps tests apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-picture-cache-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { EchoToConsole = false };

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void AKeptPictureReadsBackWithItsSmallerLevels()
    {
        var cache = new PictureCache(_root, _log);
        // 4x2 texels of 4 bytes make 32 bytes. The largest value below is 31 * 7 = 217, so no byte
        // wraps and all differ, which exposes a swapped texel or channel.
        byte[] rgba = new byte[4 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)(i * 7);
        }

        cache.Write("test", 4, 2, rgba);
        Assert.True(cache.TryRead("test", out var chain));
        using (chain)
        {
            Assert.Equal((4, 2, 3), (chain.Width, chain.Height, chain.Levels));
            Assert.True(chain.Level0.SequenceEqual(rgba));
            // Level 1 (2x1) is each 2x2 block's mean, level 2 (1x1) the mean of level 1's two texels.
            var level1 = chain.Level(1).ToArray();
            // x * 8 skips two texels, + 4 is the texel to the right and + 16 the row below. The +
            // 2 makes the integer division round to nearest: Mean(0, 0) is (0 + 28 + 112 + 140 +
            // 2) / 4 = 70.
            int Mean(int x, int c) => (rgba[(x * 8) + c] + rgba[(x * 8) + 4 + c] + rgba[16 + (x * 8) + c] + rgba[16 + (x * 8) + 4 + c] + 2) / 4;
            Assert.Equal(Mean(0, 0), level1[0]);
            Assert.Equal(Mean(1, 3), level1[7]);
            // Channel 2 of the last level comes from the already rounded level 1, not from the
            // source: (84 + 140) / 2 = 112.
            Assert.Equal(Math.Round((level1[2] + level1[6]) / 2.0, MidpointRounding.ToEven), chain.Level(2)[2]);
        }

        Assert.Empty(_log.Errors());
        // A name that was never kept is an ordinary miss, so it must not add an error line.
        Assert.False(cache.TryRead("never_kept", out _));
        Assert.Empty(_log.Errors());
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("a pixel changed")]
    [InlineData("another format")]
    [InlineData("empty")]
    public void ADamagedPictureIsOneErrorLineAndIsDeleted(string damage)
    {
        var cache = new PictureCache(_root, _log);
        cache.Write("orb", 8, 8, new byte[8 * 8 * 4]);
        string path = cache.PathOf("orb");
        byte[] bytes = File.ReadAllBytes(path);
        // Changing the last byte keeps the file's length, so the length alone cannot give that
        // damage away. The last arm serves "empty".
        bytes = damage switch
        {
            "cut short" => bytes[..^10],
            "a pixel changed" => [.. bytes[..^1], 1],
            "another format" => [(byte)'P', (byte)'N', (byte)'G', 0, .. bytes[4..]],
            _ => [],
        };
        File.WriteAllBytes(path, bytes);

        // The failed read itself logs and deletes.
        Assert.False(cache.TryRead("orb", out _));
        Assert.Contains("orb is damaged", Assert.Single(_log.Errors()), StringComparison.Ordinal);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void AnotherBuildsPicturesAreRemovedWhenThisBuildFirstKeepsOneAndNothingElseIs()
    {
        var cache = new PictureCache(_root, _log);
        // As long as this build's own folder name, so it can pass for another build's folder;
        // "notes" cannot.
        string older = Path.Combine(_root, new string('a', cache.BuildFolderName.Length));
        string mine = Path.Combine(_root, "notes");
        Directory.CreateDirectory(older);
        Directory.CreateDirectory(mine);
        File.WriteAllBytes(Path.Combine(older, "orb.px"), [1, 2, 3]);

        // Both folders were made after the constructor ran, so it is this first write that removes
        // the older one.
        cache.Write("orb", 1, 1, [1, 2, 3, 4]);
        Assert.False(Directory.Exists(older));
        Assert.True(Directory.Exists(mine));
        Assert.StartsWith(_root, cache.Folder, StringComparison.Ordinal);
    }

    [Fact]
    public void WritesLeftByADeadProcessAreRemovedAtStartAndThoseOfALiveOneKept()
    {
        var cache = new PictureCache(_root, _log);
        // This write also creates cache.Folder, which the temporary files below need.
        cache.Write("orb", 1, 1, [1, 2, 3, 4]);

        // No process runs with an id this large; this process and its parent do.
        string dead = Path.Combine(cache.Folder, "orb.px." + int.MaxValue + ".1.tmp");
        string mine = Path.Combine(cache.Folder, "orb.px." + Environment.ProcessId + ".1.tmp");
        string parent = Path.Combine(cache.Folder, "orb.px.1.1.tmp");
        foreach (string temp in new[] { dead, mine, parent })
        {
            File.WriteAllBytes(temp, [9]);
        }

        // A second cache on the same root stands for the next start. The result counts the files
        // removed, here just the dead process's one.
        Assert.Equal(1, new PictureCache(_root, _log).RemoveOrphanedWrites());
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(mine));
        Assert.True(File.Exists(parent));
        Assert.True(cache.TryRead("orb", out _));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsOneErrorLineAndThePicturesAreStillMade()
    {
        // A file where the cache's folder should be: nothing can be created under it.
        Directory.CreateDirectory(Path.GetDirectoryName(_root)!);
        File.WriteAllText(_root, "not a folder");
        try
        {
            var cache = new PictureCache(_root, _log);
            cache.Write("a", 1, 1, [1, 2, 3, 4]);
            // The second failure must add no second error line.
            cache.Write("b", 1, 1, [1, 2, 3, 4]);
            Assert.Contains("cannot be kept", Assert.Single(_log.Errors()), StringComparison.Ordinal);
            Assert.False(cache.TryRead("a", out _));
        }
        finally
        {
            // Dispose removes only a directory, so the blocking file has to go here.
            File.Delete(_root);
        }
    }

    [Theory]
    [InlineData(256, 96, 9)]
    [InlineData(1024, 1024, 11)]
    [InlineData(3, 1, 2)]
    [InlineData(1, 1, 1)]
    public void AChainGoesDownToOnePixel(int width, int height, int levels)
    {
        // The longer side sets the count: 256 halves eight times to reach 1, which gives 9 levels,
        // while 96 reaches 1 earlier and stays there. An odd side rounds down, so 3 goes straight
        // to 1.
        using var chain = MipChain.From(width, height, new byte[width * height * 4]);
        Assert.Equal(levels, chain.Levels);
    }

    [Fact]
    public void AnOddSizeIsSampledAtTheSmallerLevelsTexelCentres()
    {
        // 3x1 to 1x1: the one texel's centre falls on the middle source texel.
        using var chain = MipChain.From(3, 1, [10, 0, 0, 255, 90, 0, 0, 255, 200, 0, 0, 255]);
        // A mean of all three texels would give 100 and a mean of the first two 50, so 90 proves
        // the middle one was taken alone.
        Assert.Equal(90, chain.Level(1)[0]);
    }

    [Fact]
    public void TheBuildKeyFollowsThePaintingCode()
    {
        Assert.Equal(PictureCache.BuildKey(), PictureCache.BuildKey());
        Assert.Equal(32, PictureCache.BuildKey().Length);
        Assert.Equal(Path.Combine("/data", "cache", "pictures"), PictureCache.DefaultRoot("/data"));
    }
}
