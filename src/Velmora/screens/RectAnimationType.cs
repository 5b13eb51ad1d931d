namespace Velmora;

/// <summary>The property of a UI rectangle or scene object that one panel animation drives; stored as numbers.</summary>
public enum RectAnimationType
{
    Width = 0,
    Height = 1,
    RectPositionY = 2,
    AnchoredTop = 3,
    AnchoredBottom = 4,
    RotationX = 5,
    RotationY = 6,
    RotationZ = 7,
    Scale = 8,
    TransformRotationX = 9,
    TransformRotationY = 10,
    GroupAlpha = 11,

    /// <summary>The rectangle's anchored x, as RectPositionY moves its y.</summary>
    RectPositionX = 12,
}
