namespace Velmora.Platform;

/// <summary>The platform's analytics service: custom events with optional named parameters.</summary>
public interface IAnalyticsService
{
    void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters);
}
