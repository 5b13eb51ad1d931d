namespace Velmora;

/// <summary>One row of the interstitial pace: level ends between interstitials while the highest opened level is in range.</summary>
public sealed record InterstitialCheckLevels(int lowLevelLimit, int highLevelLimit, int showAfterXCheck);
