using System.Numerics;

namespace Velmora.Platform;

/// <summary>One finger on the screen; <see cref="Position"/> is in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
