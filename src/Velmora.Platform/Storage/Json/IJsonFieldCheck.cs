using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// A value converter that can say why a JSON value does not read, without building the value: how
/// <see cref="JsonRecordFormat"/> names the first fault of a file.
/// </summary>
public interface IJsonFieldCheck
{
    /// <summary>
    /// Reads the value under <paramref name="reader"/>; on a fault, <paramref name="key"/> is the key inside the value
    /// where it lies (null for the value itself) and <paramref name="message"/> says what is wrong.
    /// </summary>
    bool Check(ref Utf8JsonReader reader, out string? key, out string message);
}
