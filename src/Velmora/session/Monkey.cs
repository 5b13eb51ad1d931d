using System.Numerics;
using System.Text;
using System.Text.Json;
using Velmora.Platform;

namespace Velmora;

public sealed class MonkeyOptions
{
    /// <summary>Game seconds to play.</summary>
    public float Seconds { get; init; } = 60f;

    public int Seed { get; init; }

    /// <summary>Preferences, log and analytics of the run; null plays in a temporary folder removed afterwards.</summary>
    public string? DataDirectory { get; init; }

    public string? LevelsDirectory { get; init; }

    public string ResourceRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
}

/// <summary>One reading of the run's health: managed bytes after a full collection, and live scene objects.</summary>
public readonly record struct MonkeySample(long ManagedBytes, int LiveObjects);

/// <summary>
/// A seeded random player for the whole game, headless and faster than real time: taps anywhere, presses whatever
/// button can be pressed, drags and scrolls the map, types into text fields, switches scenes, turns the network
/// off and on under the ads, and feeds the engine random frame times with now and then a long stall. It keeps
/// every error line the game writes outside a short list of expected ones.
/// </summary>
public sealed class Monkey
{
    /// <summary>
    /// Error lines that speak of the machine, not of the game: a data folder that cannot take a write. (Ads that
    /// fail to load, which this player provokes, are information lines.)
    /// </summary>
    public static readonly string[] ExpectedErrorPrefixes =
    [
        "Could not save preferences", "Could not write the analytics event", "Could not open log file",

        // A headless run has no level maker: the daily and endless levels cannot be made in it.
        "Couldn't make the level: no level maker in this run",
    ];

    private static readonly string[] _typing =
    [
        "great game", "çğİöşüÇĞÖŞÜı", "../../etc/passwd", "a\\nb", "\\b\\b\\b", "$(rm -rf /); `ls` | & ;", "\0nul",
        "very long text that keeps going and going past any limit a field might have, again and again and again",
    ];

    private readonly MonkeyOptions _options;
    private readonly RandomSource _random;
    private readonly FixedReachability _reachability = new();
    private readonly Dictionary<string, int> _buttons = new(StringComparer.Ordinal);
    private readonly List<string> _scenes = [];
    private readonly List<string> _errors = [];
    private readonly List<(ScriptName Name, Vector2 Point)> _pressable = [];

    // Buttons that change the run rather than play it: the ads switch takes the ad manager and its cards away (the
    // leak check would count them), the reset wipes the stock granted at the start, full screen resizes a window,
    // and the daily level is made by a level maker of the process, which a headless run may or may not have.
    private static readonly string[] _leftAlone = ["ads", "resetConfirm", "fullscreen", "daily"];
    private readonly List<AudioRequest> _sounds = [];
    private readonly string _dataDirectory;
    private readonly bool _ownsDataDirectory;
    private GameState _lastState = GameState.HelpTutorial;
    private int _dragFramesLeft;
    private Vector2 _dragAt;
    private Vector2 _dragStep;

    public Monkey(MonkeyOptions options)
    {
        _options = options;
        _random = new RandomSource(options.Seed ^ 0x5EED);
        _ownsDataDirectory = options.DataDirectory is null;
        _dataDirectory = options.DataDirectory ?? Directory.CreateTempSubdirectory("velmora-monkey-").FullName;
        var log = new Log { EchoToConsole = false };
        log.OpenFile(Path.Combine(_dataDirectory, "velmora.log"));
        RunLog.WriteStart(log, "monkey", 1080, 1920);
        var ads = new LocalAdNetwork(_reachability, new LocalAdOptions { FailureRate = 0.3f, Seed = options.Seed });
        Engine = GameSession.CreateEngine(
            new EngineOptions
            {
                ScreenWidth = 1080,
                ScreenHeight = 1920,
                Seed = options.Seed,
                ResourceRoot = options.ResourceRoot,
                PreferencesDirectory = _dataDirectory,
                Log = log,
                Services = new PlatformServices
                {
                    Analytics = AnalyticsSetup.Service(_dataDirectory, false, log),
                    Reachability = _reachability,
                    Ads = ads,
                    AdsEnabled = true,
                    UrlOpener = new RecordingUrlOpener(),
                },
            },
            options.LevelsDirectory);
    }

    public Engine Engine { get; }

    public long Frames { get; private set; }

    public int LevelsWon { get; private set; }

    public int LevelsLost { get; private set; }

    public IReadOnlyDictionary<string, int> Buttons => _buttons;

    public IReadOnlyList<string> ScenesVisited => _scenes;

    /// <summary>Error lines outside <see cref="ExpectedErrorPrefixes"/>, and exceptions that escaped a frame.</summary>
    public IReadOnlyList<string> Errors => _errors;

    public MonkeySample Start { get; private set; }

    public MonkeySample Middle { get; private set; }

    public MonkeySample End { get; private set; }

    /// <summary>Whether the run stayed healthy: no unexpected error and live objects flat between middle and end.</summary>
    public bool Healthy => _errors.Count == 0 && Math.Abs(End.LiveObjects - Middle.LiveObjects) <= Middle.LiveObjects / 20;

