using Velmora.Platform;

namespace Velmora;

/// <summary>Marks the picture object of one shatter piece.</summary>
public sealed class Fragment : Component
{
}
