using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Names the kind of a level object on its template. Targets of the three colours share one behaviour, so the
/// level writer learns their colour from this; the other kinds are also told by their own components.
/// </summary>
public sealed class LevelObjectKind : Component
{
    public LevelObjectType objectType;
}
