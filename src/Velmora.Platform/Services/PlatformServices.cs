namespace Velmora.Platform;

public sealed class PlatformServices
{
    public static PlatformServices Null { get; } = new();
}
