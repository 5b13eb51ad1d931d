using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// Integers, floats and texts by key, kept across runs in <c>preferences.json</c>. Values live in memory after
/// loading (this store is the file's only writer) and every change is on disk before the setter returns, or for a
/// window is handed at once to a writer thread (<see cref="WriteInBackground"/>): the whole file is written to a
/// temporary file beside it, flushed, renamed over the old one, and the folder is flushed. A corrupt file is moved
/// aside with one error line and the store starts empty; a failed write logs one error line, keeps the value in
/// memory and never throws.
/// </summary>
/// <remarks>
/// File format: one JSON object, key → {"t": "int" | "float" | "string", "v": value}, keys in ordinal order.
/// Floats that are not finite are stored as the strings "NaN", "Infinity" and "-Infinity".
/// </remarks>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
        NewLine = "\n",
    };

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeFailing;
    private PreferencesWriter? _writer;

    /// <param name="directory">Folder of the file; null means <see cref="DefaultDirectory()"/>.</param>
    public PreferencesStore(string? directory, Log log)
    {
        _log = log;
        DirectoryPath = directory ?? DefaultDirectory();
        FilePath = Path.Combine(DirectoryPath, FileName);
        TempPath = FilePath + ".tmp";
        Load();
    }

    private enum ValueKind
    {
        Int,
        Float,
        String,
    }

    public string DirectoryPath { get; }

    public string FilePath { get; }

    /// <summary>Where a write is prepared before it replaces <see cref="FilePath"/>.</summary>
    internal string TempPath { get; }

    /// <summary>The per-user configuration folder of this OS, from the process environment.</summary>
    public static string DefaultDirectory() => DefaultDirectory(Environment.GetEnvironmentVariable);

    /// <summary>The per-user configuration folder of this OS, with environment variables from <paramref name="environment"/>.</summary>
    public static string DefaultDirectory(Func<string, string?> environment) =>
        DefaultDirectory(
            OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux,
            environment);

    /// <summary>Linux: $XDG_CONFIG_HOME/velmora or ~/.config/velmora; Windows: %APPDATA%\Velmora; macOS: ~/Library/Application Support/Velmora.</summary>
    internal static string DefaultDirectory(OSPlatform os, Func<string, string?> environment)
    {
        if (os == OSPlatform.Windows)
        {
            string? appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData))
            {
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            }

            return Path.Combine(appData, "Velmora");
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            home = AppContext.BaseDirectory;
        }

        if (os == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support", "Velmora");
        }

        // A relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored.
        string? config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(home, ".config");
        }

        return Path.Combine(config, "velmora");
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>The stored integer, or <paramref name="fallback"/> when the key is unset or holds another type.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Int : fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? e.Float : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.String ? e.Text! : fallback;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(ValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(ValueKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(ValueKind.String, 0, 0f, value));
    }

    /// <summary>
    /// From now on a change is handed to a writer thread, which puts it on disk at once in the same way, instead of
    /// the setter waiting for the disk: for a window, whose frames must not wait. Values read back at once as
    /// before; <see cref="Flush"/> waits for the disk, and the process waits for it on a normal exit.
    /// </summary>
    public void WriteInBackground()
    {
        if (_writer is not null)
        {
            return;
        }

        // The writer's thread first runs the encoder once, so the first change in play does not pay for its start.
        _writer = new PreferencesWriter(TryWrite, static () => Encode(new(StringComparer.Ordinal)
        {
            ["i"] = new Entry(ValueKind.Int, 1, 0f, null),
            ["f"] = new Entry(ValueKind.Float, 0, 0.5f, null),
            ["s"] = new Entry(ValueKind.String, 0, 0f, "s"),
        }));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => _writer.Flush();
    }

    /// <summary>Returns once every change is on disk (or its failure logged); at once when writes are not in the background.</summary>
    public void Flush()
    {
        if (_writer is not null)
        {
            _writer.Flush();
            ReportWrites();
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Removes every key that <paramref name="match"/> picks, in one write.</summary>
    public int DeleteKeys(Func<string, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var doomed = new List<string>();
        foreach (string key in _values.Keys)
        {
            if (match(key))
            {
                doomed.Add(key);
            }
        }

        foreach (string key in doomed)
        {
            _values.Remove(key);
        }

        if (doomed.Count > 0)
        {
            Save();
        }

        return doomed.Count;
    }

    private static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = entry;
        Save();
    }

    private void Save()
    {
        byte[] bytes = Encode(_values);
        if (_writer is not null)
        {
            ReportWrites();
            _writer.Post(bytes);
            return;
        }

        Report(TryWrite(bytes));
    }

    // The whole file through a temporary one beside it (TempPath); null when it is on disk, else the reason in one line.
    private string? TryWrite(byte[] bytes) => AtomicFile.TryWriteAllBytes(FilePath, bytes, out string error) ? null : error;

    private void ReportWrites()
    {
        while (_writer!.TryTakeOutcome(out string outcome))
        {
            Report(outcome.Length == 0 ? null : outcome);
        }
    }

    private void Report(string? error)
    {
        if (error is null)
        {
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info("Preferences saved again: " + FilePath);
            }
        }
        else if (!_writeFailing)
        {
            // Reported once per run of failures, so a read-only folder does not flood the log.
            _writeFailing = true;
            _log.Error("Could not save preferences to " + FilePath + ": " + error);
        }
    }

    private static byte[] Encode(Dictionary<string, Entry> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256 + (keys.Length * 48));
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                var entry = values[key];
                writer.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case ValueKind.Int:
                        writer.WriteString("t", IntType);
                        writer.WriteNumber("v", entry.Int);
                        break;
                    case ValueKind.Float:
                        writer.WriteString("t", FloatType);
                        if (float.IsFinite(entry.Float))
                        {
                            writer.WriteNumber("v", entry.Float);
                        }
                        else
                        {
                            writer.WriteString("v", entry.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        writer.WriteString("t", StringType);
                        writer.WriteString("v", entry.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private void Load()
    {
        // A temporary file is only left by a write that never reached its rename; the main file is still whole.
        if (File.Exists(TempPath))
        {
            TryDelete(TempPath);
            _log.Info("Removed an unfinished preferences write: " + TempPath);
        }

        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            SetAside("could not be read (" + OneLine(e.Message) + ")");
            return;
        }

        if (!TryDecode(bytes, out string problem))
        {
            _values.Clear();
            SetAside("is corrupt (" + problem + ")");
        }
    }

    private bool TryDecode(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }

            foreach (var property in root.EnumerateObject())
            {
                if (!TryDecodeEntry(property.Value, out var entry))
                {
                    problem = "bad value for key \"" + property.Name + "\"";
                    return false;
                }

                _values[property.Name] = entry;
            }

            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = "invalid JSON: " + OneLine(e.Message);
            return false;
        }
        catch (InvalidOperationException)
        {
            problem = "text that is not UTF-8";
            return false;
        }
    }

    private static bool TryDecodeEntry(JsonElement element, out Entry entry)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object ||
            !element.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String ||
            !element.TryGetProperty("v", out var value))
        {
            return false;
        }

        switch (type.GetString())
        {
            case IntType when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                entry = new Entry(ValueKind.Int, i, 0f, null);
                return true;
            case FloatType when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f):
                entry = new Entry(ValueKind.Float, 0, f, null);
                return true;
            case FloatType when value.ValueKind == JsonValueKind.String:
                float special = value.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => 0f,
                };
                entry = new Entry(ValueKind.Float, 0, special, null);
                return !float.IsFinite(special);
            case StringType when value.ValueKind == JsonValueKind.String:
                entry = new Entry(ValueKind.String, 0, 0f, value.GetString());
                return true;
            default:
                return false;
        }
    }

    private void SetAside(string problem)
    {
        string aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            _log.Error("Preferences file " + FilePath + " " + problem + "; moved it to " + aside + " and started from defaults");
        }
        catch (Exception e) when (IsFileError(e))
        {
            _log.Error("Preferences file " + FilePath + " " + problem + "; could not move it aside (" + OneLine(e.Message) +
                "), started from defaults");
        }
    }

    private string AsidePath()
    {
        for (int n = 1; ; n++)
        {
            string candidate = FilePath + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
            {
                return candidate;
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Left for the next start to clean up.
        }
    }

    private readonly record struct Entry(ValueKind Kind, int Int, float Float, string? Text);
}
