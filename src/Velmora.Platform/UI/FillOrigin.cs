namespace Velmora.Platform;

public enum FillOrigin
{
    /// <summary>The left edge of a horizontal fill, the bottom edge of a vertical one.</summary>
    Start,

    /// <summary>The right edge of a horizontal fill, the top edge of a vertical one.</summary>
    End,
}
