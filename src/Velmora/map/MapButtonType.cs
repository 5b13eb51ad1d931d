/*
 * Values must stay consecutive, because opening a button loops from Start to Claimed.
 */
namespace Velmora;

public enum MapButtonType
{
    Start = 0,
    Locked = 1,
    Claim = 2,
    Claimed = 3,
}
