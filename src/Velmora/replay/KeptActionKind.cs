/*
 * Sorts recorded actions; a new member needs its own name in KeptAttempt.ActionName.
 */
namespace Velmora;

public enum KeptActionKind
{
    Missile,
    Extend,
    Eye,
    ExtraShots,
}
