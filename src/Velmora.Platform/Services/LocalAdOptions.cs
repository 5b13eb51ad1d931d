namespace Velmora.Platform;

/// <summary>How the local ad network behaves: its load delay, how often loads fail, and how long its cards run.</summary>
public sealed class LocalAdOptions
{
    /// <summary>Seconds from a load request to its result.</summary>
    public float LoadDelay { get; init; } = 0.5f;

    /// <summary>Share of loads that fail with no fill, from 0 (none) to 1 (all).</summary>
    public float FailureRate { get; init; }

    /// <summary>Seconds an interstitial card is shown before its close button works.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;

    /// <summary>Seconds a rewarded card counts down before it grants its reward.</summary>
    public float RewardedDuration { get; init; } = 5f;

    /// <summary>Seconds a loaded full-screen ad stays fit to show.</summary>
    public float Expiry { get; init; } = 3600f;

    /// <summary>Seed of the draws that decide which loads fail.</summary>
    public int Seed { get; init; }
}
