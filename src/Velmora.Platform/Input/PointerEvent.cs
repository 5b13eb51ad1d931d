using System.Numerics;

namespace Velmora.Platform;

internal enum PointerEventKind
{
    Down,

    /// <summary>The pointer is held this frame (moved or not); lets the UI notice it left an element.</summary>
    Held,
    Up,
}

/// <summary>A pointer change for the UI to dispatch; <see cref="InWindow"/> false means over nothing.</summary>
internal readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, bool InWindow, bool Scripted, bool Instant = false);
