using Velmora.Platform;

namespace Velmora;

/// <summary>Chooses the analytics service of a run: the events file in the data folder, or none at all.</summary>
public static class AnalyticsSetup
{
    public static IAnalyticsService Service(string? dataDirectory, bool noAnalytics, Log log) =>
        noAnalytics
            ? new NullAnalytics()
            : new AnalyticsFile(Path.Combine(dataDirectory ?? PreferencesStore.DefaultDirectory(), AnalyticsFile.FileName), log);
}