    public static bool IsExpected(string error)
    {
        foreach (string prefix in ExpectedErrorPrefixes)
        {
            if (error.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Run()
    {
        // Random play makes no levels: the Daily node and new endless levels only say so.
        LevelMaking.Maker = null;
        try
        {
            Grant(3, 3, 3);
            Engine.LoadSceneNow(MapSceneBuilder.SceneName);
            NoteScene();
            Step(1f / 60f);
            Start = Sample();
            bool middleTaken = false;
            while (Engine.Time.TotalTime < _options.Seconds)
            {
                Act();
                Step(FrameTime());
                if (!middleTaken && Engine.Time.TotalTime >= _options.Seconds / 2f)
                {
                    middleTaken = true;
                    Middle = Sample();
                }
            }

            if (!middleTaken)
            {
                Middle = Sample();
            }

            End = Sample();
        }
        finally
        {
            Engine.Log.CloseFile();
            if (_ownsDataDirectory)
            {
                try
                {
                    Directory.Delete(_dataDirectory, recursive: true);
                }
                catch (IOException)
                {
                    // A temporary folder; the OS clears it in time.
                }
            }
        }
    }

    public string ReportJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("seconds", Math.Round(Engine.Time.TotalTime, 3));
            w.WriteNumber("frames", Frames);
            w.WriteStartArray("scenesVisited");
            foreach (string s in _scenes)
            {
                w.WriteStringValue(s);
            }

            w.WriteEndArray();
            w.WriteNumber("levelsWon", LevelsWon);
            w.WriteNumber("levelsLost", LevelsLost);
            w.WriteStartObject("buttons");
            var names = new List<string>(_buttons.Keys);
            names.Sort(StringComparer.Ordinal);
            foreach (string name in names)
            {
                w.WriteNumber(name, _buttons[name]);
            }

            w.WriteEndObject();
            w.WriteStartArray("errors");
            foreach (string e in _errors)
            {
                w.WriteStringValue(e);
            }

            w.WriteEndArray();
            WriteSamples(w, "memory", s => s.ManagedBytes);
            WriteSamples(w, "liveObjects", s => s.LiveObjects);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static int CountObjects(GameObject o)
    {
        int count = 1;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            count += CountObjects(t.GetChild(i).GameObject);
        }

        return count;
    }

    private void WriteSamples(Utf8JsonWriter w, string name, Func<MonkeySample, long> value)
    {
        w.WriteStartObject(name);
        w.WriteNumber("start", value(Start));
        w.WriteNumber("middle", value(Middle));
        w.WriteNumber("end", value(End));
        w.WriteEndObject();
    }

    /// <summary>
    /// Measured on level 1 freshly opened, the same scene every time, so what grows between two samples is what the
    /// run leaked and not what the scene of the moment happens to hold; the player goes on from there.
    /// </summary>
    private MonkeySample Sample()
    {
        // Each sample plays level 1 as a player past the first run does: what a first-time player is shown more
        // (the tutorial's way in, the first hints) would read as a change between samples taken before and after
        // the monkey's first win.
        int highest = PlayerDataManager.GetHighestOpenedLevel();
        PlayerDataManager.SetHighestOpenedLevel(Math.Max(highest, 2));
        try
        {
            return SampleLevelOne();
        }
        finally
        {
            PlayerDataManager.SetHighestOpenedLevel(highest);
        }
    }

    private MonkeySample SampleLevelOne()
    {
        GameSession.StartLevel(Engine, 1);
        long least = long.MaxValue;
        int objects = 0;

        // The least of a few readings a second apart, so what a frame happens to hold for a moment is not counted.
        for (int reading = 0; reading < 4; reading++)
        {
            for (int i = 0; i < 60; i++)
            {
                Step(1f / 60f);
            }

            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            least = Math.Min(least, GC.GetTotalMemory(forceFullCollection: false));
            objects = 0;
            var roots = Engine.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                // The ads switch in settings makes and destroys the ad manager with all its cards: a setting, not a leak.
                if (roots[i].GetComponent<AdManager>() is null)
                {
                    objects += CountObjects(roots[i]);
                }
            }
        }

        return new MonkeySample(least, objects);
    }

    /// <summary>Mostly a frame of 1 to 34 ms; sometimes up to a quarter second; rarely a five-second stall.</summary>
    private float FrameTime()
    {
        float roll = _random.Value;
        return roll < 0.0005f ? 5f : roll < 0.05f ? _random.Range(0.034f, 0.25f) : _random.Range(0.001f, 0.034f);
    }

    private void Step(float dt)
    {
        try
        {
            Engine.Step(dt);
        }
        catch (Exception e)
        {
            _errors.Add("exception: " + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "));
        }

        Frames++;

        // A host without a sound device still takes what was played, as the window's silent player does.
        Engine.Audio.Drain(_sounds);
        _sounds.Clear();
        NoteScene();
        NoteGameState();
        CollectErrors();
        if (_dragFramesLeft > 0)
        {
            _dragAt += _dragStep;
            _dragFramesLeft--;
            Engine.Input.SetPointer(_dragAt, _dragFramesLeft > 0);
        }
    }

    private void Act()
    {
        if (_dragFramesLeft > 0)
        {
            return;
        }

        float roll = _random.Value;
        var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        if (roll < 0.02f)
        {
            Engine.Input.QueueTapNow(new Vector2(_random.Range(0f, screen.X), _random.Range(0f, screen.Y)));
        }
        else if (roll < 0.04f)
        {
            TapNearATarget();
        }
        else if (roll < 0.09f)
        {
            PressRandomButton();
        }
        else if (roll < 0.095f)
        {
            // A drag of a dozen frames, sometimes lifted while moving so the map glides.
            _dragAt = new Vector2(_random.Range(0f, screen.X), _random.Range(0f, screen.Y));
            _dragStep = new Vector2(_random.Range(-20f, 20f), _random.Range(-120f, 120f));
            _dragFramesLeft = _random.Range(3, 14);
            Engine.Input.SetPointer(_dragAt, true);
        }
        else if (roll < 0.098f)
        {
            Engine.Input.AddScroll(_random.Range(-3f, 3f));
        }
        else if (roll < 0.1f && Engine.Ui.FocusedField is not null)
        {
            UiScript.TryType(Engine, _typing[_random.Range(0, _typing.Length)], Engine.Time.TotalTime);
        }
        else if (roll < 0.1005f)
        {
            _reachability.IsReachable = !_reachability.IsReachable;
        }
        else if (roll < 0.1008f)
        {
            SwitchScene();
        }
        else if (roll < 0.101f)
        {
            Grant(_random.Range(0, 3), _random.Range(0, 3), _random.Range(0, 3));
        }
    }

    private static void Grant(int missile, int extend, int eye)
    {
        if (PowerUpGrant.TryParse(
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"missile={missile},extend={extend},eye={eye}"), out var grant, out _))
        {
            grant.Apply();
        }
    }

    /// <summary>Aims as a player would: at a live target's mirror point, a little off.</summary>
    private void TapNearATarget()
    {
        var targets = TargetReferences.Instance?.allTargets;
        var camera = Engine.Rendering.MainCamera;
        if (targets is null || targets.Count == 0 || camera is null)
        {
            return;
        }

        var target = targets[_random.Range(0, targets.Count)];
        if (!target.isAlive || target.IsDestroyed)
        {
            return;
        }

        var p = target.Transform.Position;
        var screen = camera.WorldToScreenPoint(new Vector3(p.X + _random.Range(-0.3f, 0.3f), -p.Y + _random.Range(-0.3f, 0.3f), 0f));
        Engine.Input.QueueTapNow(new Vector2(screen.X, screen.Y));
    }

    private void PressRandomButton()
    {
        _pressable.Clear();
        var components = Engine.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ScriptName tag || tag.IsDestroyed || !tag.GameObject.ActiveInHierarchy
                || tag.GetComponent<UiButton>() is not { } button || tag.GetComponent<UiRect>() is not { } rect
                || Array.IndexOf(_leftAlone, tag.scriptName) >= 0)
            {
                continue;
            }

            var centre = rect.GetScreenRect().Center;
            if (centre.X >= 0f && centre.Y >= 0f && centre.X < Engine.Screen.Width && centre.Y < Engine.Screen.Height
                && Engine.Ui.PointerTargetAt(centre) == button && UiSystem.TakesEvents(button))
            {
                _pressable.Add((tag, centre));
            }
        }

