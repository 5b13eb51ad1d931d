/*
 * Converts object graphs to JSON text and back by reflecting over the fields of their types. A
 * TypeModel holds what reflection found, and its Kind picks the branch in the recursive WriteValue
 * and ReadValue; collections and records call back into these for their contents. A refused value
 * travels up as false with its reason in a ReadContext, while broken JSON arrives as an exception
 * that TryDeserialize turns into the same kind of error line. The models are shared between calls
 * through a concurrent cache; a ReadContext belongs to one read.
 */
using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// Maps plain data classes to JSON and back through their public instance fields: each field is the key of its
/// exact name, written in declaration order (base class first). Supported field types: int, long, float, double,
/// bool, string, enums (as their numbers), <see cref="Vector2"/> and <see cref="Vector3"/> (as {"x","y"(,"z")}),
/// arrays and <see cref="List{T}"/> of any of these, and nested classes with a public parameterless constructor.
/// Read-only fields are left out.
/// </summary>
/// <remarks>
/// Reading starts from the object its parameterless constructor makes, so a missing key keeps the field's
/// initial value; a nested record or collection that is missing or null reads as a default record or an empty
/// collection, never as null. Keys may come in any order; unknown keys are skipped. Enum numbers are not checked
/// against the defined members, so callers can report unknown ones themselves.
/// </remarks>
public static class JsonFields
{
    /// <summary>
    /// Holds in both directions: the reader throws a JsonException beyond it, and CheckDepth stops
    /// the writer.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// Two threads may build a model for the same type at once; one is kept, and the other costs
    /// nothing but time, since a model depends on its type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypeModel> _models = new();

