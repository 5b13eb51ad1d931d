namespace Velmora.Platform;

public sealed class PreferencesStore(string? directory, Log log)
{
    public string? Directory { get; } = directory;

    public Log Log { get; } = log;
}
