/*
 * Compares the game's own Sha256 and LevelFileHash with the platform's SHA256 and with fixed
 * digests.
 */
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Tests.Game;

public class Sha256Tests
{
    /// <summary>
    /// Padding adds one byte and an 8-byte length to 64-byte blocks: 55 + 9 just fills one, while
    /// 56 needs a second. 119 and 120 repeat this one block later.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(100_003)]
    public void TheDigestIsTheStandardOneAtEveryLengthAroundABlock(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Assert.Equal(SHA256.HashData(data), Sha256.Hash(data));
    }

    [Fact]
    public void TheKnownAnswersAndEveryShippedLevelHashAsBefore()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Sha256.Hash("abc"u8)));
        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", LevelFileHash.Of(""));
        string levels = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        var files = Directory.GetFiles(levels, "*.json");
        // Without this, a missing set of levels would let the loop pass unchecked.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            string text = File.ReadAllText(file);
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))), LevelFileHash.Of(text));
        }
    }
}
