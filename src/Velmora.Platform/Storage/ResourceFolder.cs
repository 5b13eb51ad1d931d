namespace Velmora.Platform;

public sealed class ResourceFolder(string root, Log log)
{
    public string Root { get; } = root;

    public Log Log { get; } = log;
}
