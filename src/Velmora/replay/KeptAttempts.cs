using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The kept attempts of a data folder: one small JSON file per level under "replays", holding its best win (most
/// stars, then fewest shots, then the earliest). Written like the preferences, whole or not at all; a write that
/// fails or a file that cannot be read costs one log line and play goes on.
/// </summary>
public static class KeptAttempts
{
    public const string FolderName = "replays";

    /// <summary>Kept attempts are small; a bigger file is not one, and is not read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    // The folder whose last write failed: its next failures are not logged again until one succeeds.
    private static string? _failingFolder;

    public static void Reset() => _failingFolder = null;

    public static string PathOf(string dataDirectory, int level) =>
        Path.Combine(dataDirectory, FolderName, level.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Reads the kept attempt of <paramref name="level"/>: false with a reason, or with an empty reason when there is none.</summary>
    public static bool TryRead(string dataDirectory, int level, out KeptAttempt? attempt, out string error) =>
        TryReadFile(PathOf(dataDirectory, level), out attempt, out error);

    public static bool TryReadFile(string path, out KeptAttempt? attempt, out string error)
    {
        attempt = null;
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                error = "";
                return false;
            }

            if (!SafeRead.TryReadAllText(path, MaxFileBytes, out text, out error))
            {
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = AtomicFile.Reason(e);
            return false;
        }

        return KeptAttempt.TryParse(text, out attempt, out error);
    }

    /// <summary>Keeps <paramref name="attempt"/> when it beats the kept one of its level (or there is none usable).</summary>
    /// <param name="writer">When given, the file is written through it (off the frame) rather than at once.</param>
    /// <param name="levelText">The level file's text, which tells whether an attempt kept by an earlier build was played on it.</param>
    public static void Offer(string dataDirectory, KeptAttempt attempt, Log log, BackgroundFileWriter? writer = null, string? levelText = null)
    {
        // A write still under way would hide the attempt it keeps from the comparison below.
        writer?.Flush();
        writer?.ReportFailures(log);
        string path = PathOf(dataDirectory, attempt.Level);
        string level = attempt.Level.ToString(CultureInfo.InvariantCulture);
        if (TryReadFile(path, out var kept, out string error) && kept is not null)
        {
            if (LevelFileHash.SameFile(kept.LevelHash, attempt.LevelHash, levelText) && !attempt.Beats(kept))
            {
                return;
            }
        }
        else if (error.Length > 0)
        {
            log.Error("Kept attempt of level " + level + " could not be read and is replaced: " + error);
        }

        string failure = "Couldn't keep the attempt of level " + level + " in " + path + ": ";
        if (writer is not null)
        {
            writer.Write(path, attempt.ToJson(), failure);
        }
        else if (AtomicFile.TryWriteAllText(path, attempt.ToJson(), out error))
        {
            _failingFolder = null;
        }
        else if (_failingFolder != dataDirectory)
        {
            _failingFolder = dataDirectory;
            log.Error(failure + error);
        }
    }
}
