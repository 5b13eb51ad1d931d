using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// Integers, floats and texts by key, kept across runs in <c>preferences.json</c>. Values live in memory after
/// loading and every change is on disk before the setter returns, or for a window is handed at once to a writer
/// thread (<see cref="WriteInBackground"/>). Another process may use the same folder at the same time: a write takes
/// the lock file beside the store, reads what is on disk, puts in only the keys this process changed and writes the
/// whole file to a temporary file beside it, flushed, renamed over the old one, and the folder flushed; reads pick up
/// the other process's writes when the file's time moves. A corrupt file is moved aside with one error line and the
/// store starts empty; a bad entry is skipped with one error line (the file as it was is copied aside) and the rest
/// kept; a failed write logs one error line, keeps the value in memory and never throws.
/// </summary>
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

    /// <summary>The file is read and written whole, so a bigger one is not a store this game wrote.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly TimeSpan _lockPatience = TimeSpan.FromSeconds(5);

    private readonly Log _log;
    private readonly bool _inMemory;
    private Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _writeFailing;
    private PreferencesWriter? _writer;
    private long _knownStamp;
    private long _nextLook;

    // Changes not yet on disk (null removes the key), put into the next write.
    private readonly Dictionary<string, Entry?> _unwritten = new(StringComparer.Ordinal);

    // What the file last held as far as this process knows; stands in for a file that cannot be read at write time.
    // Touched only by whichever thread writes.
    private Dictionary<string, Entry> _lastGood = new(StringComparer.Ordinal);

    /// <param name="directory">Folder of the file; null means <see cref="DefaultDirectory()"/>.</param>
    public PreferencesStore(string? directory, Log log)
        : this(directory, log, inMemory: false)
    {
    }

    private PreferencesStore(string? directory, Log log, bool inMemory)
    {
        _inMemory = inMemory;
        _log = log;
        DirectoryPath = directory ?? DefaultDirectory();
        FilePath = Path.Combine(DirectoryPath, FileName);
        TempPath = FilePath + ".tmp";
        LockPath = FilePath + ".lock";
        if (!inMemory)
        {
            Load();
        }
    }

    /// <summary>
    /// A store that starts empty and never touches the disk, for the thousands of short games a solver plays in a
    /// private folder: one such store serves all of them, as the folder's file would. It still names
    /// <paramref name="directory"/> as its folder.
    /// </summary>
    public static PreferencesStore InMemory(string directory, Log log) => new(directory, log, inMemory: true);

    internal enum ValueKind
    {
        Int,
        Float,
        String,
    }

    public string DirectoryPath { get; }

    public string FilePath { get; }

    /// <summary>Where a write is prepared before it replaces <see cref="FilePath"/>.</summary>
    internal string TempPath { get; }

    /// <summary>Held by the process writing the store, so two processes' writes never cross.</summary>
    internal string LockPath { get; }

    /// <summary>How often a read looks whether another process has written the file; tests set zero.</summary>
    internal int LookIntervalMilliseconds { get; set; } = 200;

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
        LookForOtherWrites();
        return _values.ContainsKey(key);
    }

    /// <summary>The stored integer, or <paramref name="fallback"/> when the key is unset or holds another type.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        LookForOtherWrites();
        return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Int : fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        LookForOtherWrites();
        return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? e.Float : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        LookForOtherWrites();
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
        if (_writer is not null || _inMemory)
        {
            return;
        }

        // The writer's thread first runs the encoder once, so the first change in play does not pay for its start.
        _writer = new PreferencesWriter(MergeIntoFile, static () => Encode(new(StringComparer.Ordinal)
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
            Save(key, null);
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
            if (_writer is not null)
            {
                _writer.Post(key, null);
            }
            else
            {
                _unwritten[key] = null;
            }
        }

        if (doomed.Count > 0)
        {
            WriteUnwritten();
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
        Save(key, entry);
    }

    private void Save(string key, Entry? entry)
    {
        if (_inMemory)
        {
            return;
        }

        if (_writer is not null)
        {
            ReportWrites();
            _writer.Post(key, entry);
            return;
        }

        _unwritten[key] = entry;
        WriteUnwritten();
    }

    private void WriteUnwritten()
    {
        if (_inMemory)
        {
            _unwritten.Clear();
            return;
        }

        if (_writer is not null)
        {
            ReportWrites();
            return;
        }

        string? error = MergeIntoFile(_unwritten, out var merged);
        if (merged is not null)
        {
            _unwritten.Clear();
            _values = new Dictionary<string, Entry>(merged, StringComparer.Ordinal);
        }

        Report(error);
    }

    /// <summary>
    /// Under the lock: what is on disk now, with <paramref name="changes"/> (null removes the key) put in, written whole
    /// through a temporary file beside it. Null when it is on disk, else the reason in one line.
    /// </summary>
    internal string? MergeIntoFile(Dictionary<string, Entry?> changes) => MergeIntoFile(changes, out _);

    private string? MergeIntoFile(Dictionary<string, Entry?> changes, out Dictionary<string, Entry>? merged)
    {
        merged = null;
        using var held = TakeLock();
        var onDisk = ReadFile(out _, out _);

        // A file that cannot be read now is not thrown away: what this process last knew of it stands in for it.
        var values = onDisk ?? new Dictionary<string, Entry>(_lastGood, StringComparer.Ordinal);
        foreach (var (key, entry) in changes)
        {
            if (entry is { } e)
            {
                values[key] = e;
            }
            else
            {
                values.Remove(key);
            }
        }

        if (!AtomicFile.TryWriteAllBytes(FilePath, Encode(values), out string error))
        {
            return error;
        }

        Volatile.Write(ref _knownStamp, Stamp());
        _lastGood = values;
        merged = values;
        return null;
    }

    // Another process's write shows as a new modification time (every write renames a new file into place).
    private void LookForOtherWrites()
    {
        if (_inMemory || _writeFailing || _unwritten.Count > 0 || (_writer is not null && _writer.Busy))
        {
            return;
        }

        long now = Environment.TickCount64;
        if (now < _nextLook)
        {
            return;
        }

        _nextLook = now + LookIntervalMilliseconds;
        long stamp = Stamp();
        if (stamp == Volatile.Read(ref _knownStamp))
        {
            return;
        }

        if (ReadFile(out long read, out _) is { } values)
        {
            _values = values;
            Volatile.Write(ref _knownStamp, read);
        }
    }

    private long Stamp()
    {
        try
        {
            return File.GetLastWriteTimeUtc(FilePath).Ticks;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return 0;
        }
    }

    // The lock is the OS's exclusive open, so a process that dies lets it go; null when there is no lock to be had
    // (a read-only folder), and the write then goes ahead or fails on its own.
    private FileStream? TakeLock()
    {
        long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(_lockPatience.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        var spin = default(SpinWait);
        while (true)
        {
            try
            {
                Directory.CreateDirectory(DirectoryPath);
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (System.Diagnostics.Stopwatch.GetTimestamp() < deadline)
            {
                spin.SpinOnce(sleep1Threshold: 10);
            }
            catch (Exception e) when (IsFileError(e))
            {
                return null;
            }
        }
    }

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
        using var held = TakeLock();

        // A temporary file is only left by a write that never reached its rename; the main file is still whole.
        if (File.Exists(TempPath))
        {
            TryDelete(TempPath);
            _log.Info("Removed an unfinished preferences write: " + TempPath);
        }

        var values = ReadFile(out long stamp, out string problem, report: true);
        if (values is not null)
        {
            _values = values;
            _lastGood = new Dictionary<string, Entry>(values, StringComparer.Ordinal);
            _knownStamp = stamp;
        }
        else if (problem.Length > 0)
        {
            SetAside(problem);
        }
    }

    /// <summary>
    /// The file's entries (empty when there is no file), or null with the reason when it cannot be read or is not a
    /// store at all. Bad entries are left out; with <paramref name="report"/> each is logged and the file as it was is
    /// copied aside.
    /// </summary>
    private Dictionary<string, Entry>? ReadFile(out long stamp, out string problem, bool report = false)
    {
        stamp = 0;
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return new(StringComparer.Ordinal);
            }

            stamp = Stamp();
            if (!SafeRead.TryReadAllBytes(FilePath, MaxFileBytes, out bytes, out string error))
            {
                problem = "could not be read (" + error + ")";
                return null;
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            problem = "could not be read (" + OneLine(e.Message) + ")";
            return null;
        }

        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var badKeys = report ? new List<string>() : null;
        if (!TryDecode(bytes, values, badKeys, out problem))
        {
            return null;
        }

        if (badKeys is { Count: > 0 })
        {
            string copy = CopyAside();
            foreach (string key in badKeys)
            {
                _log.Error("Preferences file " + FilePath + " has a bad value for key \"" + key + "\"; skipped it and kept the rest" + copy);
            }
        }

        return values;
    }

    private static bool TryDecode(ReadOnlySpan<byte> bytes, Dictionary<string, Entry> values, List<string>? badKeys, out string problem)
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
                if (TryDecodeEntry(property.Value, out var entry))
                {
                    values[property.Name] = entry;
                }
                else
                {
                    badKeys?.Add(property.Name);
                }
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

    // The damaged original stays beside the store, as a whole corrupt file does; the text to end the log line with.
    private string CopyAside()
    {
        string aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
            return " (the file as it was is in " + aside + ")";
        }
        catch (Exception e) when (IsFileError(e))
        {
            return " (could not copy it aside: " + OneLine(e.Message) + ")";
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

    internal readonly record struct Entry(ValueKind Kind, int Int, float Float, string? Text);
}
