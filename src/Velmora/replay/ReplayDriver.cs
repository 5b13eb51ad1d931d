using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Plays a kept attempt back through the real game: the level opens with the attempt's seed, every frame is
/// stepped by the attempt's own frame time, and its taps and power-ups come in the frames they came in. The
/// headless run and the window both step through this.
/// </summary>
public sealed class ReplayDriver
{
    /// <summary>Frame time of the frames before an attempt rebuilt in place begins.</summary>
    public const float LeadInFrameTime = 1f / 60f;

    private const int MaxLeadInFrames = 600;

    private readonly KeptAttempt _attempt;
    private readonly (float FrameTime, int Count)[] _frames;
    private int _run;
    private int _inRun;
    private int _frame;
    private int _leadIn;
    private int _nextTap;
    private int _nextRelease;
    private int _nextAction;
    private float _time;
    private GameObject? _badge;

    public ReplayDriver(KeptAttempt attempt)
    {
        _attempt = attempt;
        _frames = [.. attempt.Frames];
        Started = attempt.Start == AttemptStart.Scene;
    }

    public KeptAttempt Attempt => _attempt;

    /// <summary>The attempt's first frame has come (an attempt rebuilt in place waits for play to open first).</summary>
    public bool Started { get; private set; }

    /// <summary>Every frame of the attempt has been played (or it can never start).</summary>
    public bool Finished { get; private set; }

    /// <summary>Before the level opens, in the replay's own data folder: the stock its power-ups need, the kept seed for the next attempt, no keeping of its win.</summary>
    public void Prepare()
    {
        AttemptLog.Keep = false;

        // A replay ends on its win panel; it never asks the watcher to rate the game.
        PlayerDataManager.SetAlreadyRated();
        if (_attempt.Uses(KeptActionKind.Missile) is > 0 and int missiles)
        {
            PlayerDataManager.IncreaseMissileCount(missiles);
            PlayerDataManager.SetMissileSeen();
        }

        if (_attempt.Uses(KeptActionKind.Extend) is > 0 and int extends)
        {
            PlayerDataManager.IncreaseExtendCount(extends);
            PlayerDataManager.SetExtendSeen();
        }

        if (_attempt.Uses(KeptActionKind.Eye) is > 0 and int eyes)
        {
            PlayerDataManager.IncreaseEyeCount(eyes);
            PlayerDataManager.SetEyeSeen();
        }
        if (Started)
        {
            AttemptSeeds.ForceNext(_attempt.Seed, _attempt.SharedRandom, _attempt.OwnStreams);
        }
    }

    /// <summary>Feeds the coming frame's input and returns the time to step it by.</summary>
    public float BeforeFrame(Engine engine)
    {
        if (Finished)
        {
            return LeadInFrameTime;
        }

        if (_badge is null || _badge.IsDestroyed)
        {
            _badge = ReplayBadge.Show(engine);
        }

        if (!Started)
        {
            if (!PlayOpen())
            {
                if (++_leadIn > MaxLeadInFrames)
                {
                    Finished = true;
                    engine.Log.Error("Replay: play never opened for the attempt to begin");
                }

                return LeadInFrameTime;
            }

            if (LevelDataReader.Instance is { } reader)
            {
                AttemptSeeds.ForceNext(_attempt.Seed, _attempt.SharedRandom, _attempt.OwnStreams);
                LevelRebuild.Rebuild(reader, reader.levelNumber);
            }

            Started = true;
        }

        float dt = _frames[_run].FrameTime;
        float end = _time + dt;
        int frame = _frame + 1;
        var taps = _attempt.Taps;
        while (_nextTap < taps.Count && Due(taps[_nextTap].DownFrame, taps[_nextTap].Down, frame, end))
        {
            var tap = taps[_nextTap++];
            if (tap.DownFrame != tap.Frame || (tap.Frame == 0 && tap.Down < tap.Time))
            {
                engine.Input.SetPointer(ScreenPoint(engine, tap), true);
            }
        }

        while (_nextRelease < _nextTap && Due(taps[_nextRelease].Frame, taps[_nextRelease].Time, frame, end))
        {
            var tap = taps[_nextRelease++];
            var screen = ScreenPoint(engine, tap);
            if (engine.Input.PointerHeld)
            {
                engine.Input.SetPointer(screen, false);
            }
            else
            {
                engine.Input.QueueTapNow(screen);
            }
        }

        var actions = _attempt.Actions;
        while (_nextAction < actions.Count && Due(actions[_nextAction].Frame, actions[_nextAction].Time, frame, end))
        {
            Perform(engine, actions[_nextAction++].Kind);
        }

        _time = end;
        _frame = frame;
        if (++_inRun == _frames[_run].Count)
        {
            _inRun = 0;
            if (++_run == _frames.Length)
            {
                Finished = true;
                if (_badge is { IsDestroyed: false } badge)
                {
                    engine.Destroy(badge);
                }
            }
        }

        return dt;
    }

    /// <summary>The replay gave the result the file holds.</summary>
    public bool Matched()
    {
        return GameManager.Instance?.gameState == GameState.Won
            && AttemptLog.LastWin is { } win
            && win.Level == _attempt.Level && win.Stars == _attempt.Stars && win.Shots == _attempt.Shots;
    }

    // A recorded frame places an event exactly; without one (a hand-written attempt) its time does.
    private static bool Due(int eventFrame, float eventTime, int frame, float frameEnd) =>
        eventFrame > 0 ? eventFrame <= frame : eventTime <= frameEnd + 1e-6f;

    private static bool PlayOpen()
    {
        var shot = ShootLineManager.Instance;
        return GameManager.Instance?.gameState == GameState.Shooting && shot is not null && !shot.shootingLocked
            && !shot.shootingRoutine.IsRunning && !shot.disappearRoutine.IsRunning;
    }

    private static Vector2 ScreenPoint(Engine engine, KeptTap tap)
    {
        var cam = engine.Rendering.MainCamera;
        if (cam is null)
        {
            return Vector2.Zero;
        }

        var p = cam.WorldToScreenPoint(new Vector3(tap.X, tap.Y, 0f));
        return new Vector2(p.X, p.Y);
    }

    // Power-ups go through their keys, so they act in the update step of their frame as a press or a click did.
    private static void Perform(Engine engine, KeptActionKind kind)
    {
        switch (kind)
        {
            case KeptActionKind.Missile:
                KeyBindings.Press(engine.Input, "1");
                break;
            case KeptActionKind.Extend:
                KeyBindings.Press(engine.Input, "2");
                break;
            case KeptActionKind.Eye:
                KeyBindings.Press(engine.Input, "3");
                break;
            default:
                LosePanelManager.Instance?.ExtraShotGained();
                break;
        }
    }
}
