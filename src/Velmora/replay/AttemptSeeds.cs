using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The seed of each attempt (a level start or a retry), and the random streams that decide how the attempt plays.
/// The first attempt of a session plays with the session's seed, every other attempt with a seed drawn from the
/// session's source. Random jumps, the tutorial's spawns and the missile each draw from a stream of their own,
/// made from the attempt's seed, which effects, sounds and drawing never touch; a jump's landing point depends only
/// on which cycle of which object it is, so it lands in the same place at any frame rate. Attempts kept by older
/// versions replay on the streams they were recorded with: the engine's own source (shared), or one rules stream.
/// </summary>
public static class AttemptSeeds
{
    private const uint MissileStream = 0x4D15u;
    private const uint TutorialStream = 0x7A7Au;
    private const uint JumpStream = 0x10000u;

    private static readonly RandomSource _session = new(0);
    private static readonly RandomSource _missile = new(0);
    private static readonly RandomSource _tutorial = new(0);
    private static readonly RandomSource _oneRulesStream = new(0);
    private static int _attempts;
    private static int _jumpers;
    private static (int Seed, bool Shared, bool Own)? _forced;

    /// <summary>The seed of the attempt being played.</summary>
    public static int CurrentSeed { get; private set; }

    /// <summary>Whether the attempt being played draws its rules from the engine's source (a replay of an old attempt).</summary>
    public static bool CurrentShared { get; private set; }

    /// <summary>Whether the attempt being played has a stream for each kind of rule (every attempt but old replays).</summary>
    public static bool CurrentOwnStreams { get; private set; } = true;

    /// <summary>Starts a session of seed <paramref name="sessionSeed"/>.</summary>
    public static void Begin(int sessionSeed)
    {
        _session.Reseed(sessionSeed);
        _attempts = 0;
        _forced = null;
        Start(sessionSeed, shared: false, own: true);
    }

    /// <summary>The next attempt plays with <paramref name="seed"/> as recorded (a replay).</summary>
    public static void ForceNext(int seed, bool shared, bool ownStreams) => _forced = (seed, shared && !ownStreams, ownStreams);

    /// <summary>A new attempt starts: the level has just been built, before any of its objects' first frames.</summary>
    public static void NextAttempt()
    {
        _attempts++;
        if (_forced is { } forced)
        {
            _forced = null;
            Start(forced.Seed, forced.Shared, forced.Own);
        }
        else
        {
            Start(_attempts == 1 ? _session.Seed : unchecked((int)_session.NextUInt32()), shared: false, own: true);
        }
    }

    /// <summary>The missile's stream in the current attempt: which target it takes, where it sets off.</summary>
    public static RandomSource Missile(Engine engine) => CurrentShared ? engine.Random : CurrentOwnStreams ? _missile : _oneRulesStream;

    /// <summary>The tutorial's stream in the current attempt: which practice target comes next and where.</summary>
    public static RandomSource Tutorial(Engine engine) => CurrentOwnStreams ? _tutorial : engine.Random;

    /// <summary>A number for each random-jump transition of the attempt, in the order they take their first frame.</summary>
    public static int NextJumper() => _jumpers++;

    /// <summary>
    /// The stream of jump <paramref name="cycle"/> of jumper <paramref name="jumper"/>: <paramref name="scratch"/>
    /// reseeded for it, or, in a shared attempt, the engine's source.
    /// </summary>
    public static RandomSource Jump(Engine engine, RandomSource scratch, int jumper, long cycle)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(scratch);
        if (!CurrentOwnStreams)
        {
            return CurrentShared ? engine.Random : _oneRulesStream;
        }

        scratch.Reseed(Mix(CurrentSeed, JumpStream + (uint)jumper, unchecked((uint)cycle ^ (uint)(cycle >> 32))));
        return scratch;
    }

    public static void Reset() => Begin(0);

    private static void Start(int seed, bool shared, bool own)
    {
        CurrentSeed = seed;
        CurrentShared = shared;
        CurrentOwnStreams = own;
        _oneRulesStream.Reseed(unchecked(seed ^ 0x5EED5EED));
        _jumpers = 0;
        _missile.Reseed(Mix(seed, MissileStream, 0u));
        _tutorial.Reseed(Mix(seed, TutorialStream, 0u));
    }

    /// <summary>One 32-bit seed from three numbers, each bit of which changes about half of the result.</summary>
    private static int Mix(int seed, uint stream, uint index)
    {
        ulong z = ((ulong)(uint)seed << 32) | index;
        z ^= (ulong)stream * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return unchecked((int)(z ^ (z >> 32)));
    }
}
