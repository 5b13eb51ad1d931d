namespace Velmora.Release;

/// <summary>A step of the release that failed, with the one line that says why.</summary>
internal sealed class ReleaseException(string message) : Exception(message);
