using Velmora.Platform;

namespace Velmora;

/// <summary>How one kind of level object is drawn in the interstitial's picture of a level ahead.</summary>
public readonly record struct AdPreviewLook(string Texture, Color Color, float Size);
