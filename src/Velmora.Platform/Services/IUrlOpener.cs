namespace Velmora.Platform;

/// <summary>Opens a web address (or a store page) in the platform's browser or store.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
