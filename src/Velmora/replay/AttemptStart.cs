namespace Velmora;

/// <summary>How an attempt began, which its replay repeats: with the scene, or rebuilt in place while play was open.</summary>
public enum AttemptStart
{
    /// <summary>Opened with the play scene, or rebuilt behind a panel: the middle line joins before play opens.</summary>
    Scene,

    /// <summary>Rebuilt in place with play open (the settings menu's retry).</summary>
    InPlace,
}
