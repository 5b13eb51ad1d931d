/*
 * Pins down how GameJson reads and writes level and fragment-set data. Shipped files go through
 * BothForms, which reads a text and returns its indented and compact forms joined by a newline;
 * the result is compared with recorded hashes and then read again. The remaining tests feed small
 * hand-written texts to TryDeserialize and check the exact error line, the defaults filled in for
 * absent parts, and the text of floats. Expected strings are compared in full, so a change of
 * wording, spacing or number format in the serializer shows up here.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Velmora.LevelFormat;

namespace Velmora.Tests.Storage;

public class GameJsonTests
{
    /// <summary>
    /// Resolved from the folder of the test binaries, so the result does not depend on the working
    /// directory.
    /// </summary>
    private static readonly string _levels = Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    /// <summary>
    /// Every shipped file read and written back, indented and compact, gives the bytes the game wrote before its JSON
    /// moved to generated code (WrittenForms.txt: file, hash of the file as it was, hash of both written forms).
    /// A file changed since then has no row and is only checked to read back to the same text.
    /// </summary>
    [Fact]
    public void ShippedFilesAreWrittenBackByteForByteAsBefore()
    {
        // Each row is split on spaces into name, shortened file hash and hash of the written
        // forms. The first two make the key, so a name must not contain a space, and a repeated
        // pair would throw in ToDictionary.
        var recorded = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Storage", "WrittenForms.txt"))
            .Select(l => l.Split(' ')).ToDictionary(p => p[0] + " " + p[1], p => p[2]);
        // The "Levels/" prefix serves twice: it is part of the recorded key, and further down it
        // decides which type the text is read as.
        var files = Directory.GetFiles(_levels, "*.json").Select(f => ("Levels/" + Path.GetFileName(f), File.ReadAllBytes(f))).ToList();
        var game = typeof(FragmentSets).Assembly;
        foreach (string resource in game.GetManifestResourceNames().Where(r => r.EndsWith("/fragments.json", StringComparison.Ordinal)))
        {
            // The name comes from the same assembly's own list, so the stream exists.
            using var stream = game.GetManifestResourceStream(resource)!;
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            files.Add((resource, bytes.ToArray()));
        }

        int compared = 0;
        foreach (var (name, raw) in files)
        {
            string text = Encoding.UTF8.GetString(raw);
            string written = name.StartsWith("Levels/", StringComparison.Ordinal) ? BothForms<LevelData>(text) : BothForms<FragmentSetData>(text);
            // The key uses the first 16 hex digits of the hash of the raw bytes, before any
            // decoding. An edited file therefore misses the lookup and skips the comparison
            // instead of failing it.
            if (recorded.TryGetValue(name + " " + Hex(raw)[..16], out string? expected))
            {
                Assert.True(expected == Hex(Encoding.UTF8.GetBytes(written)), name + " is written differently");
                compared++;
            }

            // What follows the last newline is the compact form, since compact JSON holds no raw
            // line breaks; those inside strings are escaped. Reading it must lead to the same two
            // forms as reading the file did.
            string compact = written[(written.LastIndexOf('\n') + 1)..];
            string again = name.StartsWith("Levels/", StringComparison.Ordinal) ? BothForms<LevelData>(compact) : BothForms<FragmentSetData>(compact);
            Assert.Equal(written, again);
        }

        // Keeps the test from passing on nothing, for instance when the content folder is nearly
        // empty or no recorded key matches any more.
        Assert.True(compared >= 3 && files.Count > 70, compared + " of " + files.Count + " files had a recorded form");
    }

    [Theory]
    [InlineData("""{"levelNumber": "3"}""", "levelNumber: expected an integer, found a string")]
    [InlineData("""{"levelNumber": 1.5}""", "levelNumber: expected a 32-bit integer, found 1.5")]
    [InlineData("""{"shootCount": 3000000000}""", "shootCount: expected a 32-bit integer, found 3000000000")]
    [InlineData("""{"levelObjects": [{"startPositioner": {"edgeOffset": null}}]}""", "levelObjects[0].startPositioner.edgeOffset: expected a number, found null")]
    [InlineData("""{"levelObjects": {}}""", "levelObjects: expected an array, found an object")]
    [InlineData("""{"levelObjects": [{}, {"transitionScale": []}]}""", "levelObjects[1].transitionScale: expected an object, found an array")]
    [InlineData("""{"levelObjects": [{"transitionScale": {"totalTransitionTime": "x"}}]}""", "levelObjects[0].transitionScale.totalTransitionTime: expected a number, found a string")]
    [InlineData("""{"levelObjects": [{"transitionScale": {"totalTransitionTime": 1e40}}]}""", "levelObjects[0].transitionScale.totalTransitionTime: number out of single-precision range: 1e40")]
    [InlineData("""{"levelObjects": [{"transitionScale": {"target1": {"y": 1, "x": true}}}]}""", "levelObjects[0].transitionScale.target1.x: expected a number, found true")]
    [InlineData("""{"levelObjects": [{"initialPosition": [1, 2, 3]}]}""", "levelObjects[0].initialPosition: expected an object with x, y, z, found an array")]
    [InlineData("""{"levelObjects": [{"transitionScale": {"use": 1}}]}""", "levelObjects[0].transitionScale.use: expected true or false, found a number")]
    [InlineData("""{"levelObjects": [{"objectType": 1.5}]}""", "levelObjects[0].objectType: expected an integer (LevelObjectType), found 1.5")]
    [InlineData("""{"levelObjects": [{"objectType": "1"}]}""", "levelObjects[0].objectType: expected an integer (LevelObjectType), found a string")]
    [InlineData("""{"levelStarsMinShootCounts": [1, "2"]}""", "levelStarsMinShootCounts[1]: expected an integer, found a string")]
    [InlineData("""[1]""", "(root): expected an object, found an array")]
    [InlineData("", "invalid JSON: the text is empty")]
    [InlineData(" \n ", "invalid JSON: the text is empty")]
    [InlineData("""{"levelNumber": 1,}""", "invalid JSON at line 1, column 19: The JSON object contains a trailing comma at the end which is not supported in this mode. Change the reader options")]
    [InlineData("""{"levelObjects": [{"objectType": 1 """, "levelObjects[0]: invalid JSON at line 1, column 36: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed")]
    [InlineData("""{"levelObjects": [{"initialPosition": {"x": }}]}""", "levelObjects[0].initialPosition.x: invalid JSON at line 1, column 45: '}' is an invalid start of a value")]
    [InlineData("""{"levelNumber": 1} 2""", "invalid JSON at line 1, column 20: '2' is invalid after a single JSON value. Expected end of data")]
    public void A_level_that_does_not_read_fails_with_one_line_naming_the_key(string json, string expected)
    {
        // A wrong type is reported by path, with dots between keys and indexes in brackets, or
        // "(root)" for the outermost value. Syntax errors carry a position counted from one: in
        // {"levelNumber": 1,} the closing brace is character 19, hence column 19. They name a path
        // only when reading had already gone below the root.
        Assert.False(GameJson.TryDeserialize(json, out LevelData? value, out string error));
        Assert.Null(value);
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("""{"name": 5}""", "name: expected a string, found a number")]
    [InlineData("""{"fragments": [{"position": [1]}]}""", "fragments[0].position: expected an object with x, y, found an array")]
    [InlineData("""{"fragments": [{"polygon": [{"x": 1, "y": 2}, {"y": "2"}]}]}""", "fragments[0].polygon[1].y: expected a number, found a string")]
    public void A_fragment_set_that_does_not_read_names_the_key(string json, string expected)
    {
        // In the polygon case the first point is complete, so the reported index 1 shows that the
        // path follows the element being read, not the start of the list.
        Assert.False(GameJson.TryDeserialize(json, out FragmentSetData? _, out string error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Missing_null_and_unknown_parts_read_as_defaults()
    {
        const string Json = """
            {"unknown": {"deep": [1, {"x": null}]}, "levelStarsMinShootCounts": null, "levelObjects": [
              null,
              {"transitionScale": null, "electricNode": {"linkedLineIDs": null}, "initialRotation": null},
              {"initialScale": {"w": 9, "y": 4}, "objectType": 77, "transitionFadeOutIn": {}}
            ], "levelNumber": 3, "levelNumber": 4}
            """;
        Assert.True(GameJson.TryDeserialize(Json, out LevelData? level, out string error), error);
        // When a key is repeated, the last value wins.
        Assert.Equal(4, level.levelNumber);
        Assert.Empty(level.levelStarsMinShootCounts);
        Assert.Equal(3, level.levelObjects.Count);
        // A null list element is not dropped. It becomes a default object in its own place, which
        // keeps the count at 3 and gives it a scale of one.
        Assert.Equal(Vector3.One, level.levelObjects[0].initialScale);
        Assert.NotNull(level.levelObjects[1].transitionScale);
        Assert.Empty(level.levelObjects[1].electricNode.linkedLineIDs);
        // A vector that is present starts from zero, not from the field's default of one: y is
        // given as 4, the missing x and z become 0, and the unknown w is ignored.
        Assert.Equal(new Vector3(0f, 4f, 0f), level.levelObjects[2].initialScale);
        // A number without a named enum member is kept as it is, not refused or replaced.
        Assert.Equal((LevelObjectType)77, level.levelObjects[2].objectType);
        // An empty object still gets its type's own defaults, here a smoothed flag that is true.
        Assert.True(level.levelObjects[2].transitionFadeOutIn.smoothed);

        // A bare null counts as a successful read and yields a default level with an empty object
        // list, not a null reference.
        Assert.True(GameJson.TryDeserialize("null", out LevelData? none, out error), error);
        Assert.Empty(none.levelObjects);
    }

    [Fact]
    public void Null_parts_are_written_as_their_defaults_and_text_is_escaped_only_where_json_needs_it()
    {
        // The null-forgiving marks put real nulls into the list and the nested object. The output
        // must equal that of a level where both were left at their defaults.
        var level = new LevelData { levelStarsMinShootCounts = null!, levelObjects = [new LevelObject { transitionScale = null! }] };
        var plain = new LevelData { levelObjects = [new LevelObject()] };
        Assert.Equal(GameJson.Serialize(plain, indented: true), GameJson.Serialize(level, indented: true));

        // The name mixes a non-ASCII letter, quotes, a line break and a tag. Only the quotes and
        // the line break may come out escaped.
        var set = new FragmentSetData { name = "ı \"q\"\n</b>", fragments = [new FragmentPieceData { name = null!, width = -3 }] };
        string text = GameJson.Serialize(set, indented: false);
        Assert.StartsWith("""{"name":"ı \"q\"\n</b>","pixelsPerUnit":""", text);
        // A null string is written as null, unlike null lists and nested objects, which are
        // written as their defaults.
        Assert.Contains("""{"name":null,"position":{"x":0,"y":0},"rendererPosition":{"x":0,"y":0},"picture":"","width":-3,"height":0,"polygon":[]}""", text);
        Assert.True(GameJson.TryDeserialize(text, out FragmentSetData? back, out string error), error);
        Assert.Equal(set.name, back.name);
        Assert.Equal(text, GameJson.Serialize(back, indented: false));
        // Indented output uses two spaces and a bare \n on every platform, with no newline at the
        // end.
        Assert.Equal("{\n  \"positionPivot\": 0,\n  \"edgeOffset\": 0\n}", GameJson.Serialize(new LevelFormat.StartPositioner(), indented: true));
    }

    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(0f, "0")]
    [InlineData(-0f, "-0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-10f, "1E-10")]
    [InlineData(123456789f, "123456790")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "3.4028235E+38")]
    [InlineData(float.NegativeInfinity, "-3.4028235E+38")]
    public void Floats_are_written_shortest_and_read_back_exactly(float value, string expected)
    {
        // JSON has no token for NaN or the infinities, so NaN is written as 0 and an infinity as
        // the largest finite value of the same sign.
        string json = GameJson.Serialize(new LevelFormat.StartPositioner { edgeOffset = value }, indented: false);
        Assert.Equal("{\"positionPivot\":0,\"edgeOffset\":" + expected + "}", json);
        Assert.True(GameJson.TryDeserialize(json, out LevelFormat.StartPositioner? read, out string error), error);
        // Non-finite values are left out because they come back as the number that replaced them.
        // The bits are compared because 0 and -0 are equal as floats, and a lost sign would go
        // unnoticed.
        if (float.IsFinite(value))
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.edgeOffset));
        }
    }

    [Theory]
    [InlineData("2", 2f)]
    [InlineData("2.0", 2f)]
    [InlineData("20E-1", 2f)]
    [InlineData("0.30000001192092896", 0.3f)]
    [InlineData("1e-50", 0f)]
    public void Floats_read_from_integer_decimal_and_exponent_forms(string number, float expected)
    {
        // The long decimal is 0.3f written out at double precision and must land on the same
        // float. A value too small for a float, such as 1e-50, becomes 0, whereas the too large
        // 1e40 is refused in the level test above.
        Assert.True(GameJson.TryDeserialize("{\"edgeOffset\": " + number + "}", out LevelFormat.StartPositioner? read, out string error), error);
        Assert.Equal(expected, read.edgeOffset);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \t\r\n")]
    [InlineData("\u00A0\u2028\u3000")]
    [InlineData("\u001C")]
    [InlineData("\u00A0{}")]
    [InlineData("{\"levelNumber\": 4}")]
    [InlineData("{\"levelNumber\": \"ı\"}")]
    [InlineData("{\"levelNumber\": 1,}")]
    public void Bytes_read_as_their_text_does(string text)
    {
        // Text and UTF-8 bytes differ in length for characters such as U+00A0, which is one char
        // but two bytes. Flag and message must still agree, whether the input is readable or not.
        bool fromText = GameJson.TryDeserialize(text, out LevelData? a, out string textError);
        bool fromBytes = GameJson.TryDeserialize(Encoding.UTF8.GetBytes(text), out LevelData? b, out string bytesError);
        Assert.Equal((fromText, textError), (fromBytes, bytesError));
        // After a failed read both sides are null, so this compares the numbers only when the
        // reads succeeded.
        Assert.Equal(a?.levelNumber, b?.levelNumber);
    }

    [Fact]
    public void Nothing_falls_back_to_reflection()
    {
        // With reflection off, a type the generated code does not cover would throw instead of being mapped slowly.
        Assert.False(JsonSerializer.IsReflectionEnabledByDefault);
    }

    /// <summary>
    /// The indented form has to come first: the shipped-files test cuts the compact form off behind
    /// the last newline, and the recorded hashes cover both forms in this order.
    /// </summary>
    private static string BothForms<T>(string text)
    {
        Assert.True(GameJson.TryDeserialize(text, out T? value, out string error), error);
        return GameJson.Serialize(value, indented: true) + "\n" + GameJson.Serialize(value, indented: false);
    }

    /// <summary>
    /// Gives 64 lower-case digits. The case matters, because the recorded hashes are compared as
    /// plain strings.
    /// </summary>
    private static string Hex(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
