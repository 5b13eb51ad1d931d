namespace Velmora;

public enum LevelMakerState
{
    Idle,
    Working,
    Done,
    Failed,
}

/// <summary>
/// Makes a kept level away from the game's frame: the generator plays games of its own, which must not touch the
/// running game's managers, so the host runs it apart (the desktop in a child process) and the game polls.
/// </summary>
public interface ILevelMaker
{
    /// <summary>
    /// Starts making <paramref name="request"/>'s level into its file; false with the reason when it cannot. A level
    /// made <paramref name="ahead"/> of being asked for is made at low priority, so the game's frame never waits on it.
    /// </summary>
    bool Start(KeptLevelRequest request, out string error, bool ahead = false);

    /// <summary>The request being made while <see cref="Poll"/> says Working; it outlives the scene that started it.</summary>
    KeptLevelRequest? Current { get; }

    /// <summary>Whether the map makes today's daily and the next endless level before they are asked for (the window, never a scripted run).</summary>
    bool MakesAhead { get; }

    /// <summary>Done once the level's file is written; Failed with <see cref="Error"/> set.</summary>
    LevelMakerState Poll();

    string Error { get; }
}

/// <summary>The host's level maker; none in a bare headless run, where only levels already kept can be played.</summary>
public static class LevelMaking
{
    public static ILevelMaker? Maker { get; set; }
}
