using System.Globalization;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora;

/// <summary>Reads level files from the resource folder ("Levels/" followed by the number) and saves them there.</summary>
public static class LevelLoadUtility
{
    private static ResourceFolder? _resources;
    private static string? _levelsFolder;
    private static bool _ownLevels = true;
    private const long MaxBackupBytes = 16L << 20;
    private static Log? _log;
    private static int _pinnedNumber;
    private static string? _pinnedText;
    private static string? _sharedKey;

    /// <summary>
    /// Binds the loader to a run's resources; <paramref name="levelsFolder"/> is the folder that
    /// <see cref="SaveLevel"/> writes into (the one the levels are read from). Forgets any pinned level.
    /// </summary>
    public static void Bind(ResourceFolder resources, string? levelsFolder = null, Log? log = null)
    {
        _resources = resources;
        _levelsFolder = levelsFolder ?? Path.Combine(resources.Root, "Levels");
        _ownLevels = levelsFolder is null;
        _log = log;
        _pinnedText = null;
        _pinnedNumber = 0;
        _sharedKey = null;
    }

    /// <summary>Whether the levels are the game's own, not those of a folder given for this run.</summary>
    public static bool OwnLevels => _ownLevels;

    /// <summary>The folder level files are saved into.</summary>
    public static string? LevelsFolder => _levelsFolder;

    /// <summary>Saves go to <paramref name="folder"/> from now on, while levels are still read from the resources.</summary>
    public static void SaveInto(string folder) => _levelsFolder = Path.GetFullPath(folder);

    /// <summary>Where <see cref="SaveLevel"/> keeps the file it replaces: "N.json.bak" beside it.</summary>
    public static string BackupPath(string levelFile) => levelFile + ".bak";

    /// <summary>
    /// Serves level <paramref name="levelNumber"/> from <paramref name="json"/> instead of the level files, until
    /// the next <see cref="Bind"/> or <see cref="Unpin"/>: a level from a share code, or the editor's level in play.
    /// </summary>
    public static void Pin(int levelNumber, string json, bool shared = false)
    {
        _pinnedNumber = levelNumber;
        _pinnedText = json;
        _sharedKey = shared ? LevelFileHash.Of(json)[..16] : null;
    }

    public static void Unpin()
    {
        _pinnedText = null;
        _sharedKey = null;
    }

    /// <summary>
    /// Whether level <paramref name="levelNumber"/> came from a share code: played on its own, it leaves the
    /// campaign's progress alone.
    /// </summary>
    public static bool IsShared(int levelNumber) => _sharedKey is not null && IsPinned(levelNumber);

    /// <summary>The shared level's own name for what it stores (from its contents), or null when none is pinned.</summary>
    public static string? SharedKey => _pinnedText is null ? null : _sharedKey;

    /// <summary>Whether level <paramref name="levelNumber"/> is served from pinned data rather than its file.</summary>
    public static bool IsPinned(int levelNumber) => _pinnedText is not null && levelNumber == _pinnedNumber;

    /// <summary>The file a level is saved to: the levels folder, then the number and ".json". Only the number names it.</summary>
    public static string? LevelFilePath(int levelNumber) =>
        _levelsFolder is null || levelNumber < 0 ? null : Path.Combine(_levelsFolder, levelNumber.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>
    /// Writes <paramref name="levelData"/> as level file <paramref name="levelNumber"/>, compact or indented, ending
    /// with one line break; the text also goes to the information log. A file already there is first kept as
    /// "N.json.bak" (the save is refused when that copy cannot be made). The old file stays whole when the write
    /// fails, which is one error line and false.
    /// </summary>
    public static bool SaveLevel(LevelData levelData, int levelNumber, bool wellPrinted)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        string? path = LevelFilePath(levelNumber);
        if (path is null)
        {
            _log?.Error("Couldn't save level " + levelNumber.ToString(CultureInfo.InvariantCulture) + ": no levels folder for that number");
            return false;
        }

        string text = GameJson.Serialize(levelData, wellPrinted);
        _log?.Info(text);
        if (!TryKeepBackup(path, out string backupError))
        {
            _log?.Error("Couldn't save level " + levelNumber.ToString(CultureInfo.InvariantCulture) + ": the file there could not be kept as " + BackupPath(path) + ": " + backupError);
            return false;
        }

        if (!AtomicFile.TryWriteAllText(path, text + "\n", out string error))
        {
            _log?.Error("Couldn't save level " + levelNumber.ToString(CultureInfo.InvariantCulture) + " to " + path + ": " + error);
            return false;
        }

        _log?.Info("Level " + levelNumber.ToString(CultureInfo.InvariantCulture) + " saved to " + path);
        return true;
    }

    private static bool TryKeepBackup(string path, out string error)
    {
        error = "";
        byte[] old;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                return true;
            }

            // A level file is small; anything else there (a link, a device, a huge file) is no level to keep.
            if (file.LinkTarget is not null || file.Length > MaxBackupBytes)
            {
                error = "it is not a level file";
                return false;
            }

            old = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }

        return AtomicFile.TryWriteAllBytes(BackupPath(path), old, out error);
    }

    /// <summary>Parses and checks level text as <see cref="TryLoadLevel"/> does with a file's.</summary>
    public static bool TryParseLevel(string text, out LevelData? data, out string error) =>
        Checked(GameJson.TryDeserialize(text, out LevelData? parsed, out error), parsed, ref error, out data);

    private static bool TryParseLevel(ReadOnlySpan<byte> utf8, out LevelData? data, out string error) =>
        Checked(GameJson.TryDeserialize(utf8, out LevelData? parsed, out error), parsed, ref error, out data);

    private static bool Checked(bool read, LevelData? parsed, ref string error, out LevelData? data)
    {
        data = null;
        if (!read || parsed is null)
        {
            if (error.Length == 0)
            {
                error = "the file holds no level";
            }

            return false;
        }

        error = LevelValidator.Validate(parsed);
        if (error.Length > 0)
        {
            return false;
        }

        data = parsed;
        return true;
    }

    public static string ResourcePath(int levelNumber) => "Levels/" + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The parsed level, or null when the resource is missing, not text, or not a valid level file.</summary>
    public static LevelData? LoadLevel(int levelNumber) => TryLoadLevel(levelNumber, out var data, out _) ? data : null;

    /// <summary>
    /// Like <see cref="LoadLevel"/>, telling why it failed: <paramref name="error"/> is empty when the resource is
    /// missing and names the fault when the text is not a valid level file.
    /// </summary>
    public static bool TryLoadLevel(int levelNumber, out LevelData? data, out string error)
    {
        data = null;
        error = "";
        if (_pinnedText is not null && levelNumber == _pinnedNumber)
        {
            return TryParseLevel(_pinnedText, out data, out error);
        }

        // The file's bytes go to the parser as they are: no detour through a string.
        return _resources is not null && _resources.TryLoadUtf8(ResourcePath(levelNumber), out var utf8) && TryParseLevel(utf8.Span, out data, out error);
    }
}
