/*
 * Searches a text for its first fault after the serializer has refused it, and returns one line
 * for the user. Find starts a fresh reader and hands it to Walk, which descends through objects
 * and arrays by the record's metadata and asks the field converters to check single values. A
 * shared KeyPath grows and shrinks with the descent, so when a check fails or the reader throws,
 * it still holds the keys that lead to the fault.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Platform;

/// <summary>
/// Names the first fault of a text that did not read: walks it in order as the record's metadata describes it and
/// stops at the first value its converter refuses, the first value of the wrong shape, or the first broken JSON.
/// </summary>
internal static class JsonRecordFaults
{
    /// <summary>
    /// Deeper nesting makes the reader throw a JsonException, which Find reports as invalid JSON.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>The error line, or "" when the walk finds nothing wrong.</summary>
    public static string Find(ReadOnlySpan<byte> bytes, JsonTypeInfo root)
    {
        var path = new KeyPath();
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
            // Steps onto the first token, where Walk expects the reader to stand.
            reader.Read();
            if (!Walk(ref reader, root, path))
            {
                return path.Error;
            }

            return reader.Read() ? "invalid JSON: more text after the end of the value" : "";
        }
        catch (JsonException e)
        {
            // An exception skips the Pop calls, so the path still names the place: broken text
            // after the key "a" gives "a: invalid JSON at line …".
            path.Fail("invalid JSON" + Position(e) + ": " + MessageOf(e), atRootWithoutPath: true);
            return path.Error;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            path.Fail("could not read: " + JsonFieldText.OneLine((e.InnerException ?? e).Message));
            return path.Error;
        }
    }

    /// <summary>
    /// Expects the reader on the first token of the value and, on true, leaves it on the last one
    /// with the path as it was. On false the error line is already built and the path is left as it
    /// stands.
    /// </summary>
    private static bool Walk(ref Utf8JsonReader reader, JsonTypeInfo info, KeyPath path)
    {
        var token = reader.TokenType;
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                // Null is no fault, because the record format replaces it with a default record.
                if (token == JsonTokenType.Null)
                {
                    return true;
                }

                if (token != JsonTokenType.StartObject)
                {
                    return path.Fail("expected an object, found " + JsonFieldText.Describe(token));
                }

                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    // Pushed before the value is read, so that a value the reader cannot even
                    // tokenize is reported under its key.
                    path.Push(name);
                    reader.Read();
                    if (PropertyNamed(info, name) is { } property)
                    {
                        if (!Walk(ref reader, info.Options.GetTypeInfo(property.PropertyType), path))
                        {
                            return false;
                        }
                    }
                    else
                    {
                        // Passes over a whole nested object or array; its types go unchecked, but
                        // broken JSON inside it still throws.
                        reader.Skip();
                    }

                    path.Pop();
                }

                return true;
            case JsonTypeInfoKind.Enumerable:
                if (token == JsonTokenType.Null)
                {
                    return true;
                }

                if (token != JsonTokenType.StartArray)
                {
                    return path.Fail("expected an array, found " + JsonFieldText.Describe(token));
                }

                var element = info.Options.GetTypeInfo(info.ElementType!);
                for (int index = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; index++)
                {
                    path.Push(index);
                    if (!Walk(ref reader, element, path))
                    {
                        return false;
                    }

                    path.Pop();
                }

                return true;
            default:
                if (info.Converter is not IJsonFieldCheck check)
                {
                    return path.Fail("cannot read values of type " + info.Type.Name);
                }

                // Declared outside the try because the catch needs it: a vector check sets the key
                // before it reads that axis, so the key is known even when the reader throws.
                string? key = null;
                try
                {
                    if (check.Check(ref reader, out key, out string message))
                    {
                        return true;
                    }

                    path.PushIfAny(key);
                    return path.Fail(message);
                }
                catch (JsonException)
                {
                    path.PushIfAny(key);
                    throw;
                }
        }
    }

    /// <summary>
    /// The comparison is exact, so "Name" does not match a property "name" and Walk skips its
    /// value.
    /// </summary>
    private static JsonPropertyInfo? PropertyNamed(JsonTypeInfo info, string name)
    {
        foreach (var property in info.Properties)
        {
            if (string.Equals(property.Name, name, StringComparison.Ordinal))
            {
                return property;
            }
        }

        return null;
    }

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

        return JsonFieldText.OneLine(message).TrimEnd('.');
    }

    /// <summary>Where the walk is in the document, as "levelObjects[2].transitionScale", for error lines.</summary>
    private sealed class KeyPath
    {
        /// <summary>
        /// An entry is either a name with index -1 or a null name with an array index; Fail tells
        /// them apart by the null.
        /// </summary>
        private readonly List<(string? Name, int Index)> _path = [];

        public string Error { get; private set; } = "";

        public void Push(string name) => _path.Add((name, -1));

        public void Push(int index) => _path.Add((null, index));

        public void PushIfAny(string? name)
        {
            if (name is not null)
            {
                Push(name);
            }
        }

        public void Pop() => _path.RemoveAt(_path.Count - 1);

        /// <summary>
        /// Returns false so that a caller can record the fault and leave in one statement.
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
                    // A dot goes before a name unless it comes first, so "a", 2, "b" gives
                    // "a[2].b".
                    if (text.Length > 0)
                    {
                        text.Append('.');
                    }

                    text.Append(name);
                }
            }

            Error = text.Length > 0 ? text + ": " + message
                : atRootWithoutPath ? message
                : "(root): " + message;
            return false;
        }
    }
}
