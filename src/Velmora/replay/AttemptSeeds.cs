using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The seed of each attempt (a level start or a retry). The first attempt of a run that opens straight on its level
/// plays on the engine's own random source, exactly as a run of that seed always has; every other attempt gets a
/// seed drawn from the session's source, and the rules' random choices (random jumps, the missile's pick) come from a
/// source of their own reseeded with it, so nothing the effects or the pointer draw can change what the rules do.
/// </summary>
public static class AttemptSeeds
{
    private static readonly RandomSource _session = new(0);
    private static readonly RandomSource _rules = new(0);
    private static bool _firstMayShare = true;
    private static int _attempts;
    private static (int Seed, bool Shared)? _forced;

    /// <summary>The seed of the attempt being played.</summary>
    public static int CurrentSeed { get; private set; }

    /// <summary>Whether the attempt being played draws its rules from the engine's source.</summary>
    public static bool CurrentShared { get; private set; } = true;

    /// <summary>Starts a session of seed <paramref name="sessionSeed"/>; the window's sessions never share the engine's source.</summary>
    public static void Begin(int sessionSeed, bool firstMayShare = true)
    {
        _session.Reseed(sessionSeed);
        _firstMayShare = firstMayShare;
        _attempts = 0;
        _forced = null;
        CurrentSeed = sessionSeed;
        CurrentShared = firstMayShare;
    }

    /// <summary>The next attempt plays with <paramref name="seed"/> as recorded (a replay).</summary>
    public static void ForceNext(int seed, bool shared) => _forced = (seed, shared);

    /// <summary>A new attempt starts; <paramref name="beforeFirstFrame"/> when no frame of the run has been stepped yet.</summary>
    public static void NextAttempt(bool beforeFirstFrame)
    {
        _attempts++;
        if (_forced is { } forced)
        {
            _forced = null;
            CurrentSeed = forced.Seed;
            CurrentShared = forced.Shared;
        }
        else if (_attempts == 1)
        {
            CurrentSeed = _session.Seed;
            CurrentShared = _firstMayShare && beforeFirstFrame;
        }
        else
        {
            CurrentSeed = unchecked((int)_session.NextUInt32());
            CurrentShared = false;
        }

        _rules.Reseed(unchecked(CurrentSeed ^ 0x5EED5EED));
    }

    /// <summary>The source the rules draw from in the current attempt.</summary>
    public static RandomSource Rules(Engine engine) => CurrentShared ? engine.Random : _rules;

    public static void Reset() => Begin(0);
}
