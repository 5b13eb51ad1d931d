namespace Velmora;

/// <summary>The hint cards: one per mechanic a level can bring and one per power-up.</summary>
public enum HintCard
{
    Holes,
    Moving,
    Pulse,
    Electric,
    Fade,
    Arc,
    Random,
    Missile,
    Extend,
    Eye,
}
