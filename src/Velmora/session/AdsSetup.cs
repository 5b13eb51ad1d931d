using System.Text.Json;
using Velmora.Platform;

namespace Velmora;

/// <summary>The platform services of a run as its ads mode wants them, and the ads part of the run's report.</summary>
public static class AdsSetup
{
    /// <summary>Without an <paramref name="urlOpener"/>, addresses are recorded and never opened.</summary>
    public static PlatformServices Services(AdsMode mode, int seed, IAnalyticsService analytics, IUrlOpener? urlOpener = null, IWindowMode? window = null)
    {
        var reachability = new FixedReachability();
        return new PlatformServices
        {
            Analytics = analytics,
            Reachability = reachability,
            Ads = new LocalAdNetwork(reachability, new LocalAdOptions { FailureRate = mode == AdsMode.Fail ? 1f : 0f, Seed = seed }),
            AdsEnabled = mode != AdsMode.Off,
            UrlOpener = urlOpener ?? new RecordingUrlOpener(),
            Window = window ?? new MemoryWindowMode(),
        };
    }

    /// <summary>Reads "ok", "fail" or "off".</summary>
    public static bool TryParse(string? text, out AdsMode mode)
    {
        switch (text)
        {
            case "ok":
                mode = AdsMode.Ok;
                return true;
            case "fail":
                mode = AdsMode.Fail;
                return true;
            case "off":
                mode = AdsMode.Off;
                return true;
            default:
                mode = AdsMode.Ok;
                return false;
        }
    }

    /// <summary>Writes "adsShown": every banner appearance and card opening, with the run's seconds at that moment.</summary>
    public static void WriteReport(Utf8JsonWriter w, Engine engine)
    {
        w.WriteStartArray("adsShown");
        if (engine.Services.Ads is LocalAdNetwork local)
        {
            foreach (var shown in local.Shown)
            {
                w.WriteStartObject();
                w.WriteString("kind", shown.Format switch
                {
                    AdFormat.Banner => "banner",
                    AdFormat.Interstitial => "interstitial",
                    _ => "rewarded",
                });
                w.WriteNumber("time", Math.Round(shown.Time, 4));
                w.WriteEndObject();
            }
        }

        w.WriteEndArray();
    }
}
