/*
 * Decides which reward row of the claim screen an item's amount counts towards.
 */
namespace Velmora;

public enum GiftType
{
    Missile = 0,
    Extend = 1,
    Eye = 2,
}
