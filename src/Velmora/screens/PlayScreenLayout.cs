using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Lays the play screen out for the window's shape. On a window of 16:9 or wider the shot bar leaves the bottom
/// middle, where the field's lower half is, for the bottom left beside it, shrunk to fit there; the gear and the
/// power-up panel leave the upper corners for the middle of the left and right edges, on the middle line, and the
/// panel folds out along it towards the field. A level's edge-anchored targets stand at least 2.4 units above the
/// line (their mirror points as far below it), so that band holds nothing to see or to tap. Narrower windows keep
/// the portrait layout.
/// </summary>
public sealed class PlayScreenLayout : Component
{
    public UiRect? canvasRect;
    public UiRect? bars;
    public UiRect? barFills;
    public BarsManager? barsManager;
    public float barsBottom;
    public float sideMargin = 40f;
    public GamePowerUpPanelManager? powerUps;
    public UiRect? gear;
    public Vector2 gearAnchor;
    public Vector2 gearPosition;
    public Vector2 gearWidePosition;
    public UiRect? powerUpPanel;
    public Vector2 panelAnchor;
    public Vector2 panelPosition;
    public Vector2 panelWidePosition;
    public UiRect? header;
    public float headerY;

    private Vector2 _size;
    private int _count = -1;
    private bool _first = true;

    public bool Wide { get; private set; }

    /// <summary>16:9 and wider (a hair of rounding allowed, so 1366x768 counts).</summary>
    public static bool IsWide(Vector2 size) => size.Y > 0f && size.X / size.Y >= (16f / 9f) - 0.02f;

    /// <summary>Half the width of the field levels are made for (9:16 of the window's height), in the canvas's units.</summary>
    public static float FieldHalfWidth(Vector2 size) => size.Y * 9f / 32f;

    protected override void OnFirstFrame() => Arrange();

    protected override void OnUpdate() => Arrange();

    private void Arrange()
    {
        if (canvasRect is null || bars is null || barFills is null)
        {
            return;
        }

        var size = canvasRect.GetLocalRect().Size;
        int count = bars.Transform.ChildCount;
        if (size == _size && count == _count)
        {
            return;
        }

        _size = size;
        _count = count;
        bool wasWide = Wide;
        Wide = IsWide(size);
        if (Wide != wasWide || _first)
        {
            _first = false;
            powerUps ??= GamePowerUpPanelManager.Instance;
            powerUps?.SetFoldDirection(Wide);
        }

        if (Wide)
        {
            float side = (size.X * 0.5f) - FieldHalfWidth(size);
            float length = RowLength(count);
            float fit = length > 0f ? Math.Clamp((side - (2f * sideMargin)) / length, 0.3f, 1f) : 1f;
            Place(bars, new Vector2(0f, 0f), new Vector2(side * 0.5f, barsBottom), fit);
            Place(barFills, new Vector2(0f, 0f), new Vector2(side * 0.5f, barsBottom), fit);
            Move(gear, new Vector2(0f, 0.5f), gearWidePosition);
            Move(powerUpPanel, new Vector2(1f, 0.5f), panelWidePosition);
            // The header stands at the top of the left side, clear of the field's top edge where targets float.
            Move(header, new Vector2(0f, 1f), new Vector2(side * 0.5f, headerY));
        }
        else
        {
            Place(bars, new Vector2(0.5f, 0f), new Vector2(0f, barsBottom), 1f);
            Place(barFills, new Vector2(0.5f, 0f), new Vector2(0f, barsBottom), 1f);
            Move(gear, gearAnchor, gearPosition);
            Move(powerUpPanel, panelAnchor, panelPosition);
            Move(header, new Vector2(0.5f, 1f), new Vector2(0f, headerY));
        }
    }

    private float RowLength(int count)
    {
        if (barsManager is null || count == 0)
        {
            return 0f;
        }

        return MathF.Min(barsManager.maxBarsLength, barsManager.distanceBetweenBars * count) + GameSceneValues.BarWidth;
    }

    private static void Move(UiRect? rect, Vector2 anchor, Vector2 position)
    {
        if (rect is not null)
        {
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.AnchoredPosition = position;
        }
    }

    private static void Place(UiRect rect, Vector2 anchor, Vector2 position, float scale)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
