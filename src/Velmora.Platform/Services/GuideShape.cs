/*
 * Tells which reading of a GuideCommand's A, B and Radius applies.
 */
namespace Velmora.Platform;

public enum GuideShape
{
    Line,
    WireSphere,
    Sphere,
    WireBox,
    Box,
}
