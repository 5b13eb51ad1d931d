namespace Velmora.Platform;

/// <summary>One custom event as sent to an <see cref="IAnalyticsService"/>.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object>? Parameters);
