namespace Velmora;

/// <summary>What a kept attempt did besides tapping the field: a power-up used, or extra shots from the lose panel.</summary>
public readonly record struct KeptAction(float Time, KeptActionKind Kind, int Frame = 0);
