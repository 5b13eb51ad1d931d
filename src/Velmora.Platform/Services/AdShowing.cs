namespace Velmora.Platform;

/// <summary>One ad put in front of the player: a banner becoming visible or a full-screen card opening.</summary>
/// <param name="Time">Seconds of the network's clock, which runs on real frame time.</param>
public readonly record struct AdShowing(AdFormat Format, float Time);
