using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A won attempt as kept in the data folder: enough to play it again exactly (seed, screen, frame times, taps,
/// power-ups) and what it earned, with the hash of the level file it was played on.
/// </summary>
public sealed class KeptAttempt
{
    /// <summary>
    /// TryParse accepts exactly this number, so raising it makes files written before unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>Longest attempt a file may hold (over four hours at 60 frames a second), so a damaged count cannot hang a replay.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>
    /// Longest frame a file may hold: beyond any host's step (the window clamps to 0.1 s, the monkey stalls for 5 s).
    /// The recorder keeps no attempt with a longer frame, so what it writes it also reads.
    /// </summary>
    public const float MaxFrameTime = 10f;

    /// <summary>Whether a frame of <paramref name="frameTime"/> can be kept.</summary>
    public static bool KeepableFrame(float frameTime) => frameTime is >= 0f and <= MaxFrameTime;

    public int Version { get; init; } = FormatVersion;

    /// <summary>The version of the game the attempt was played on ("" in files kept before versions were written).</summary>
    public string GameVersion { get; init; } = BuildVersion.Number;

    public int Level { get; init; }

    public string LevelHash { get; init; } = "";

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>
    /// Belongs with SharedRandom: that flag decides whether AttemptSeeds lets the rules draw from
    /// the engine's source or from one reseeded with this number.
    /// </summary>
    public int Seed { get; init; }

    /// <summary>The rules drew from the engine's own random source (a run's first attempt, opened on its level).</summary>
    public bool SharedRandom { get; init; }

    /// <summary>
    /// Jumps, the missile and the tutorial drew from streams of their own, a jump's from its cycle alone. Attempts
    /// kept before had one stream for the rules (or the engine's, when <see cref="SharedRandom"/>) and replay on it.
    /// </summary>
    public bool OwnStreams { get; init; }

    public AttemptStart Start { get; init; }

    /// <summary>
    /// AttemptLog leaves this at its default, since it builds an attempt only on a win; a parsed
    /// file sets it from its own field.
    /// </summary>
    public bool Won { get; init; } = true;

    public int Stars { get; init; }

    public int Shots { get; init; }

    /// <summary>The frame times of the attempt in order, as runs of equal frames.</summary>
    public IReadOnlyList<(float FrameTime, int Count)> Frames { get; init; } = [];

    public IReadOnlyList<KeptTap> Taps { get; init; } = [];

    public IReadOnlyList<KeptAction> Actions { get; init; } = [];

    /// <summary>
    /// Adds up the lengths of the runs, so runs of 3 and 2 equal frames give 5. It walks the list
    /// on every read, so a loop should take the value once.
    /// </summary>
    public int FrameCount
    {
        get
        {
            int n = 0;
            foreach (var (_, count) in Frames)
            {
                n += count;
            }

            return n;
        }
    }

    /// <summary>How many of <paramref name="kind"/> the attempt used (stock a replay needs).</summary>
    public int Uses(KeptActionKind kind)
    {
        int n = 0;
        foreach (var a in Actions)
        {
            if (a.Kind == kind)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Better than <paramref name="other"/>: more stars, else fewer shots; a tie keeps the earlier one.</summary>
    public bool Beats(KeptAttempt other) => Stars != other.Stars ? Stars > other.Stars : Shots < other.Shots;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteString("gameVersion", GameVersion);
            w.WriteNumber("level", Level);
            w.WriteString("levelHash", LevelHash);
            w.WriteStartObject("screen");
            w.WriteNumber("width", ScreenWidth);
            w.WriteNumber("height", ScreenHeight);
            w.WriteEndObject();
            w.WriteNumber("seed", Seed);
            w.WriteBoolean("sharedRandom", SharedRandom);
            w.WriteBoolean("ownStreams", OwnStreams);
            w.WriteString("start", Start == AttemptStart.InPlace ? "inPlace" : "scene");
            w.WriteBoolean("won", Won);
            w.WriteNumber("stars", Stars);
            w.WriteNumber("shots", Shots);
            w.WriteStartArray("frames");
            foreach (var (dt, count) in Frames)
            {
                w.WriteStartArray();
                w.WriteNumberValue(dt);
                w.WriteNumberValue(count);
                w.WriteEndArray();
            }

            w.WriteEndArray();
            w.WriteStartArray("taps");
            foreach (var t in Taps)
            {
                w.WriteStartObject();
                w.WriteNumber("time", t.Time);
                w.WriteNumber("x", t.X);
                w.WriteNumber("y", t.Y);
                if (t.Frame > 0)
                {
                    w.WriteNumber("frame", t.Frame);
                }

                if (t.Down != t.Time || t.DownFrame != t.Frame)
                {
                    w.WriteNumber("down", t.Down);
                    if (t.DownFrame > 0)
                    {
                        w.WriteNumber("downFrame", t.DownFrame);
                    }
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("actions");
            foreach (var a in Actions)
            {
                w.WriteStartObject();
                w.WriteNumber("time", a.Time);
                w.WriteString("kind", ActionName(a.Kind));
                if (a.Frame > 0)
                {
                    w.WriteNumber("frame", a.Frame);
                }
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Reads a kept attempt; on failure <paramref name="error"/> says in a few words what is wrong.</summary>
    public static bool TryParse(string text, out KeptAttempt? attempt, out string error)
    {
        attempt = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "it is not a JSON object";
                return false;
            }

            int version = Int(root, "version");
            if (version != FormatVersion)
            {
                error = "it has format version " + version.ToString(CultureInfo.InvariantCulture) + ", this game reads " + FormatVersion.ToString(CultureInfo.InvariantCulture);
                return false;
            }

            var screen = root.GetProperty("screen");
            var frames = new List<(float, int)>();
            long total = 0;
            foreach (var f in root.GetProperty("frames").EnumerateArray())
            {
                float dt = f[0].GetSingle();
                int count = f[1].GetInt32();
                total += count;
                if (!KeepableFrame(dt) || count < 1 || total > MaxFrames)
                {
                    error = "a frame time or count is out of range";
                    return false;
                }

                frames.Add((dt, count));
            }

            var taps = new List<KeptTap>();
            foreach (var t in root.GetProperty("taps").EnumerateArray())
            {
                float time = Float(t, "time");
                float down = t.TryGetProperty("down", out var d) ? d.GetSingle() : time;
                int frame = OptionalInt(t, "frame");
                int downFrame = t.TryGetProperty("downFrame", out var df) ? df.GetInt32() : frame;
                var tap = new KeptTap(time, Float(t, "x"), Float(t, "y"), down, frame, downFrame);
                if (!float.IsFinite(tap.X) || !float.IsFinite(tap.Y) || !(tap.Down >= 0f) || tap.Down > tap.Time || frame < 0 || downFrame < 0 || downFrame > frame)
                {
                    error = "a tap is not a finite point and time";
                    return false;
                }

                taps.Add(tap);
            }

            var actions = new List<KeptAction>();
            if (root.TryGetProperty("actions", out var list))
            {
                foreach (var a in list.EnumerateArray())
                {
                    if (!TryActionKind(a.GetProperty("kind").GetString(), out var kind))
                    {
                        error = "an action has an unknown kind";
                        return false;
                    }

                    actions.Add(new KeptAction(Float(a, "time"), kind, Math.Max(0, OptionalInt(a, "frame"))));
                }
            }

            string start = root.TryGetProperty("start", out var s) ? s.GetString() ?? "" : "scene";
            attempt = new KeptAttempt
            {
                Version = version,
                GameVersion = root.TryGetProperty("gameVersion", out var gv) && gv.ValueKind == JsonValueKind.String ? gv.GetString()! : "",
                Level = Int(root, "level"),
                LevelHash = root.GetProperty("levelHash").GetString() ?? "",
                ScreenWidth = Int(screen, "width"),
                ScreenHeight = Int(screen, "height"),
                Seed = Int(root, "seed"),
                SharedRandom = root.GetProperty("sharedRandom").GetBoolean(),
                OwnStreams = root.TryGetProperty("ownStreams", out var own) && own.GetBoolean(),
                Start = start == "inPlace" ? AttemptStart.InPlace : AttemptStart.Scene,
                Won = root.GetProperty("won").GetBoolean(),
                Stars = Int(root, "stars"),
                Shots = Int(root, "shots"),
                Frames = frames,
                Taps = taps,
                Actions = actions,
            };
            if (attempt.Level < 1 || attempt.ScreenWidth is < 1 or > 16384 || attempt.ScreenHeight is < 1 or > 16384 || frames.Count == 0)
            {
                error = "its level, screen or frames are missing or out of range";
                attempt = null;
                return false;
            }

            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            error = "it is not a kept attempt (" + e switch
            {
                JsonException j => "not JSON" + (j.LineNumber is { } line ? " at line " + (line + 1).ToString(CultureInfo.InvariantCulture) : ""),
                KeyNotFoundException or IndexOutOfRangeException => "a field is missing",
                _ => "a field holds the wrong kind of value",
            } + ")";
            return false;
        }
    }

    /// <summary>
    /// Throws when the property is missing or not a whole number; TryParse relies on that to reject
    /// the file, so call it only inside its try block.
    /// </summary>
    private static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();

    /// <summary>
    /// Only absence gives 0; a property that is present but not a whole number still throws.
    /// </summary>
    private static int OptionalInt(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetInt32() : 0;

    private static float Float(JsonElement e, string name) => e.GetProperty(name).GetSingle();

    /// <summary>
    /// Serves both directions, since TryActionKind searches these names. The last arm covers
    /// ExtraShots and also any member without an arm of its own.
    /// </summary>
    private static string ActionName(KeptActionKind kind) => kind switch
    {
        KeptActionKind.Missile => "missile",
        KeptActionKind.Extend => "extend",
        KeptActionKind.Eye => "eye",
        _ => "extraShots",
    };

    private static bool TryActionKind(string? name, out KeptActionKind kind)
    {
        // Compares names exactly, including case, and a null name matches nothing. If two members
        // shared a name, the one with the lower value would be returned, so a new kind needs a
        // distinct one.
        foreach (var k in Enum.GetValues<KeptActionKind>())
        {
            if (ActionName(k) == name)
            {
                kind = k;
                return true;
            }
        }

        kind = default;
        return false;
    }
}
