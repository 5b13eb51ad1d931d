/*
 * Mutates the shipped level files and loads each result into one scene that keeps running through
 * all cases. ShippedLevels reads the files once; for each case Mutate flips bytes, cuts the text,
 * or edits the parsed tree, and the result is written over 1.json and loaded with ExtractLevel.
 * Tree edits use Collect to list every place in the tree as a parent and key, then Get and Set to
 * read or replace the value there. One seeded source makes the choices, so a reported case number
 * can be run again with the same shipped files.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Velmora.Platform;

namespace Velmora.Tests.Game;

/// <summary>
/// Ten thousand level files made from shipped ones by edits that know the file's shape (types swapped, keys
/// dropped, extreme numbers, huge arrays, deep nesting) and by plain damage (bytes flipped, text cut): none may
/// throw, a file refused whole costs exactly one error line, and the next good file still loads.
/// </summary>
[Collection(GameCollection.Name)]
public class LevelStructureFuzzTests
{
    /// <summary>
    /// Also sets the bounds for refusals: between 1,000 and 9,000 of the 10,000 cases must be
    /// refused, otherwise the mutations are too mild or too harsh to test both outcomes.
    /// </summary>
    private const int Cases = 10_000;

    /// <summary>
    /// These nodes are templates and must be cloned before use, because a JsonNode can have only
    /// one parent and adding it to a second throws. The numbers sit around type limits: 1e38 fits a
    /// float, double.MaxValue does not, and long.MaxValue is too large for an int.
    /// </summary>
    private static readonly JsonNode?[] _oddValues =
    [
        null, JsonValue.Create(0), JsonValue.Create(-1), JsonValue.Create(1e38), JsonValue.Create(-1e38),
        JsonValue.Create(double.MaxValue), JsonValue.Create(int.MaxValue), JsonValue.Create(int.MinValue),
        JsonValue.Create(long.MaxValue), JsonValue.Create(1e-45), JsonValue.Create(true), JsonValue.Create("x"),
        JsonValue.Create("NaN"), JsonValue.Create("../../etc/passwd"), JsonValue.Create(new string('z', 5000)),
    ];

    [Fact]
    public void TenThousandMutatedLevelFilesNeverThrowAndNeverStopTheNextGoodOne()
    {
        string[] shipped = ShippedLevels();
        using var h = new GameHarness().WithLevel(1, shipped[0]).Start(1);
        var random = new RandomSource(16_2026);
        string path = Path.Combine(h.LevelsDirectory, "1.json");
        int refused = 0;
        for (int i = 0; i < Cases; i++)
        {
            string good = shipped[random.Range(0, shipped.Length)];
            string bad = Mutate(good, random);
            File.WriteAllText(path, bad);
            int errorsBefore = h.Errors.Count();
            LevelDataReader.Instance!.ExtractLevel(1, true, false);
            bool loaded = LevelDataReader.Instance.lastLoadSucceeded;
            // The frame runs before the errors are gathered, so newErrors covers both the load and
            // the first frame after it. A file that loaded may still log ordinary errors; only a
            // refused one is held to exactly one line.
            h.Host.StepFrames(1);
            var newErrors = h.Errors.Skip(errorsBefore).ToList();
            Assert.DoesNotContain(newErrors, e => e.Contains(" failed: ", StringComparison.Ordinal));
            if (!loaded)
            {
                refused++;
                Assert.True(newErrors.Count == 1, "case " + i + " refused with " + newErrors.Count + " lines: " + string.Join(" | ", newErrors));
            }

            // Every few cases the good file goes back and must build whole.
            if (i % 10 == 0)
            {
                File.WriteAllText(path, good);
                LevelDataReader.Instance.ExtractLevel(1, true, false);
                Assert.True(LevelDataReader.Instance.lastLoadSucceeded, "the good file after case " + i + " loads");
                // Parsing the good text separately gives the expected number of targets. It is
                // compared before the next frame, so nothing that happens during play can change
                // the count.
                Assert.True(LevelLoadUtility.TryParseLevel(good, out var data, out _));
                Assert.Equal(data!.levelObjects.Count(o => o.objectType is LevelObjectType.TargetBlue or LevelObjectType.TargetGreen or LevelObjectType.TargetRed), GameHarness.Targets.Count);
                h.Host.StepFrames(1);
            }

            // Clearing waits until the end of a case, so it cannot fall between taking
            // errorsBefore and the Skip that relies on it.
            if (h.Engine.Log.Lines.Count > 5000)
            {
                h.Engine.Log.Clear();
            }
        }

        // The mutations really do reach both sides of the loader's checks.
        Assert.InRange(refused, Cases / 10, Cases - (Cases / 10));
    }

    private static string[] ShippedLevels()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        // The tutorial's level 0 brings no targets of its own, so it cannot stand for a good level with targets.
        var files = Array.FindAll(Directory.GetFiles(dir, "*.json"), f => Path.GetFileName(f) != "0.json");
        // GetFiles promises no order, and the random picks are indexes into this array, so without
        // sorting the same seed could choose different levels on another machine.
        Array.Sort(files, StringComparer.Ordinal);
        var texts = new string[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            // Every case is loaded as level 1, so the file's own number is made to agree.
            var node = JsonNode.Parse(File.ReadAllText(files[i]))!;
            node["levelNumber"] = 1;
            texts[i] = node.ToJsonString();
        }

        return texts;
    }

    /// <summary>
    /// One case in ten flips bytes, one in ten is cut short, and the rest get one to three tree
    /// edits. The cut length is below json.Length, so at least the last character is lost, and it
    /// can be 0, which leaves an empty file.
    /// </summary>
    private static string Mutate(string json, RandomSource random)
    {
        int kind = random.Range(0, 10);
        if (kind == 0)
        {
            return FlipBytes(json, random);
        }

        if (kind == 1)
        {
            return json[..random.Range(0, json.Length)];
        }

        var root = JsonNode.Parse(json)!;
        int edits = random.Range(1, 4);
        for (int e = 0; e < edits; e++)
        {
            // Listed anew for each edit, since the one before may have removed or replaced a
            // subtree and old entries would then change nodes no longer in the file.
            var values = new List<(JsonNode Parent, object Key)>();
            Collect(root, values);
            if (values.Count == 0)
            {
                break;
            }

            var (parent, key) = values[random.Range(0, values.Count)];
            // Draws 4 and 5 have no case and use the default. So do 0 when the parent is an array
            // and 2 when the value is not a filled array, so each pass still attempts a change.
            switch (random.Range(0, 6))
            {
                case 0 when parent is JsonObject obj:
                    obj.Remove((string)key);
                    break;
                case 1:
                    Set(parent, key, Swap(Get(parent, key), random));
                    break;
                case 2 when Get(parent, key) is JsonArray array && array.Count > 0:
                    // Huge: the array's first element many times over.
                    int copies = random.Chance(0.1f) ? 2000 : 50;
                    for (int c = 0; c < copies; c++)
                    {
                        array.Add(array[0]?.DeepClone());
                    }

                    break;
                case 3:
                    JsonNode? deep = JsonValue.Create(1);
                    int depth = random.Chance(0.5f) ? 20 : 200;
                    // Wraps the number 1 in 20 or 200 arrays, one on each side of the 64 levels
                    // that System.Text.Json reads by default.
                    for (int d = 0; d < depth; d++)
                    {
                        deep = new JsonArray(deep);
                    }

                    Set(parent, key, deep);
                    break;
                default:
                    Set(parent, key, _oddValues[random.Range(0, _oddValues.Length)]?.DeepClone());
                    break;
            }
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Gives a value of another JSON type: an array becomes {}, an object [1], and a number either
    /// its text or a flag, so 3 turns into "3" or true. Null and whatever else is left become a
    /// whole number from -5 to 5.
    /// </summary>
    private static JsonNode? Swap(JsonNode? value, RandomSource random) => value switch
    {
        JsonArray => new JsonObject(),
        JsonObject => new JsonArray(JsonValue.Create(1)),
        JsonValue v when v.TryGetValue(out double d) => random.Chance(0.5f) ? JsonValue.Create(d.ToString(CultureInfo.InvariantCulture)) : JsonValue.Create(d != 0),
        _ => JsonValue.Create(random.Range(-5, 6)),
    };

    /// <summary>
    /// Walks depth first and adds each member or element, nulls included, before going into it. The
    /// key is a name for objects and an index for arrays: {"a": [5]} yields (root, "a") and (array,
    /// 0). The root has no parent and is not listed, so edits never replace it.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode Parent, object Key)> into)
    {
        if (node is JsonObject obj)
        {
            foreach (var (name, child) in obj)
            {
                into.Add((obj, name));
                if (child is not null)
                {
                    Collect(child, into);
                }
            }
        }
        else if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
            {
                into.Add((array, i));
                if (array[i] is { } child)
                {
                    Collect(child, into);
                }
            }
        }
    }

    private static JsonNode? Get(JsonNode parent, object key) => key is string name ? parent[name] : parent[(int)key];

    private static void Set(JsonNode parent, object key, JsonNode? value)
    {
        if (key is string name)
        {
            parent[name] = value;
        }
        else
        {
            parent[(int)key] = value;
        }
    }

    /// <summary>
    /// Flips one bit in each of one to seven picks. Bit 0 turns the character 3 into 2 and keeps
    /// the JSON valid, while bit 7 makes a byte that is not valid UTF-8 by itself and decodes to
    /// the replacement character.
    /// </summary>
    private static string FlipBytes(string json, RandomSource random)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        int flips = random.Range(1, 8);
        for (int f = 0; f < flips; f++)
        {
            bytes[random.Range(0, bytes.Length)] ^= (byte)(1 << random.Range(0, 8));
        }

        return Encoding.UTF8.GetString(bytes);
    }
}
