using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// Keeps the analytics events on this machine only: one JSON object per line, appended to a file and flushed
/// as each event arrives (the file is opened for each event: they are few). Nothing goes over a network. A file that cannot be written costs one error line for
/// the run; later events are still tried, silently, so a folder that becomes writable again is used.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private bool _reported;

    public AnalyticsFile(string path, Log log, TimeProvider? clock = null)
    {
        FilePath = path;
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteString("version", BuildVersion.Number);
            w.WriteStartObject("parameters");
            if (parameters is not null)
            {
                foreach (var (key, value) in parameters)
                {
                    WriteValue(w, key, value);
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        _buffer.Write("\n"u8);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);

            // Opening a pipe to append would wait for a reader for ever.
            if (File.Exists(FilePath) && !SafeRead.TryCheck(FilePath, long.MaxValue, out string refused))
            {
                throw new IOException(refused);
            }

            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(_buffer.WrittenSpan);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_reported)
            {
                _reported = true;
                _log.Error("Could not write the analytics event to " + FilePath + ": " + AtomicFile.Reason(e));
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNull(key);
                break;
            case string s:
                w.WriteString(key, s);
                break;
            case bool b:
                w.WriteBoolean(key, b);
                break;
            case int i:
                w.WriteNumber(key, i);
                break;
            case long l:
                w.WriteNumber(key, l);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumber(key, f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumber(key, d);
                break;
            default:
                w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
