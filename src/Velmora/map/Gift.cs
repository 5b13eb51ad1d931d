namespace Velmora;

/// <summary>A gift authored on the map: it hangs on a level and holds power-ups.</summary>
public sealed class Gift
{
    public int giftIndex;
    public int connectedLevel;
    public List<GiftItem> giftItems = [];
}
