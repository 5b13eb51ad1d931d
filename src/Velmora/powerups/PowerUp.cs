namespace Velmora;

/// <summary>The power-ups as the panel's buttons number them.</summary>
public enum PowerUp
{
    Eye = 0,
    Extend = 1,
    Missile = 2,
}
