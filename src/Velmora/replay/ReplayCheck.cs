using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>Whether a kept attempt can still be played: its level file is there and is the one it was played on.</summary>
public static class ReplayCheck
{
    /// <summary>The command to run when the committed replays of the shipped levels no longer match their files.</summary>
    public const string RegenerateCommand = "velmora levels fixtures";

    /// <summary>
    /// False with a one-line reason when <paramref name="attempt"/> cannot be replayed on the levels given (and the
    /// endless levels kept in <paramref name="dataDirectory"/>, as the game finds them).
    /// </summary>
    public static bool TryCheck(KeptAttempt attempt, string? levelsDirectory, string resourceRoot, out string error, string? dataDirectory = null)
    {
        string level = attempt.Level.ToString(CultureInfo.InvariantCulture);
        string? text = LevelText(attempt.Level, levelsDirectory, resourceRoot, dataDirectory);
        if (text is null)
        {
            error = "level " + level + " has no level file to replay on";
            return false;
        }

        if (!LevelFileHash.Matches(text, attempt.LevelHash))
        {
            error = "the kept attempt of level " + level + " was played on another version of the level file, so it cannot be replayed";
            return false;
        }

        error = "";
        return true;
    }

    /// <summary>The text of a level file as the game reads it.</summary>
    public static string? LevelText(int level, string? levelsDirectory, string resourceRoot, string? dataDirectory = null)
    {
        var resources = new ResourceFolder(resourceRoot, new Log { EchoToConsole = false });
        if (levelsDirectory is not null)
        {
            resources.Mount("Levels", levelsDirectory);
        }

        if (dataDirectory is not null)
        {
            resources.MountFallback("Levels", EndlessLevels.Directory(dataDirectory));
        }

        return resources.LoadText(LevelLoadUtility.ResourcePath(level));
    }
}
