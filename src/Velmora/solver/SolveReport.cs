/*
 * Turns a solve result into one JSON object and back, so a worker process can answer each job with
 * a single line of text. ToJson writes the fields and lets WriteMeasures add the optional measures
 * to the same object; FromJson parses such a line and lets ReadMeasures look for them. Writer and
 * reader share nothing but the property names, so a name changed on one side must change on the
 * other. Numbers are rounded on writing, so a result read back can differ slightly from the one
 * sent.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora;

/// <summary>The JSON forms of a solve: the line <c>levels solve</c> prints, also how a worker hands a result back.</summary>
public static class SolveReport
{
    /// <summary>
    /// The writer's default form has no indentation and escapes line breaks inside strings, so the
    /// result stays on one line, as the worker protocol needs. Floating-point values must be
    /// finite: the writer throws on NaN or infinity.
    /// </summary>
    public static string ToJson(SolveResult r)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; reading
        // the stream before that would give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("level", r.Level);
            w.WriteNumber("seed", r.Seed);
            w.WriteString("screen", r.Shape);
            w.WriteBoolean("winnable", r.Winnable);
            w.WriteNumber("shootCount", r.ShootCount);
            w.WriteNumber("shots", r.Shots);
            w.WriteNumber("stars", r.Stars);
            w.WriteStartArray("taps");
            foreach (var t in r.Taps)
            {
                w.WriteStartObject();
                w.WriteNumber("t", Math.Round(t.Time, 4));
                w.WriteNumber("x", Math.Round(t.X, 4));
                w.WriteNumber("y", Math.Round(t.Y, 4));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            // Rounding also drops the noise of widening a float to double: 0.12f widens to about
            // 0.1199999973, is written as 0.12 and reads back as 0.12f.
            w.WriteNumber("slackMargin", Math.Round(r.SlackMargin, 2));
            w.WriteNumber("seconds", Math.Round(r.Seconds, 3));
            w.WriteNumber("drawnDifference", Math.Round(r.Drawn.Difference, 3));
            w.WriteString("drawnObstacle", r.Drawn.Obstacle);
            w.WriteNumber("drawnAt", Math.Round(r.Drawn.AtSeconds, 3));
            // Error texts are written only when there is one; the reader turns a missing property
            // back into an empty string.
            if (r.Drawn.Error.Length > 0)
            {
                w.WriteString("drawnError", r.Drawn.Error);
            }

            if (r.Error.Length > 0)
            {
                w.WriteString("error", r.Error);
            }

            if (r.Measures is { } m)
            {
                WriteMeasures(w, m);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The measures as fields of the object being written, under the names the reports use.</summary>
    public static void WriteMeasures(Utf8JsonWriter w, LevelMeasures m)
    {
        w.WriteNumber("tolerance", Math.Round(m.Tolerance, 2));
        w.WriteNumber("humanStars3", Math.Round(m.HumanStars3, 3));
        w.WriteNumber("humanWin", Math.Round(m.HumanWin, 3));
        w.WriteNumber("longestWait", Math.Round(m.LongestWait, 2));
        w.WriteStartArray("deadMechanics");
        foreach (string kind in m.DeadMechanics)
        {
            w.WriteStringValue(kind);
        }

        w.WriteEndArray();
        w.WriteNumber("naiveStars", m.NaiveStars);
        if (m.Nearest is { } near)
        {
            w.WriteStartObject("nearest");
            w.WriteNumber("level", near.Level);
            w.WriteNumber("distance", Math.Round(near.Distance, 3));
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("nearest");
        }
    }

    /// <summary>
    /// The presence of humanStars3 decides whether the line carries measures. Once it is there, the
    /// other measures except nearest are required, and a missing one throws and makes FromJson
    /// return null.
    /// </summary>
    private static LevelMeasures? ReadMeasures(JsonElement e)
    {
        if (!e.TryGetProperty("humanStars3", out var stars3))
        {
            return null;
        }

        // The kind is checked because WriteMeasures writes an explicit null when there is no
        // nearest level, and asking a JSON null for a property throws.
        NearestLevel? nearest = e.TryGetProperty("nearest", out var near) && near.ValueKind == JsonValueKind.Object
            ? new NearestLevel(near.GetProperty("level").GetInt32(), near.GetProperty("distance").GetSingle())
            : null;
        return new LevelMeasures
        {
            Tolerance = e.GetProperty("tolerance").GetSingle(),
            HumanStars3 = stars3.GetSingle(),
            HumanWin = e.GetProperty("humanWin").GetSingle(),
            LongestWait = e.GetProperty("longestWait").GetSingle(),
            DeadMechanics = [.. e.GetProperty("deadMechanics").EnumerateArray().Select(k => k.GetString() ?? "")],
            NaiveStars = e.GetProperty("naiveStars").GetInt32(),
            Nearest = nearest,
        };
    }

    /// <summary>Reads back what <see cref="ToJson"/> wrote; null for anything else.</summary>
    public static SolveResult? FromJson(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            string screen = e.GetProperty("screen").GetString() ?? "0x0";
            // Splits the shape: "1080x1920" has its x at index 4, giving 1080 and 1920. Without an
            // x the index is -1, the slice below throws an ArgumentOutOfRangeException, and the
            // catch returns null.
            int x = screen.IndexOf('x', StringComparison.Ordinal);
            var taps = new List<ScriptedTap>();
            foreach (var t in e.GetProperty("taps").EnumerateArray())
            {
                taps.Add(new ScriptedTap(t.GetProperty("t").GetSingle(), t.GetProperty("x").GetSingle(), t.GetProperty("y").GetSingle()));
            }

            // The core fields must be present, while error, the drawn values and the measures fall
            // back to defaults. The fourth drawn value is not part of the JSON, so it is 0 after
            // reading.
            return new SolveResult
            {
                Level = e.GetProperty("level").GetInt32(),
                Seed = e.GetProperty("seed").GetInt32(),
                Width = int.Parse(screen.AsSpan(0, x), CultureInfo.InvariantCulture),
                Height = int.Parse(screen.AsSpan(x + 1), CultureInfo.InvariantCulture),
                Winnable = e.GetProperty("winnable").GetBoolean(),
                ShootCount = e.GetProperty("shootCount").GetInt32(),
                Shots = e.GetProperty("shots").GetInt32(),
                Stars = e.GetProperty("stars").GetInt32(),
                Taps = taps,
                SlackMargin = e.GetProperty("slackMargin").GetSingle(),
                Seconds = e.GetProperty("seconds").GetDouble(),
                Error = e.TryGetProperty("error", out var err) ? err.GetString() ?? "" : "",
                Drawn = new DrawnExtentResult(
                    e.TryGetProperty("drawnDifference", out var dd) ? dd.GetSingle() : 0f,
                    e.TryGetProperty("drawnObstacle", out var dob) ? dob.GetString() ?? "" : "",
                    e.TryGetProperty("drawnAt", out var dat) ? dat.GetSingle() : 0f,
                    0,
                    e.TryGetProperty("drawnError", out var der) ? der.GetString() ?? "" : ""),
                Measures = ReadMeasures(e),
            };
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            // SolverPool.Drain turns this null into a failed result for the job and goes on with
            // the same worker.
            return null;
        }
    }
}
