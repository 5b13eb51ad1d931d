/*
 * Pairs a reward type with an amount; the claim screen sums items that share a type.
 */
namespace Velmora;

public sealed class GiftItem
{
    public GiftType giftType;
    public int amount;
}
