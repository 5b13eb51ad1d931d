namespace Velmora.Platform;

/// <summary>Facts about the app that platform services need, such as the identifier a store page is found by.</summary>
public sealed class AppInfo
{
    public string Identifier { get; init; } = "com.velmora.game";
}
