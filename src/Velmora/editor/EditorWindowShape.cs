namespace Velmora;

/// <summary>The screen shape the editor shows the play field on; the borders and edge-anchored objects follow it.</summary>
public enum EditorWindowShape
{
    Portrait,
    FourByFive,
    Landscape,
}
