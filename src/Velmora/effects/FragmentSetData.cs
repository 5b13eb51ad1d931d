namespace Velmora;

/// <summary>
/// A shattered picture as the game loads it: where each piece sits in the intact picture and which picture file
/// shows it. Positions are in world units from the picture's centre, at <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class FragmentSetData
{
    public string name = "";
    public float pixelsPerUnit = SpriteShatter.PixelsPerUnit;
    public int sourceWidth;
    public int sourceHeight;
    public List<FragmentPieceData> fragments = [];
}
