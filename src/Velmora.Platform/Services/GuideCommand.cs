using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// One recorded guide: a line from <see cref="A"/> to <see cref="B"/>; a sphere at <see cref="A"/> with
/// <see cref="Radius"/>; or a box centred at <see cref="A"/> with size <see cref="B"/>.
/// </summary>
public readonly record struct GuideCommand(GuideShape Shape, Vector3 A, Vector3 B, float Radius, Color Color);
