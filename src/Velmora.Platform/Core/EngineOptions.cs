namespace Velmora.Platform;

public sealed class EngineOptions
{
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public int Seed { get; init; }

    /// <summary>Folder holding the text resources ("Levels/3" is Levels/3.json under it).</summary>
    public string ResourceRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Folder of the preferences file; null means the per-user default location.</summary>
    public string? PreferencesDirectory { get; init; }

    /// <summary>A store to use in place of the one read from <see cref="PreferencesDirectory"/>: many short games sharing one.</summary>
    public PreferencesStore? Preferences { get; init; }

    public PlatformServices? Services { get; init; }

    public Log? Log { get; init; }
}
