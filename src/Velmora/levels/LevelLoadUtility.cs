using System.Globalization;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora;

/// <summary>Reads level files from the resource folder ("Levels/" followed by the number).</summary>
public static class LevelLoadUtility
{
    private static ResourceFolder? _resources;

    public static void Bind(ResourceFolder resources) => _resources = resources;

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
        string? text = _resources?.LoadText(ResourcePath(levelNumber));
        if (text is null)
        {
            return false;
        }

        if (!JsonFields.TryDeserialize(text, out LevelData? parsed, out error) || parsed is null)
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
}
