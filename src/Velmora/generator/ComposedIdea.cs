using Velmora.LevelFormat;

namespace Velmora;

/// <summary>One idea laid out in its column of the field: its objects and the shots it is meant to take.</summary>
public sealed class ComposedIdea
{
    public IdeaKind Kind { get; init; }

    /// <summary>Left and right edge of the column it claims, in hundredths of a world unit.</summary>
    public int Left { get; init; }

    public int Right { get; init; }

    /// <summary>0 the lower row, 1 the upper, −1 the whole column (an idea with obstacles).</summary>
    public int Row { get; init; } = -1;

    public List<LevelObject> Targets { get; } = [];

    public List<LevelObject> Obstacles { get; } = [];
}
