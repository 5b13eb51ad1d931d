namespace Velmora.Platform;

/// <summary>An analytics service that drops every event: the choice of a run started without analytics.</summary>
public sealed class NullAnalytics : IAnalyticsService
{
    public void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
    }
}
