/*
 * Checks the fingerprint that tells whether a level file's text is the one an attempt was played
 * on. Of makes a 32-digit hash, Matches compares a text with a stored hash, and SameFile compares
 * two stored hashes; both also take the 64-digit SHA-256 form.
 */
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Tests.Game;

public class LevelFileHashTests
{
    private const string Level = """{"levelNumber":3,"shootCount":2}""";

    [Fact]
    public void AHashTellsOneVersionOfAFileFromAnother()
    {
        string hash = LevelFileHash.Of(Level);
        Assert.Matches("^[0-9a-f]{32}$", hash);
        // A new string object, so equality must come from the text and not from a shared
        // reference.
        Assert.Equal(hash, LevelFileHash.Of(new string(Level.AsSpan())));
        Assert.NotEqual(hash, LevelFileHash.Of(Level.Replace('2', '3')));
        // The two look alike but differ in code points; the text is hashed without Unicode
        // normalisation.
        Assert.NotEqual(LevelFileHash.Of("é"), LevelFileHash.Of("e\u0301"));
        Assert.True(LevelFileHash.Matches(Level, hash));
        Assert.True(LevelFileHash.Matches(Level, hash.ToUpperInvariant()));
        Assert.False(LevelFileHash.Matches(Level + " ", hash));
    }

    [Fact]
    public void AnEarlierBuildsSha256IsStillCheckedAgainstTheFile()
    {
        Assert.True(LevelFileHash.Matches("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855"));
        string sha256 = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Level)));
        Assert.True(LevelFileHash.Matches(Level, sha256));
        Assert.False(LevelFileHash.Matches(Level + " ", sha256));
        Assert.False(LevelFileHash.Matches(Level, new string('0', 64)));
    }

    /// <summary>
    /// A kept SHA-256 cannot be compared with the short hash directly, so the text decides; with
    /// null text the answer is false.
    /// </summary>
    public static TheoryData<string, string, string?, bool> Pairs => new()
    {
        { "same hash", LevelFileHash.Of(Level), null, true },
        { "other hash", LevelFileHash.Of(Level + " "), null, false },
        { "earlier build, same file", Sha256(Level), Level, true },
        { "earlier build, file changed since", Sha256(Level + " "), Level, false },
        { "earlier build, no text to tell", Sha256(Level), null, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TwoAttemptsArePlayedOnTheSameFileWhenTheirHashesSaySo(string name, string kept, string? text, bool same)
    {
        Assert.True(same == LevelFileHash.SameFile(kept, LevelFileHash.Of(Level), text), name);
    }

    private static string Sha256(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
