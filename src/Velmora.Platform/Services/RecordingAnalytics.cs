namespace Velmora.Platform;

/// <summary>The default analytics service: keeps the events it is sent, in order, and sends nothing.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters) =>
        _events.Add(new AnalyticsEvent(name, parameters));

    public void Clear() => _events.Clear();
}
