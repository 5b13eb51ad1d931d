using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Velmora.Platform;

namespace Velmora;

/// <summary>A scripted tap: at game time <see cref="Time"/>, a press and release at world point (X, Y).</summary>
public readonly record struct ScriptedTap(float Time, float X, float Y);

public sealed class SimulationOptions
{
    public int Level { get; init; }

    public string? LevelsDirectory { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Whether the log's lines also go to velmora.log in the data folder; the solver's games keep theirs in memory only.</summary>
    public bool LogFile { get; init; } = true;

    /// <summary>The preferences to play with in place of the data folder's file (the solver's games share one in memory).</summary>
    public Platform.PreferencesStore? Preferences { get; init; }

    public int Seed { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public float FrameTime { get; init; } = 1f / 60f;

    public float Seconds { get; init; } = 10f;

    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>Power-up stock added before the level starts.</summary>
    public PowerUpGrant? Grant { get; init; }

    /// <summary>A level to run in place of the file of <see cref="Level"/> (from a share code).</summary>
    public LevelFormat.LevelData? LevelData { get; init; }

    /// <summary>Scripted clicks on named buttons and typing into the focused field.</summary>
    public IReadOnlyList<UiAction> UiActions { get; init; } = [];

    /// <summary>The scene to open: the play scene on <see cref="Level"/> (null), or the map ("Map").</summary>
    public string? Scene { get; init; }

    public IReadOnlyList<ScriptedDrag> Drags { get; init; } = [];

    public IReadOnlyList<ScriptedWheel> Wheels { get; init; } = [];

    /// <summary>Keeps no analytics events; otherwise they go to analytics.jsonl in the data folder.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>Shows no hint cards, as with levels from another folder or a share code.</summary>
    public bool NoHints { get; init; }

    /// <summary>
    /// A date (YYYY-MM-DD): the run plays that date's daily level (given as <see cref="LevelData"/>), or with the map
    /// takes it for today; the report then has its <c>daily</c> results.
    /// </summary>
    public string DailyDate { get; init; } = "";

    public AdsMode Ads { get; init; } = AdsMode.Ok;

    /// <summary>A kept attempt to play back in place of the scripted input; it brings its own seed and screen.</summary>
    public KeptAttempt? Replay { get; init; }

    /// <summary>Whether won attempts are kept in the data folder (the solver's thousands of runs keep none).</summary>
    public bool KeepAttempts { get; init; } = true;

    public string ResourceRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A headless playback of a kept attempt: its own level, seed and screen, no analytics, no ads.</summary>
    public static SimulationOptions ForReplay(KeptAttempt attempt, string? levelsDirectory, string dataDirectory) => new()
    {
        Level = attempt.Level,
        LevelsDirectory = levelsDirectory,
        DataDirectory = dataDirectory,
        Seed = attempt.Seed,
        ScreenWidth = attempt.ScreenWidth,
        ScreenHeight = attempt.ScreenHeight,
        Replay = attempt,
        NoAnalytics = true,
        NoHints = true,
        Ads = AdsMode.Off,
    };
}

/// <summary>Runs one level headless with scripted taps and reports how it stands at the end.</summary>
public sealed class Simulation
{
    private readonly SimulationOptions _options;
    private readonly TapScript _script;
    private readonly UiScript _uiScript;
    private readonly MapScript _mapScript;
    private readonly ReplayDriver? _replay;
    private HeadlessHost? _host;

    public Simulation(SimulationOptions options)
    {
        _options = options;
        _script = new TapScript(options.Taps);
        _uiScript = new UiScript(options.UiActions);
        _mapScript = new MapScript(options.Drags, options.Wheels);
        var log = new Log { EchoToConsole = false };
        if (options.DataDirectory is not null && options.LogFile)
        {
            // Opened first, so that what the engine meets while starting (a corrupt preferences file) is kept.
            log.OpenFile(Path.Combine(options.DataDirectory, "velmora.log"));
            RunLog.WriteStart(log, "simulate", options.ScreenWidth, options.ScreenHeight);
        }

        Engine = GameSession.CreateEngine(
            new EngineOptions
            {
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
                Seed = options.Seed,
                ResourceRoot = options.ResourceRoot,
                PreferencesDirectory = options.DataDirectory,
                Preferences = options.Preferences,
                Log = log,
                Services = AdsSetup.Services(options.Ads, options.Seed, AnalyticsSetup.Service(options.DataDirectory, options.NoAnalytics, log)),
            },
            options.LevelsDirectory);
        AttemptLog.Keep = options.KeepAttempts;
        HintCardManager.hintsEnabled = !options.NoHints;
        if (options.Replay is { } replay)
        {
            _replay = new ReplayDriver(replay);
            _replay.Prepare();
        }
    }

    public Engine Engine { get; }

    /// <summary>Loads the level and steps frames until the game time reaches <see cref="SimulationOptions.Seconds"/>.</summary>
    public void Run()
    {
        Start();
        int frames = _replay is null ? TapScript.FrameCount(_options.Seconds, _options.FrameTime) : int.MaxValue;
        for (int f = 0; f < frames && _replay is not { Finished: true }; f++)
        {
            StepFrame();
        }
    }

    /// <summary>Loads the level; then <see cref="StepFrame"/> runs it one frame at a time.</summary>
    public void Start()
    {
        _options.Grant?.Apply();
        if (DailyLevel.TryParse(_options.DailyDate, out var day))
        {
            DailyButton.TodayOverride = day;
            if (_options.Scene is null)
            {
                MapToLevelVariables.dailyDate = _options.DailyDate;
            }
        }

        if (_options.LevelData is { } data)
        {
            GameSession.StartSharedLevel(Engine, data);
        }
        else if (_options.Scene is MapSceneBuilder.SceneName or StressSceneBuilder.SceneName)
        {
            Engine.LoadSceneNow(_options.Scene);
        }
        else
        {
            GameSession.StartLevel(Engine, _options.Level);
        }

        _host = new HeadlessHost(Engine, _options.FrameTime);
    }

    /// <summary>Steps one frame, with the taps due by its end queued before it runs.</summary>
    public void StepFrame()
    {
        if (_replay is not null)
        {
            Engine.Step(_replay.BeforeFrame(Engine));
            return;
        }

        // Script times are the run's seconds, which go on while an ad card holds the game's clock.
        float frameEnd = Engine.Time.UnscaledTotalTime + _options.FrameTime;
        while (_script.TryTakeDue(frameEnd, out var tap))
        {
            QueueTap(tap);
        }

        while (_uiScript.TryTakeDue(frameEnd, out var action))
        {
            Perform(action);
        }

        _mapScript.Feed(Engine, frameEnd);
        _host!.StepFrames(1);
    }

    public void QueueTap(ScriptedTap tap)
    {
        var cam = Engine.Rendering.MainCamera;
        if (cam is null)
        {
            return;
        }

        var screen = cam.WorldToScreenPoint(new Vector3(tap.X, tap.Y, 0f));
        Engine.Input.QueueTapNow(new Vector2(screen.X, screen.Y));
    }

    /// <summary>A scripted click presses the button's centre in the coming frame; typing reaches the focused field then.</summary>
    public void Perform(UiAction action)
    {
        if (action.Kind == UiActionKind.Type)
        {
            UiScript.TryType(Engine, action.Text, action.Time);
        }
        else if (action.Kind == UiActionKind.Key)
        {
            KeyBindings.Press(Engine.Input, action.Text);
        }
        else if (UiScript.TryFindClickPoint(Engine, action.Text, action.Time, out var point))
        {
            Engine.Input.QueueTapNow(point);
        }
    }

    public string ReportJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            var game = GameManager.Instance;
            var reader = LevelDataReader.Instance;
            // The loader's own number: after Continue it is the next level, not the one asked for.
            int level = reader?.levelNumber ?? _options.Level;
            w.WriteStartObject();
            w.WriteNumber("levelNumber", level);
            w.WriteString("gameState", (game?.gameState ?? GameState.HelpTutorial).ToString());
            w.WriteNumber("remainingShot", game?.remainingShot ?? 0);
            w.WriteNumber("shotsFired", ShootLineManager.Instance?.shotsFired ?? 0);
            if (LevelLoadUtility.IsShared(level))
            {
                // A shared level keeps its best apart from the campaign's level of the same number.
                int best = PlayerDataManager.GetSharedLevelStarCount(LevelLoadUtility.SharedKey!);
                if (best > 0)
                {
                    w.WriteNumber("stars", best);
                }
                else
                {
                    w.WriteNull("stars");
                }
            }
            else if (PlayerDataManager.HasLevelStarCount(level))
            {
                w.WriteNumber("stars", PlayerDataManager.GetLevelStarCount(level));
            }
            else
            {
                w.WriteNull("stars");
            }

            w.WriteNumber("highestOpenedLevel", PlayerDataManager.GetHighestOpenedLevel());
            var targets = TargetReferences.Instance?.allTargets ?? [];
            int alive = 0;
            foreach (var t in targets)
            {
                if (t.isAlive)
                {
                    alive++;
                }
            }

            w.WriteNumber("targetsAlive", alive);
            w.WriteStartObject("borders");
            ReportNumber.Write(w, "left", GlobalVariables.screenLeftBorder);
            ReportNumber.Write(w, "right", GlobalVariables.screenRightBorder);
            ReportNumber.Write(w, "top", GlobalVariables.screenTopBorder);
            ReportNumber.Write(w, "bottom", GlobalVariables.screenBottomBorder);
            w.WriteEndObject();
            w.WriteStartArray("targets");
            foreach (var t in targets)
            {
                var p = t.IsDestroyed ? t.lastPosition : t.Transform.Position;
                w.WriteStartObject();
                ReportNumber.Write(w, "x", p.X);
                ReportNumber.Write(w, "y", p.Y);
                w.WriteBoolean("alive", t.isAlive);
                w.WriteString("shape", AccessibilityReport.ShapeName(t));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            PowerUpReport.Write(w);
            w.WriteString("language", LabelReport.CurrentLanguage().ToString());
            w.WriteStartArray("labels");
            foreach (string label in LabelReport.VisibleTexts(Engine))
            {
                w.WriteStringValue(label);
            }

            w.WriteEndArray();
            w.WriteString("scene", Engine.ActiveSceneName);
            w.WriteBoolean("keyHelpShown", KeyboardShortcuts.HelpShownIn(Engine));
            KeyboardReport.Write(w, Engine);
            w.WriteNumber("tutorialHits", GameManager.Instance?.firstTutorialManager?.totalHitTarget ?? 0);
            w.WriteStartArray("openPanels");
            foreach (string panel in OpenPanels.Names())
            {
                w.WriteStringValue(panel);
            }

            w.WriteEndArray();
            if (HintCardManager.Instance is { IsDestroyed: false, IsOpen: true } hint)
            {
                w.WriteString("hintCard", HintCards.NameOf(hint.Current));
            }
            else
            {
                w.WriteNull("hintCard");
            }

            if (BlastCallout.Instance is { IsDestroyed: false, Last: { } callout })
            {
                w.WriteString("lastCallout", callout);
            }
            else
            {
                w.WriteNull("lastCallout");
            }

            var glow = Engine.FindComponent<NewLevelGlow>();
            if (glow is { LitLevel: > 0 })
            {
                w.WriteNumber("newLevelLit", glow.LitLevel);
            }
            else
            {
                w.WriteNull("newLevelLit");
            }

            w.WriteNumber("flyingPowerUps", PowerUpFlight.Instance is { IsDestroyed: false } flight ? flight.Flying : 0);

            w.WriteStartArray("openedUrls");
            if (Engine.Services.UrlOpener is RecordingUrlOpener opener)
            {
                foreach (string url in opener.Opened)
                {
                    w.WriteStringValue(url);
                }
            }

            w.WriteEndArray();
            MapReport.Write(w);
            AccessibilityReport.Write(w);
            SettingsReport.Write(w, Engine);
            w.WriteStartArray("errors");
            foreach (string e in Engine.Log.Errors())
            {
                w.WriteStringValue(e);
            }

            w.WriteEndArray();
            AdsSetup.WriteReport(w, Engine);
            ReplayReport.Write(w, _replay);
            if (DailyLevel.TryParse(_options.DailyDate, out var day))
            {
                w.WriteStartObject("daily");
                w.WriteString("date", DailyLevel.Text(day));
                w.WriteNumber("seed", DailyLevel.Seed(day));
                w.WriteNumber("difficulty", DailyLevel.Difficulty(day));
                w.WriteNumber("stars", PlayerDataManager.GetDailyStars(day));
                w.WriteNumber("streak", PlayerDataManager.GetDailyStreak(day));
                w.WriteNumber("bestStreak", PlayerDataManager.GetDailyBestStreak());
                w.WriteEndObject();
            }

            w.WriteString("version", BuildVersion.Number);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Parses "T:X,Y" (invariant culture numbers).</summary>
    public static bool TryParseTap(string text, out ScriptedTap tap)
    {
        tap = default;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        if (colon <= 0 || comma <= colon + 1 || comma == text.Length - 1)
        {
            return false;
        }

        var inv = CultureInfo.InvariantCulture;
        const NumberStyles Style = NumberStyles.Float;
        if (!float.TryParse(text.AsSpan(0, colon), Style, inv, out float t)
            || !float.TryParse(text.AsSpan(colon + 1, comma - colon - 1), Style, inv, out float x)
            || !float.TryParse(text.AsSpan(comma + 1), Style, inv, out float y)
            || !float.IsFinite(t) || !float.IsFinite(x) || !float.IsFinite(y) || t < 0f)
        {
            return false;
        }

        tap = new ScriptedTap(t, x, y);
        return true;
    }
}
