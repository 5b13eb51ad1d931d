/*
 * Checks LevelShareCode, which packs a level into one line of text and unpacks it again. Shipped
 * levels must survive the round trip unchanged, compared through their serialized JSON. Encode
 * accepts levels that are not playable, so the tests use it to build codes that TryDecode must
 * reject with a fitting message. A seeded run of single-character damage covers what the
 * hand-written cases leave out.
 */
using Velmora.Platform;
using static Velmora.Tests.Authoring.AuthoringScene;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Authoring;

public class ShareCodeTests
{
    [Fact]
    public void EveryShippedLevelRoundTripsAsOneUrlSafeLine()
    {
        foreach (string file in ShippedLevelFiles())
        {
            var level = Parse(File.ReadAllText(file));
            string code = LevelShareCode.Encode(level);
            if (level.levelNumber == 0)
            {
                // The tutorial is no level to share: it is never won by its targets.
                Assert.False(LevelShareCode.TryDecode(code, out _, out _));
                continue;
            }

            Assert.StartsWith("VLM1.", code, StringComparison.Ordinal);
            Assert.Matches("^VLM1\\.[A-Za-z0-9_-]+$", code);
            // The added spaces and line break stand for what copying and pasting a code can pick
            // up; decoding has to ignore them.
            Assert.True(LevelShareCode.TryDecode("  " + code + "\n", out var back, out string error), error);
            Assert.Equal(GameJson.Serialize(level, false), GameJson.Serialize(back!, false));
        }
    }

    /// <summary>
    /// Pairs a bad code with a part of the message it must produce. The rows cover the text form,
    /// the version, damage to the body, and intact codes whose level breaks a playing rule.
    /// </summary>
    public static TheoryData<string, string> Damaged()
    {
        string good = LevelShareCode.Encode(Level(3, 2, Blue(0f, 2f), Hole(1f, 3f)));
        // Drops the five characters of "VLM1." so that the body can be put behind another version,
        // cut short or altered.
        string body = good[5..];
        // Chooses a replacement that is sure to differ from the middle character; a fixed letter
        // could match it and leave the code intact.
        char flipped = body[body.Length / 2] == 'A' ? 'B' : 'A';
        string noShots = LevelShareCode.Encode(Level(3, 0, Blue(0f, 2f)));
        return new()
        {
            { "", "empty" },
            { "hello world", "not a Velmora level code" },
            { "VLMx.AAAA", "not a Velmora level code" },
            { "VLM2." + body, "version 2" },
            { "VLM1." + body[..(body.Length / 2)], "damaged" },
            { "VLM1." + body[..(body.Length / 2)] + flipped + body[(body.Length / 2 + 1)..], "damaged" },
            { "VLM1." + body + "!", "damaged" },
            { "VLM1.AAAAAAAAAAAAAAAAAAAA", "damaged" },
            { noShots, "no playable level: shootCount" },
            { LevelShareCode.Encode(Level(3, 2, Hole(1f, 3f))), "no playable level: it has no target" },
            { LevelShareCode.Encode(Level(0, 2, Blue(0f, 2f))), "level number must be 1 to 9999 (is 0)" },
            { LevelShareCode.Encode(Level(10_000, 2, Blue(0f, 2f))), "level number must be 1 to 9999 (is 10000)" },
            { LevelShareCode.Encode(Level(int.MaxValue, 2, Blue(0f, 2f))), "level number must be 1 to 9999" },
            { LevelShareCode.Encode(Level(3, 2, [.. Enumerable.Repeat(Blue(0f, 2f), 201)])), "at most 200 objects" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedOrForeignCodeIsOneClearSentence(string code, string expected)
    {
        // On failure the level must be null and the error a single line ending in a full stop, so
        // that commands can print it as it is.
        Assert.False(LevelShareCode.TryDecode(code, out var level, out string error));

        Assert.Null(level);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        Assert.EndsWith(".", error, StringComparison.Ordinal);
    }

    [Fact]
    public void SeededDamageNeverThrowsAndNeverPassesAWrongLevel()
    {
        var level = Level(5, 4, Blue(0f, 2f), Obj(LevelObjectType.TargetRed, 1f, 4f), Hole(-1f, 3f));
        string code = LevelShareCode.Encode(level);
        string expected = GameJson.Serialize(level, false);
        // The fixed seed gives the same 500 changes on each run, so a failure can be repeated.
        var random = new RandomSource(14);
        const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_.=+/ ";
        for (int i = 0; i < 500; i++)
        {
            char[] text = code.ToCharArray();
            int at = random.Range(0, text.Length);
            // The alphabet also holds characters that a code never contains, such as '+', '/', '='
            // and the space. The draw may also hit the character already there; the code is then
            // unchanged and decodes to the expected level.
            text[at] = Alphabet[random.Range(0, Alphabet.Length)];
            string damaged = new(text);

            if (LevelShareCode.TryDecode(damaged, out var back, out string error))
            {
                // Only a change the base64 padding bits absorb can still decode, and then to the same level.
                Assert.Equal(expected, GameJson.Serialize(back!, false));
            }
            else
            {
                Assert.NotEqual("", error);
            }
        }
    }
}
