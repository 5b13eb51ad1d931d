using System.Numerics;

namespace Velmora.Platform;

/// <summary>A recorded trail position and how many seconds ago it was recorded.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);