        if (_pressable.Count == 0)
        {
            return;
        }

        var (name, point) = _pressable[_random.Range(0, _pressable.Count)];
        _buttons[name.scriptName] = _buttons.TryGetValue(name.scriptName, out int n) ? n + 1 : 1;
        Engine.Input.QueueTapNow(point);
    }

    private void SwitchScene()
    {
        if (_random.Chance(0.5f))
        {
            Engine.LoadScene(MapSceneBuilder.SceneName);
        }
        else
        {
            MapToLevelVariables.levelNum = _random.Range(0, LevelCatalog.LastLevel(Engine.Resources) + 1);
            MapToLevelVariables.fromMap = true;
            Engine.LoadScene(GameSceneBuilder.SceneName);
        }
    }

    private void NoteScene()
    {
        if (Engine.ActiveSceneName is { } name && !_scenes.Contains(name))
        {
            _scenes.Add(name);
        }
    }

    private void NoteGameState()
    {
        var state = GameManager.Instance?.gameState ?? GameState.HelpTutorial;
        if (state != _lastState)
        {
            if (state == GameState.Won)
            {
                LevelsWon++;
            }
            else if (state == GameState.Lost)
            {
                LevelsLost++;
            }

            _lastState = state;
        }
    }

    private void CollectErrors()
    {
        var lines = Engine.Log.Lines;
        if (lines.Count == 0)
        {
            return;
        }

        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Level == LogLevel.Error && !IsExpected(lines[i].Text) && _errors.Count < 1000)
            {
                _errors.Add(lines[i].Text);
            }
        }

        // The lines are on disk already; keeping them in memory too would read as a leak.
        Engine.Log.Clear();
    }
}