    /// <summary>
    /// SkipValidation turns off the writer's own structure checks, so WriteValue itself must close
    /// what it opens and name each value inside an object.
    /// </summary>
    private static readonly JsonWriterOptions _compactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    /// <summary>
    /// The line break is set because it would otherwise follow the operating system, and the text
    /// would differ between platforms.
    /// </summary>
    private static readonly JsonWriterOptions _indentedOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
        NewLine = "\n",
        SkipValidation = true,
    };

    /// <summary>
    /// Selects the branch in both WriteValue and ReadValue, so a new member needs a case in each of
    /// them and a test in Classify.
    /// </summary>
    private enum Kind
    {
        /// <summary>
        /// Falls to the default branch of the reader and the writer, so a type that cannot be
        /// mapped is reported when a value of it is met, not when its model is built.
        /// </summary>
        Unsupported,
        Int32,
        Int64,
        Single,
        Double,
        Boolean,
        String,
        Enum,
        Vector2,
        Vector3,
        Array,
        List,
        Record,
    }

    /// <summary>
    /// JSON text of <paramref name="value"/>: compact, or indented with one key per line. Floats are written in
    /// their shortest exact form; NaN becomes 0 and infinities the largest finite values, so the text is always
    /// valid JSON. Throws <see cref="NotSupportedException"/> for a field type outside the supported set.
    /// </summary>
    public static string Serialize(object? value, bool indented)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // pending bytes into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, indented ? _indentedOptions : _compactOptions))
        {
            if (value is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                // The root is mapped by its runtime type, but fields and elements by their
                // declared types: a derived object in a base-typed field is written with the
                // base's fields.
                WriteValue(writer, value, ModelOf(value.GetType()), 0);
            }
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; on failure a one-line reason with its key path.</summary>
    public static bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? value, out string error)
    {
        if (TryDeserialize(json, typeof(T), out object? read, out error))
        {
            value = (T)read;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>Reads <paramref name="json"/> as an instance of <paramref name="type"/>; never throws.</summary>
    public static bool TryDeserialize(string json, Type type, [NotNullWhen(true)] out object? value, out string error)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        value = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "invalid JSON: the text is empty";
            return false;
        }

        // Made outside the try so that the catch blocks can still use the path reached when the
        // exception came.
        var context = new ReadContext();
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(json);
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
            // Moves from before the text onto its first token, where ReadValue expects the reader
            // to be.
            reader.Read();

            var model = ModelOf(type);
            // ReadValue accepts null for a string, but a true result promises a non-null value, so
            // a null at the root is refused here. Null for a record, collection or vector reads as
            // its default, and the number and bool kinds refuse it themselves.
            if (reader.TokenType == JsonTokenType.Null && model.Kind == Kind.String)
            {
                context.Fail("expected a string, found null");
                error = context.Error;
                return false;
            }

            if (!ReadValue(ref reader, model, context, out object? read))
            {
                error = context.Error;
                return false;
            }

            if (reader.Read())
            {
                error = "invalid JSON: more text after the end of the value";
                return false;
            }

            value = read!;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            // The path keeps the keys that were open when the reader threw, so the line names the
            // key as well as the position. With no key open, the message stands without "(root)".
            context.Fail("invalid JSON" + Position(e) + ": " + MessageOf(e), atRootWithoutPath: true);
            error = context.Error;
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or TargetInvocationException or MemberAccessException)
        {
            // Reflection wraps the real cause in a TargetInvocationException, so the inner message
            // is preferred where there is one.
            context.Fail("could not read: " + OneLine((e.InnerException ?? e).Message));
            error = context.Error;
            return false;
        }
    }

    /// <summary>
    /// Building a model does not call back into ModelOf, so types that refer to each other, or to
    /// themselves, can be modelled without endless recursion.
    /// </summary>
    private static TypeModel ModelOf(Type type) => _models.GetOrAdd(type, static t => new TypeModel(t));

    /// <summary>
    /// A null value is handled for strings, arrays, lists and records; the other kinds are unboxed
    /// by a cast and rely on the field or element being of a value type. The depth counts the
    /// containers around this value, 0 at the root.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, TypeModel model, int depth)
    {
        switch (model.Kind)
        {
            case Kind.Int32: writer.WriteNumberValue((int)value!); break;
            case Kind.Int64: writer.WriteNumberValue((long)value!); break;
            case Kind.Single: writer.WriteNumberValue(Finite((float)value!)); break;
            case Kind.Double: writer.WriteNumberValue(Finite((double)value!)); break;
            case Kind.Boolean: writer.WriteBooleanValue((bool)value!); break;
            case Kind.String:
                if (value is string s)
                {
                    writer.WriteStringValue(s);
                }
                else
                {
                    writer.WriteNullValue();
                }

                break;
            case Kind.Enum:
                // A ulong member above long.MaxValue would overflow in ToInt64, so that underlying
                // type is converted on its own; the other integer types fit into a long.
                if (model.Type.GetEnumUnderlyingType() == typeof(ulong))
                {
                    writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                }
                else
                {
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                }

                break;
            case Kind.Vector2:
                var v2 = (Vector2)value!;
                writer.WriteStartObject();
                writer.WriteNumber("x", Finite(v2.X));
                writer.WriteNumber("y", Finite(v2.Y));
                writer.WriteEndObject();
                break;
            case Kind.Vector3:
                var v3 = (Vector3)value!;
                writer.WriteStartObject();
                writer.WriteNumber("x", Finite(v3.X));
                writer.WriteNumber("y", Finite(v3.Y));
                writer.WriteNumber("z", Finite(v3.Z));
                writer.WriteEndObject();
                break;
            case Kind.Array:
            case Kind.List:
                CheckDepth(model, depth);
                writer.WriteStartArray();
                // A null collection does not match this pattern and comes out as [], which agrees
                // with reading, where null gives an empty collection.
                if (value is IList list)
                {
                    var element = ModelOf(model.Element!);
                    for (int i = 0; i < list.Count; i++)
                    {
                        WriteValue(writer, list[i], element, depth + 1);
                    }
                }

                writer.WriteEndArray();
                break;
            case Kind.Record:
                CheckDepth(model, depth);
                // A null record is written as its default, so its keys appear in the text. A type
                // that can contain itself is excluded, since the default's own null field would be
                // expanded in turn, level after level; it is written as null, as is a record whose
                // default cannot be made.
                if (value is null && !model.ReachesItself && model.TryCreateDefault(out object? created, out _))
                {
                    value = created;
                }

                if (value is null)
                {
                    writer.WriteNullValue();
                    break;
                }

                writer.WriteStartObject();
                foreach (var field in model.Fields)
                {
                    writer.WritePropertyName(field.Name);
                    WriteValue(writer, field.GetValue(value), ModelOf(field.FieldType), depth + 1);
                }

                writer.WriteEndObject();
                break;
            default:
                // Not caught in Serialize, so the caller gets this exception instead of a partial
                // text.
                throw new NotSupportedException("JsonFields cannot map values of type " + model.Type.FullName + ".");
        }
    }

    private static void CheckDepth(TypeModel model, int depth)
    {
        // Depths 0 to 63 pass, which allows 64 nested containers. Objects that refer back to
        // themselves would otherwise recurse until the stack runs out.
        if (depth >= MaxDepth)
        {
            throw new InvalidOperationException("JsonFields: " + model.Type.Name + " nests deeper than " + MaxDepth + " levels (a cycle?).");
        }
    }

    /// <summary>
    /// JSON has no form for NaN or infinity, and the writer throws on them. NaN is tested first
    /// because Math.Clamp would return it unchanged; positive infinity becomes float.MaxValue.
    /// </summary>
    private static float Finite(float f) => float.IsNaN(f) ? 0f : Math.Clamp(f, float.MinValue, float.MaxValue);

    private static double Finite(double d) => double.IsNaN(d) ? 0d : Math.Clamp(d, double.MinValue, double.MaxValue);

    /// <summary>
    /// Expects the reader on the first token of the value and, on true, leaves it on the last one.
    /// False means that context.Error is set and the whole read must stop. On true, value is null
    /// just for a null string.
    /// </summary>
    private static bool ReadValue(ref Utf8JsonReader reader, TypeModel model, ReadContext context, out object? value)
    {
        value = null;
        var token = reader.TokenType;
        switch (model.Kind)
        {
            case Kind.Int32:
                if (token != JsonTokenType.Number)
                {
                    return context.Fail("expected an integer, found " + Describe(token));
                }

                // The token is a number, but 2.5 and 3000000000 still fail here, because neither
                // is a whole number within the int range.
                if (!reader.TryGetInt32(out int i32))
                {
                    return context.Fail("expected a 32-bit integer, found " + RawNumber(ref reader));
                }

                value = i32;
                return true;
            case Kind.Int64:
                if (token != JsonTokenType.Number)
                {
                    return context.Fail("expected an integer, found " + Describe(token));
                }

                if (!reader.TryGetInt64(out long i64))
                {
                    return context.Fail("expected a 64-bit integer, found " + RawNumber(ref reader));
                }

                value = i64;
                return true;
            case Kind.Single:
                if (!ReadSingle(ref reader, context, out float f))
                {
                    return false;
                }

                value = f;
                return true;
            case Kind.Double:
                if (token != JsonTokenType.Number)
                {
                    return context.Fail("expected a number, found " + Describe(token));
                }

                // A number such as 1e999 can parse to infinity instead of failing, so finiteness
                // is tested as well.
                if (!reader.TryGetDouble(out double d) || !double.IsFinite(d))
                {
                    return context.Fail("number out of range: " + RawNumber(ref reader));
                }

                value = d;
                return true;
            case Kind.Boolean:
                if (token is not (JsonTokenType.True or JsonTokenType.False))
                {
                    return context.Fail("expected true or false, found " + Describe(token));
                }

                value = token == JsonTokenType.True;
                return true;
            case Kind.String:
                if (token == JsonTokenType.Null)
                {
                    // The value was set to null at the top, so a null string stays null and is not
                    // turned into an empty one.
                    return true;
                }

                if (token != JsonTokenType.String)
                {
                    return context.Fail("expected a string, found " + Describe(token));
                }

                value = reader.GetString();
                return true;
            case Kind.Enum:
                return ReadEnum(ref reader, model, context, out value);
            case Kind.Vector2:
            case Kind.Vector3:
                return ReadVector(ref reader, model, context, out value);
            case Kind.Array:
            case Kind.List:
                return ReadCollection(ref reader, model, context, out value);
            case Kind.Record:
                return ReadRecord(ref reader, model, context, out value);
            default:
                return context.Fail("cannot read values of type " + model.Type.Name);
        }
    }

    private static bool ReadSingle(ref Utf8JsonReader reader, ReadContext context, out float value)
    {
        value = 0f;
        if (reader.TokenType != JsonTokenType.Number)
        {
            return context.Fail("expected a number, found " + Describe(reader.TokenType));
        }

        // 1e39 is valid JSON and fits a double, but it lies beyond float.MaxValue, about 3.4e38,
        // and is refused rather than stored as infinity.
        if (!reader.TryGetSingle(out value) || !float.IsFinite(value))
        {
            return context.Fail("number out of single-precision range: " + RawNumber(ref reader));
        }

        return true;
    }

    private static bool ReadEnum(ref Utf8JsonReader reader, TypeModel model, ReadContext context, out object? value)
    {
        value = null;
        var token = reader.TokenType;
        if (token != JsonTokenType.Number)
        {
            return context.Fail("expected an integer (" + model.Type.Name + "), found " + Describe(token));
        }

        var underlying = model.Type.GetEnumUnderlyingType();
        // Values above long.MaxValue need the unsigned read. No further range test follows, since
        // a ulong enum can hold whatever TryGetUInt64 accepts.
        if (underlying == typeof(ulong))
        {
            if (!reader.TryGetUInt64(out ulong u))
            {
                return context.Fail("expected an integer (" + model.Type.Name + "), found " + RawNumber(ref reader));
            }

            value = Enum.ToObject(model.Type, u);
            return true;
        }

        // The limits of the underlying type are applied after the read: a byte enum takes 255 and
        // refuses 256. Without them Enum.ToObject would cut off the high bits and turn 256 into 0.
        if (!reader.TryGetInt64(out long n) || n < model.EnumMin || n > model.EnumMax)
        {
            return context.Fail("expected an integer (" + model.Type.Name + "), found " + RawNumber(ref reader));
        }

        value = Enum.ToObject(model.Type, n);
        return true;
    }

    private static bool ReadVector(ref Utf8JsonReader reader, TypeModel model, ReadContext context, out object? value)
    {
        bool three = model.Kind == Kind.Vector3;
        value = null;
        if (reader.TokenType == JsonTokenType.Null)
        {
            // The null is replaced by a boxed zero vector of the exact type, because SetValue does
            // not convert one vector type to the other.
            value = three ? Vector3.Zero : Vector2.Zero;
            return true;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return context.Fail((three ? "expected an object with x, y, z" : "expected an object with x, y") +
                ", found " + Describe(reader.TokenType));
        }

        // Both vector sizes are gathered here; an axis missing from the text keeps its 0, and a
        // repeated one takes the last value.
        var v = Vector3.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            // The key goes on the path before its value is read, so that a fault in the value, or
            // an exception from the reader, is reported under it.
            context.Push(name);
            reader.Read();
            int axis = name switch
            {
                "x" => 0,
                "y" => 1,
                "z" when three => 2,
                _ => -1,
            };
            // "z" also ends up here when a Vector2 is read, so it is skipped like an unknown key.
            if (axis < 0)
            {
                reader.Skip();
            }
            else
            {
                if (!ReadSingle(ref reader, context, out float f))
                {
                    return false;
                }

                v[axis] = f;
            }

            context.Pop();
        }

        value = three ? v : new Vector2(v.X, v.Y);
        return true;
    }

    private static bool ReadCollection(ref Utf8JsonReader reader, TypeModel model, ReadContext context, out object? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.Null)
        {
            // Null gives an empty collection. Fail returns false, so if the default cannot be
            // made, this one expression both records the reason and reports the failure.
            return model.TryCreateDefault(out value, out string why) || context.Fail(why);
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            return context.Fail("expected an array, found " + Describe(reader.TokenType));
        }

        var element = ModelOf(model.Element!);
        // The elements are collected first because an array needs its length when it is created,
        // and the text does not give a count in advance.
        var items = new List<object?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The number of items read so far is also the index of the one about to be read.
            context.Push(items.Count);
            if (!ReadValue(ref reader, element, context, out object? item))
            {
                return false;
            }

            context.Pop();
            items.Add(item);
        }

        IList result = model.Kind == Kind.Array
            ? Array.CreateInstance(model.Element!, items.Count)
            : (IList)Activator.CreateInstance(model.Type)!;
        for (int i = 0; i < items.Count; i++)
        {
            if (model.Kind == Kind.Array)
            {
                // An array is an IList of fixed size whose Add throws, so its elements are set by
                // index, while the new list starts empty and has to grow.
                result[i] = items[i];
            }
            else
            {
                result.Add(items[i]);
            }
        }

        value = result;
        return true;
    }

    private static bool ReadRecord(ref Utf8JsonReader reader, TypeModel model, ReadContext context, out object? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.Null)
        {
            // Null gives a default record whose own null records and collections are filled in
            // too, not the bare result of its constructor.
            return model.TryCreateDefault(out value, out string why) || context.Fail(why);
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return context.Fail("expected an object, found " + Describe(reader.TokenType));
        }

        // The constructor runs before the first key is read, so a field that the text does not
        // mention keeps the value it was given there.
        if (!model.TryCreate(out object? instance, out string error))
        {
            return context.Fail(error);
        }

        var fields = model.Fields;
        // Marks the fields the text has set. These need no default later, because a record or
        // collection that was read is not null, even where the text said null.
        var seen = new bool[fields.Length];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            context.Push(name);
            reader.Read();
            // The lookup needs the exact name, including case. If a key occurs twice, both values
            // are read and the later one stays.
            if (model.Index.TryGetValue(name, out int index))
            {
                if (!ReadValue(ref reader, ModelOf(fields[index].FieldType), context, out object? fieldValue))
                {
                    return false;
                }

                fields[index].SetValue(instance, fieldValue);
                seen[index] = true;
            }
            else
            {
                // Moves over the unknown value with everything nested in it, so that the loop goes
                // on at the next key.
                reader.Skip();
            }

            context.Pop();
        }

        for (int i = 0; i < fields.Length; i++)
        {
            // A collection that the constructor created is left alone; one it left null becomes
            // empty. Missing strings may stay null.
            if (!seen[i] && model.FieldNeedsDefault(fields[i], instance))
            {
                if (!ModelOf(fields[i].FieldType).TryCreateDefault(out object? fallback, out string why))
                {
                    // This key is not in the text and so not on the path; it is added here for the
                    // error line to name the field.
                    context.Push(fields[i].Name);
                    return context.Fail(why);
                }

                fields[i].SetValue(instance, fallback);
            }
        }

        value = instance;
        return true;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>
    /// Quotes the digits from the text itself, since the value has just failed to parse, and cuts
    /// long ones to 40 characters and an ellipsis.
    /// </summary>
    private static string RawNumber(ref Utf8JsonReader reader)
    {
        string text = Encoding.UTF8.GetString(reader.ValueSpan);
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    /// <summary>
    /// The exception's numbers start at zero, so one is added to both; without them the error line
    /// gives no position.
    /// </summary>
    private static string Position(JsonException e) =>
        e.LineNumber is { } line && e.BytePositionInLine is { } column
            ? " at line " + (line + 1).ToString(CultureInfo.InvariantCulture) + ", column " + (column + 1).ToString(CultureInfo.InvariantCulture)
            : "";

    private static string MessageOf(JsonException e)
    {
        // The reader appends its own zero-based position; the position above replaces it.
        string message = e.Message;
        int tail = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (tail > 0)
        {
            message = message[..tail];
        }

        return OneLine(message).TrimEnd('.');
    }

    /// <summary>
    /// Messages may span lines, but an error is promised as one line, so each line break character
    /// becomes a space.
    /// </summary>
    private static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>Where reading is in the document, as "levelObjects[2].transitionScale", for error lines.</summary>
    private sealed class ReadContext
    {
        /// <summary>
        /// The steps from the root to the current value: a key is stored with index -1, an array
        /// position with a null name.
        /// </summary>
        private readonly List<(string? Name, int Index)> _path = [];

        public string Error { get; private set; } = "";

        public void Push(string name) => _path.Add((name, -1));

        public void Push(int index) => _path.Add((null, index));

        /// <summary>
        /// Called after a value has been read in full. After a failure the path is left as it is,
        /// since the read ends there.
        /// </summary>
        public void Pop() => _path.RemoveAt(_path.Count - 1);

        /// <summary>
        /// Builds the path text now, while the steps are still in place. The result is false so
        /// that callers can return it directly.
        /// </summary>
        public bool Fail(string message, bool atRootWithoutPath = false)
        {
            var text = new StringBuilder();
            foreach (var (name, index) in _path)
            {
                if (name is null)
                {
                    text.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
                }
                else
                {
                    if (text.Length > 0)
                    {
                        text.Append('.');
                    }

                    text.Append(name);
                }
            }

            // A fault below the root reads "a[2].b: message". At the root it reads "(root):
            // message", or the bare message for broken JSON, which has a position instead.
            Error = text.Length > 0 ? text + ": " + message
                : atRootWithoutPath ? message
                : "(root): " + message;
            return false;
        }
    }

    /// <summary>What JsonFields knows about one type: its kind and, for records, its mapped fields.</summary>
    private sealed class TypeModel
    {
        /// <summary>
        /// Worked out on first use and not in the constructor, because the search needs the models
        /// of other types from the cache.
        /// </summary>
        private bool? _reachesItself;

        public TypeModel(Type type)
        {
            Type = type;
            Kind = Classify(type, out var element);
            Element = element;
            // Other kinds get an empty array, so loops over the fields need no test of the kind.
            Fields = Kind == Kind.Record ? MappedFields(type) : [];
            Index = new Dictionary<string, int>(Fields.Length, StringComparer.Ordinal);
            for (int i = 0; i < Fields.Length; i++)
            {
                // Assigning through the indexer accepts a repeated name, where Add would throw.
                // Base fields come first, so a derived field that hides one of them takes over the
                // entry.
                Index[Fields[i].Name] = i;
            }

            // The limits are kept as longs. An enum based on ulong gets the long limits from the
            // last arm, but ReadEnum handles it before they are used.
            if (Kind == Kind.Enum)
            {
                (EnumMin, EnumMax) = Type.GetTypeCode(type.GetEnumUnderlyingType()) switch
                {
                    TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
                    TypeCode.Byte => (byte.MinValue, byte.MaxValue),
                    TypeCode.Int16 => (short.MinValue, short.MaxValue),
                    TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
                    TypeCode.Int32 => (int.MinValue, int.MaxValue),
                    TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
                    _ => (long.MinValue, long.MaxValue),
                };
            }
        }

        public Type Type { get; }

        public Kind Kind { get; }

        public Type? Element { get; }

        public FieldInfo[] Fields { get; }

        public Dictionary<string, int> Index { get; }

        public long EnumMin { get; }

        public long EnumMax { get; }

        /// <summary>A record type that can contain itself; its null instances are written as null, not expanded.</summary>
        public bool ReachesItself => _reachesItself ??= Reaches(Type, []);

        /// <summary>A missing record or collection field is filled in rather than left null.</summary>
        public bool FieldNeedsDefault(FieldInfo field, object instance) =>
            ModelOf(field.FieldType).Kind is Kind.Record or Kind.Array or Kind.List && field.GetValue(instance) is null;

        /// <summary>
        /// Gives what the constructor makes, with null fields left null; TryCreateDefault fills
        /// those in afterwards.
        /// </summary>
        public bool TryCreate([NotNullWhen(true)] out object? instance, out string error)
        {
            instance = null;
            error = "";
            // An array type has no parameterless constructor and would be refused by the test
            // below, so an empty one is made here.
            if (Kind == Kind.Array)
            {
                instance = Array.CreateInstance(Element!, 0);
                return true;
            }

            // An abstract class can declare a public constructor and still not be created, so both
            // conditions are tested.
            if (Type.IsAbstract || Type.GetConstructor(Type.EmptyTypes) is null)
            {
                error = Type.Name + " has no public parameterless constructor";
                return false;
            }

            try
            {
                instance = Activator.CreateInstance(Type)!;
                return true;
            }
            catch (TargetInvocationException e)
            {
                // The constructor's own exception arrives wrapped, and its message is the one that
                // explains the failure.
                error = "constructing " + Type.Name + " failed: " + OneLine((e.InnerException ?? e).Message);
                return false;
            }
        }

        /// <summary>A default instance whose null record and collection fields are filled in too (cycles stop).</summary>
        public bool TryCreateDefault([NotNullWhen(true)] out object? instance, out string error) =>
            TryCreateDefault(out instance, out error, []);

        /// <summary>
        /// The list holds the record types whose defaults are being made further up this chain of
        /// calls.
        /// </summary>
        private bool TryCreateDefault([NotNullWhen(true)] out object? instance, out string error, List<Type> making)
        {
            if (!TryCreate(out instance, out error))
            {
                return false;
            }

            // A new array or list is complete when empty. A record type that is already being made
            // is returned as it is, which ends a cycle.
            if (Kind != Kind.Record || making.Contains(Type))
            {
                return true;
            }

            making.Add(Type);
            foreach (var field in Fields)
            {
                // A field whose type is already being made stays null: the default of a Node with
                // a Node field Next has a null Next.
                if (FieldNeedsDefault(field, instance) && !making.Contains(field.FieldType))
                {
                    if (!ModelOf(field.FieldType).TryCreateDefault(out object? inner, out error, making))
                    {
                        return false;
                    }

                    field.SetValue(instance, inner);
                }
            }

            // Takes off this record's own type, the last one added, so that a sibling field of the
            // same type is filled in as well. On failure the list is not restored, because the
            // whole attempt is given up.
            making.RemoveAt(making.Count - 1);
            return true;
        }

        /// <summary>
        /// Follows element and field types depth first until one equals Type. If A holds a List of
        /// B and B holds an A, the search goes A, List of B, B and finds A. The visited set ends
        /// cycles that do not pass through Type.
        /// </summary>
        private bool Reaches(Type from, HashSet<Type> visited)
        {
            var model = ModelOf(from);
            if (model.Element is { } element)
            {
                return element == Type || (visited.Add(element) && Reaches(element, visited));
            }

            foreach (var field in model.Fields)
            {
                if (field.FieldType == Type || (visited.Add(field.FieldType) && Reaches(field.FieldType, visited)))
                {
                    return true;
                }
            }

            return false;
        }

        private static Kind Classify(Type type, out Type? element)
        {
            element = null;
            if (type == typeof(int))
            {
                return Kind.Int32;
            }

            if (type == typeof(long))
            {
                return Kind.Int64;
            }

            if (type == typeof(float))
            {
                return Kind.Single;
            }

            if (type == typeof(double))
            {
                return Kind.Double;
            }

            if (type == typeof(bool))
            {
                return Kind.Boolean;
            }

            if (type == typeof(string))
            {
                return Kind.String;
            }

            if (type.IsEnum)
            {
                return Kind.Enum;
            }

            if (type == typeof(Vector2))
            {
                return Kind.Vector2;
            }

            if (type == typeof(Vector3))
            {
                return Kind.Vector3;
            }

            // Arrays of arrays pass, as their rank is 1 and the element type is itself an array.
            // One with more dimensions, such as int[,], goes on and ends as unsupported because it
            // is enumerable.
            if (type.IsArray && type.GetArrayRank() == 1)
            {
                element = type.GetElementType();
                return Kind.Array;
            }

            // Matches List itself; a class derived from it is enumerable and falls through to
            // unsupported.
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                element = type.GetGenericArguments()[0];
                return Kind.List;
            }

            // The remaining classes count as records, apart from object, delegates and other
            // enumerables such as dictionaries. Interfaces and other structs fail IsClass. An
            // abstract class passes here and is refused when an instance has to be created.
            if (type.IsClass && type != typeof(object) && !typeof(Delegate).IsAssignableFrom(type) &&
                !typeof(IEnumerable).IsAssignableFrom(type))
            {
                return Kind.Record;
            }

            return Kind.Unsupported;
        }

        private static FieldInfo[] MappedFields(Type type)
        {
            var chain = new List<Type>();
            // Collects the type and its bases from derived to base; the loop below runs backwards
            // so that base fields come first.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                chain.Add(t);
            }

            var fields = new List<FieldInfo>();
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                // DeclaredOnly keeps an inherited field from being listed again for each derived
                // class in the chain.
                var declared = chain[i].GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                // GetFields promises no order, so the fields are sorted by metadata token, which
                // follows their order in the source.
                Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var field in declared)
                {
                    // Leaves out readonly fields, so they are neither written nor matched by a
                    // key; a key of that name in the text is skipped as unknown.
                    if (!field.IsInitOnly)
                    {
                        fields.Add(field);
                    }
                }
            }

            return [.. fields];
        }
    }
}
