using System.Numerics;

namespace Velmora;

/// <summary>One piece of a <see cref="FragmentSetData"/>.</summary>
public sealed class FragmentPieceData
{
    /// <summary>"Fragment - " and the piece's index.</summary>
    public string name = "";

    /// <summary>The mean of the piece's corners: where the piece's object sits.</summary>
    public Vector2 position;

    /// <summary>The centre of the piece's bounds: where its picture is drawn.</summary>
    public Vector2 rendererPosition;

    /// <summary>File name of the piece's picture, beside the set's file.</summary>
    public string picture = "";

    public int width;
    public int height;
    public List<Vector2> polygon = [];
}
