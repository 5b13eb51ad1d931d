/*
 * Checks that JsonFields maps public instance fields to JSON and back, and how it reports input it
 * can't read. The private types at the end are the shapes being mapped; their field order,
 * initialisers and enum values are part of the expected results. TryDeserialize returns false with
 * a one-line message for bad input or unsupported types, while Serialize throws for a type it
 * can't map. Successful reads pass the error text to Assert.True, so a failing test shows the
 * reason.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class JsonFieldsTests
{
    [Fact]
    public void Nested_records_with_vectors_arrays_and_enums_round_trip()
    {
        // The values are chosen for what is easily lost: a non-ASCII letter, quotes and a line
        // break, a negative zero, the largest float, an empty name and an enum value with no name.
        var original = new Sample
        {
            number = -12,
            ratio = 0.1f,
            label = "ı \"quoted\"\nline",
            thresholds = [0, 1, 2],
            items =
            [
                new Part { kind = Kind.Third, leaf = new Leaf { use = true, target = new Vector3(-1f, 2.5f, 1e-10f), center = new Vector2(float.MaxValue, -0f) } },
                new Part { ids = [4, -5], name = "" },
            ],
            extra = [new Part { kind = (Kind)9 }],
        };

        foreach (bool indented in new[] { false, true })
        {
            string text = JsonFields.Serialize(original, indented);
            // This overload takes the type at run time and returns an object, unlike the generic
            // one used in the other tests.
            Assert.True(JsonFields.TryDeserialize(text, typeof(Sample), out object? boxed, out string error), error);
            var read = Assert.IsType<Sample>(boxed);
            // Writing the result again and comparing the text covers the fields that are not
            // checked one by one below.
            Assert.Equal(text, JsonFields.Serialize(read, indented));
            Assert.Equal(original.label, read.label);
            Assert.Equal([0, 1, 2], read.thresholds);
            Assert.Equal(Kind.Third, read.items[0].kind);
            Assert.Equal(new Vector3(-1f, 2.5f, 1e-10f), read.items[0].leaf.target);
            // Negative zero equals zero in a normal comparison, so only the sign can show that it
            // survived.
            Assert.True(float.IsNegative(read.items[0].leaf.center.Y));
            Assert.Equal([4, -5], read.items[1].ids);
            Assert.Equal((Kind)9, read.extra[0].kind);
        }
    }

    [Fact]
    public void Output_keeps_declaration_order_base_class_first()
    {
        // The object is a DerivedLeaf, so the inherited fields must come first and late last.
        // Enums are written as numbers: Third is 2.
        var leaf = new DerivedLeaf { use = true, target = new Vector3(1f, -2.5f, 0f), time = 2f, pivot = Kind.Third, late = 7 };
        Assert.Equal(
            """{"use":true,"target":{"x":1,"y":-2.5,"z":0},"center":{"x":0,"y":0},"time":2,"pivot":2,"late":7}""",
            JsonFields.Serialize(leaf, indented: false));
        // A null string is written as null, not left out, and empty lists stay on one line. The
        // constant, the static and read-only fields and the property of Sample must not appear.
        Assert.Equal(
            "{\n  \"number\": 0,\n  \"ratio\": 1,\n  \"label\": null,\n  \"thresholds\": [],\n  \"items\": [],\n  \"extra\": []\n}",
            JsonFields.Serialize(new Sample { label = null }, indented: true));
    }

    [Fact]
    public void Input_keys_may_come_in_any_order_and_unknown_ones_are_skipped()
    {
        // The unknown key holds nested values that must be skipped whole, and the extra "w" shows
        // that vectors skip unknown keys as well. "y" before "x" proves that matching goes by
        // name.
        const string Json = """
            {
              "extra": [],
              "unknown": {"deep": [1, {"x": null}]},
              "items": [{"leaf": {"pivot": 1, "center": {"y": 4, "w": 9, "x": 3}, "use": true}, "kind": 2}],
              "number": 5
            }
            """;
        Assert.True(JsonFields.TryDeserialize(Json, out Sample? read, out string error), error);
        Assert.Equal(5, read.number);
        Assert.Equal(Kind.Third, read.items[0].kind);
        Assert.Equal(new Vector2(3f, 4f), read.items[0].leaf.center);
        Assert.Equal(Kind.Second, read.items[0].leaf.pivot);
        Assert.True(read.items[0].leaf.use);
    }

    [Fact]
    public void Missing_or_null_keys_and_records_read_as_defaults()
    {
        // The first item leaves its keys out and the second sets them to null; for records and
        // arrays both must give the default.
        Assert.True(JsonFields.TryDeserialize("""{"items": [{}, {"leaf": null, "ids": null}]}""", out Sample? read, out string error), error);
        Assert.Equal(1f, read.ratio);             // field initialiser stands
        Assert.Equal("sample", read.label);
        Assert.Empty(read.thresholds);
        // 2.5 comes from the initialiser in Leaf, so it shows that a record was constructed, not
        // merely zeroed.
        Assert.Equal(2.5f, read.items[0].leaf.time);
        Assert.Equal(2.5f, read.items[1].leaf.time);
        Assert.Empty(read.items[1].ids);

        Assert.True(JsonFields.TryDeserialize("{}", out Bare? bare, out error), error);
        Assert.NotNull(bare.leaf);                // no initialiser: a default record, not null
        Assert.NotNull(bare.list);
        Assert.NotNull(bare.array);
        Assert.Equal(2.5f, bare.leaf.time);
    }

    /// <summary>
    /// Errors in a value start with its path, with list positions counted from zero, as in
    /// items[1].leaf; the top level is called (root). Range limits apply too: 3000000000 exceeds
    /// the largest int, 2147483647, and 1e40 the largest float. Syntax errors give line and column
    /// counted from one, followed by the JSON reader's own wording, so these cases depend on that
    /// wording.
    /// </summary>
    [Theory]
    [InlineData("""{"number": "3"}""", "number: expected an integer, found a string")]
    [InlineData("""{"number": 1.5}""", "number: expected a 32-bit integer, found 1.5")]
    [InlineData("""{"number": 3000000000}""", "number: expected a 32-bit integer, found 3000000000")]
    [InlineData("""{"ratio": null}""", "ratio: expected a number, found null")]
    [InlineData("""{"label": 5}""", "label: expected a string, found a number")]
    [InlineData("""{"items": {}}""", "items: expected an array, found an object")]
    [InlineData("""{"items": [{}, {"leaf": []}]}""", "items[1].leaf: expected an object, found an array")]
    [InlineData("""{"items": [{"leaf": {"time": "x"}}]}""", "items[0].leaf.time: expected a number, found a string")]
    [InlineData("""{"items": [{"leaf": {"time": 1e40}}]}""", "items[0].leaf.time: number out of single-precision range: 1e40")]
    [InlineData("""{"items": [{"leaf": {"target": {"x": true}}}]}""", "items[0].leaf.target.x: expected a number, found true")]
    [InlineData("""{"items": [{"leaf": {"target": [1, 2, 3]}}]}""", "items[0].leaf.target: expected an object with x, y, z, found an array")]
    [InlineData("""{"items": [{"leaf": {"use": 1}}]}""", "items[0].leaf.use: expected true or false, found a number")]
    [InlineData("""{"items": [{"kind": 1.5}]}""", "items[0].kind: expected an integer (Kind), found 1.5")]
    [InlineData("""{"items": [{"ids": [1, "2"]}]}""", "items[0].ids[1]: expected an integer, found a string")]
    [InlineData("""[1]""", "(root): expected an object, found an array")]
    [InlineData("", "invalid JSON: the text is empty")]
    [InlineData("""{"number": 1,}""", "invalid JSON at line 1, column 14: The JSON object contains a trailing comma at the end which is not supported in this mode. Change the reader options")]
    [InlineData("""{"items": [{"name": "a" """, "items[0]: invalid JSON at line 1, column 25: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed")]
    [InlineData("""{"number": 1} 2""", "invalid JSON at line 1, column 15: '2' is invalid after a single JSON value. Expected end of data")]
    public void Malformed_input_fails_with_one_line_naming_the_key(string Json, string expected)
    {
        Assert.False(JsonFields.TryDeserialize(Json, out Sample? value, out string error));
        // A failed read hands back no half-filled object.
        Assert.Null(value);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Types_it_cannot_map_are_reported_not_thrown_when_reading()
    {
        // The empty object is valid JSON, so the failure comes from the type alone.
        Assert.False(JsonFields.TryDeserialize("{}", out NoDefaultConstructor? _, out string error));
        Assert.Equal("(root): NoDefaultConstructor has no public parameterless constructor", error);
        Assert.False(JsonFields.TryDeserialize("""{"map": {}}""", out WithDictionary? _, out error));
        // The type is named in the runtime's short form, where `2 is the number of type
        // parameters.
        Assert.Equal("map: cannot read values of type Dictionary`2", error);
        // Writing has no error result to return, so the same type causes an exception here.
        Assert.Throws<NotSupportedException>(() => JsonFields.Serialize(new WithDictionary(), indented: false));
    }

    /// <summary>
    /// The shortest digits that read back to the same float are written. 123456789 is not
    /// representable and is stored as 123456792; 123456790 is enough to find that value again. JSON
    /// has no NaN or infinity, so NaN becomes 0 and the infinities become the largest finite
    /// values.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(0f, "0")]
    [InlineData(-0f, "-0")]
    [InlineData(-3.25f, "-3.25")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-10f, "1E-10")]
    [InlineData(16777216f, "16777216")]
    [InlineData(123456789f, "123456790")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "3.4028235E+38")]
    [InlineData(float.NegativeInfinity, "-3.4028235E+38")]
    public void Floats_are_written_shortest_and_read_back_exactly(float value, string expected)
    {
        string Json = JsonFields.Serialize(new FloatBox { value = value }, indented: false);
        Assert.Equal("{\"value\":" + expected + "}", Json);
        Assert.True(JsonFields.TryDeserialize(Json, out FloatBox? read, out string error), error);
        // NaN and the infinities were replaced on writing and can't come back, so only finite
        // values are compared.
        if (float.IsFinite(value))
        {
            // Bits are compared because -0 and 0 would otherwise count as equal.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.value));
        }
    }

    /// <summary>
    /// The long decimal is the exact neighbourhood of 0.3f in double precision and must round to
    /// it. 1e-50 is too small for a float and reads as 0 without an error, unlike 1e40, which is
    /// rejected as too large.
    /// </summary>
    [Theory]
    [InlineData("2", 2f)]
    [InlineData("2.0", 2f)]
    [InlineData("2e0", 2f)]
    [InlineData("20E-1", 2f)]
    [InlineData("-0.5", -0.5f)]
    [InlineData("0.30000001192092896", 0.3f)]
    [InlineData("1e-50", 0f)]
    public void Floats_read_from_integer_decimal_and_exponent_forms(string number, float expected)
    {
        Assert.True(JsonFields.TryDeserialize("{\"value\": " + number + "}", out FloatBox? read, out string error), error);
        Assert.Equal(expected, read.value);
    }

    /// <summary>
    /// The numeric values matter, since JSON holds the number: inserting or reordering names would
    /// break the expected texts.
    /// </summary>
    private enum Kind
    {
        First,
        Second,
        Third,
    }

    /// <summary>
    /// Field order here is the key order expected in the output test.
    /// </summary>
    private class Leaf
    {
        public bool use;
        public Vector3 target;
        public Vector2 center;
        /// <summary>
        /// Differs from zero on purpose of the default checks: a record that was never constructed
        /// properly would read 0.
        /// </summary>
        public float time = 2.5f;
        public Kind pivot;
    }

    private sealed class DerivedLeaf : Leaf
    {
        public int late;
    }

    private sealed class Part
    {
        public Kind kind;
        public string name = "part";
        public Leaf leaf = new();
        public int[] ids = [];
    }

    /// <summary>
    /// Mixes fields that are mapped with members that must be left alone. A new public writable
    /// field would change the indented text expected above.
    /// </summary>
    private sealed class Sample
    {
        public const int Ignored = 1;
        public static int ignoredToo = 2;
        public readonly int ignoredReadOnly = 3;

        public int number;
        public float ratio = 1f;
        public string? label = "sample";
        public List<int> thresholds = [];
        public List<Part> items = [];
        public Part[] extra = [];

        public int IgnoredProperty { get; set; } = 4;
    }

    /// <summary>
    /// The fields start as null, so any value found after reading "{}" was put there by the reader
    /// and not by an initialiser.
    /// </summary>
    private sealed class Bare
    {
        public Leaf leaf = null!;
        public List<Leaf> list = null!;
        public int[] array = null!;
    }

    private sealed class FloatBox
    {
        public float value;
    }

    /// <summary>
    /// The primary constructor takes a parameter, which leaves the type without the parameterless
    /// one that reading needs.
    /// </summary>
    private sealed class NoDefaultConstructor(int value)
    {
        public int field = value;
    }

    private sealed class WithDictionary
    {
        public Dictionary<string, int> map = [];
    }
}
