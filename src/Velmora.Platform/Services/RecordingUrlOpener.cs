namespace Velmora.Platform;

/// <summary>The default opener: keeps the addresses it is asked to open and opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url) => _opened.Add(url);
}
