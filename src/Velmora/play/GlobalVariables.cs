namespace Velmora;

/// <summary>The play field's screen borders in world units, computed once per play scene.</summary>
public static class GlobalVariables
{
    public static float screenLeftBorder;
    public static float screenRightBorder;
    public static float screenTopBorder;
    public static float screenBottomBorder;

    public static void Reset()
    {
        screenLeftBorder = 0f;
        screenRightBorder = 0f;
        screenTopBorder = 0f;
        screenBottomBorder = 0f;
    }
}
