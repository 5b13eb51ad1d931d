using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Records the attempt being played in the play scene: its seed, frame times, taps and power-ups; on a win it is
/// offered to the kept attempts of the data folder. The level loader starts an attempt with every level it builds.
/// </summary>
public static class AttemptLog
{
    private static readonly List<(float FrameTime, int Count)> _frames = new(1024);
    private static readonly List<KeptTap> _taps = [];
    private static readonly List<KeptAction> _actions = [];
    private static Engine? _engine;
    private static AttemptClock? _clock;
    private static int _level;
    private static int _screenWidth;
    private static int _screenHeight;
    private static int _shotsAtStart;
    private static AttemptStart _start;
    private static int _frameCount;
    private static bool _unkeepable;
    private static float _time;
    private static float _downTime = -1f;
    private static int _downFrame;
    private static bool _recording;
    private static bool _inPlace;
    private static long _countedFrame;

    /// <summary>Whether won attempts are written to the data folder (off for the solver's runs and for replays).</summary>
    public static bool Keep { get; set; } = true;

    /// <summary>The last win of this process: level, stars and shots of the attempt (null before any).</summary>
    public static (int Level, int Stars, int Shots)? LastWin { get; private set; }

    /// <summary>Frames the current attempt has run.</summary>
    public static int FrameCount => _frameCount;

    /// <summary>A level was built in the play scene: a new attempt starts with it.</summary>
    public static void Begin(LevelDataReader reader, int level)
    {
        var engine = reader.Engine;
        AttemptSeeds.NextAttempt();
        if (_clock is { IsDestroyed: false } old)
        {
            engine.DestroyImmediate(old.GameObject);
        }

        _engine = engine;
        _level = level;
        _screenWidth = engine.Screen.Width;
        _screenHeight = engine.Screen.Height;
        _shotsAtStart = ShootLineManager.Instance?.shotsFired ?? 0;
        _start = _inPlace ? AttemptStart.InPlace : AttemptStart.Scene;
        _inPlace = false;
        _frames.Clear();
        _taps.Clear();
        _actions.Clear();
        _frameCount = 0;
        _time = 0f;
        _countedFrame = -1;
        _downTime = -1f;
        _unkeepable = false;
        _recording = level > 0;
        _clock = reader.Instantiate(AttemptClock.Template, null).GetComponent<AttemptClock>();
    }

    /// <summary>The level is about to be rebuilt in place; <paramref name="playOpen"/> when it is rebuilt during play.</summary>
    public static void RebuildingInPlace(bool playOpen) => _inPlace = playOpen;

    internal static void FrameStepped(AttemptClock clock, float frameTime)
    {
        if (clock != _clock || !_recording)
        {
            return;
        }

        _frameCount++;
        _time += frameTime;
        _countedFrame = clock.Time.FrameCount;
        AddFrame(frameTime);
    }

    private static void AddFrame(float frameTime)
    {
        _unkeepable |= !KeptAttempt.KeepableFrame(frameTime);
        if (_frames.Count > 0 && _frames[^1].FrameTime == frameTime)
        {
            _frames[^1] = (frameTime, _frames[^1].Count + 1);
        }
        else
        {
            _frames.Add((frameTime, 1));
        }
    }

    internal static void ClockGone(AttemptClock clock)
    {
        if (clock == _clock)
        {
            _clock = null;
            _recording = false;
        }
    }

    /// <summary>The pointer went down on the play area.</summary>
    public static void Pressed()
    {
        if (_recording && _engine is { } engine)
        {
            _downTime = EventTime(engine);
            _downFrame = _frameCount + 1;
        }
    }

    /// <summary>A tap reached the game at world point <paramref name="world"/>.</summary>
    public static void Tapped(Vector3 world)
    {
        if (!_recording || _engine is not { } engine)
        {
            return;
        }

        float time = EventTime(engine);
        int frame = _frameCount + 1;
        bool pressed = _downTime >= 0f;
        _taps.Add(new KeptTap(time, world.X, world.Y, pressed ? _downTime : time, frame, pressed ? _downFrame : frame));
        _downTime = -1f;
    }

    public static void Used(KeptActionKind kind)
    {
        if (_recording && _engine is { } engine)
        {
            _actions.Add(new KeptAction(EventTime(engine), kind, _frameCount + 1));
        }
    }

    /// <summary>The attempt was won with <paramref name="stars"/>; it is kept when it is the level's best.</summary>
    public static void Won(int stars)
    {
        if (!_recording || _engine is not { } engine)
        {
            return;
        }

        _recording = false;
        if (_countedFrame != engine.Time.FrameCount)
        {
            // Won before the clock's step in this frame (a missile's trigger contact): the frame belongs to the attempt.
            AddFrame(engine.Time.DeltaTime);
        }

        int shots = (ShootLineManager.Instance?.shotsFired ?? _shotsAtStart) - _shotsAtStart;
        LastWin = (_level, stars, shots);
        if (!Keep || LevelLoadUtility.IsPinned(_level))
        {
            return;
        }

        if (_unkeepable || _frameCount >= KeptAttempt.MaxFrames)
        {
            engine.Log.Info("Attempt of level " + _level.ToString(CultureInfo.InvariantCulture) + " is not kept: it is longer than a kept attempt may be");
            return;
        }

        string? text = engine.Resources.LoadText(LevelLoadUtility.ResourcePath(_level));
        if (text is null)
        {
            return;
        }

        var attempt = new KeptAttempt
        {
            Level = _level,
            LevelHash = LevelFileHash.Of(text),
            ScreenWidth = _screenWidth,
            ScreenHeight = _screenHeight,
            Seed = AttemptSeeds.CurrentSeed,
            SharedRandom = AttemptSeeds.CurrentShared,
            OwnStreams = AttemptSeeds.CurrentOwnStreams,
            Start = _start,
            Stars = stars,
            Shots = shots,
            Frames = [.. _frames],
            Taps = [.. _taps],
            Actions = [.. _actions],
        };
        KeptAttempts.Offer(engine.Preferences.DirectoryPath, attempt, engine.Log, engine.BackgroundWrites, text);
        engine.Log.Info("Attempt of level " + _level.ToString(CultureInfo.InvariantCulture) + " won with " + stars.ToString(CultureInfo.InvariantCulture) + " stars");
    }

    public static void Reset()
    {
        _frames.Clear();
        _taps.Clear();
        _actions.Clear();
        _engine = null;
        _clock = null;
        _level = 0;
        _screenWidth = 0;
        _screenHeight = 0;
        _shotsAtStart = 0;
        _start = AttemptStart.Scene;
        _unkeepable = false;
        _frameCount = 0;
        _time = 0f;
        _countedFrame = -1;
        _downTime = -1f;
        _downFrame = 0;
        _recording = false;
        _inPlace = false;
        Keep = true;
        LastWin = null;
    }

    // Events come before the clock's step in their frame, so they belong to the frame being played.
    private static float EventTime(Engine engine) => _time + engine.Time.DeltaTime;
}
