namespace Velmora;

/// <summary>The designs a generated level is composed of; each is one small puzzle that takes one shot done right.</summary>
public enum IdeaKind
{
    /// <summary>A target standing alone: a warm-up.</summary>
    Single,

    /// <summary>Two targets just close enough for one blast between them.</summary>
    Pair,

    /// <summary>A target behind a black hole: the shot goes up the lane beside the hole and the blast reaches over.</summary>
    Lane,

    /// <summary>A target behind an electric line: the shot must pass while the line is off.</summary>
    Gate,

    /// <summary>A target sliding past a still one: one blast takes both only while they pass.</summary>
    Crossing,

    /// <summary>Two pulsing targets that one blast reaches only while both are large.</summary>
    PulsePair,

    /// <summary>A target circling past a still one: a pair for a moment in each lap.</summary>
    Orbit,
}
