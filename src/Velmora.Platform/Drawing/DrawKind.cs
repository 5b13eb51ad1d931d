/*
 * Labels draw items and commands by the kind of thing drawn.
 */
namespace Velmora.Platform;

public enum DrawKind
{
    Sprite,
    Line,
    Strip,
    Trail,
    Particles,
}
