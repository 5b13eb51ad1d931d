using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Stands the settings card's rows in one column on a tall screen and in two on a wide one, sizes the card around
/// them, and shrinks the whole card when even that is taller than the screen.
/// </summary>
public sealed class SettingsCardLayout : Component
{
    public UiRect? screen;
    public List<UiRect> rows = [];
    public Vector2 rowSize;
    public float rowGap;
    public float columnGap;
    public float padding;
    public float headerHeight;
    public float footerHeight;

    private int _columns;
    private float _scale = -1f;

    public int Columns => _columns;

    /// <summary>Two columns once the screen is wider than tall.</summary>
    public static int ColumnsFor(Vector2 screenSize) => screenSize.X > screenSize.Y ? 2 : 1;

    protected override void OnFirstFrame() => Arrange();

    protected override void OnUpdate() => Arrange();

    private void Arrange()
    {
        if (screen is null || GetComponent<UiRect>() is not { } card)
        {
            return;
        }

        var size = screen.GetLocalRect().Size;
        int columns = ColumnsFor(size);
        int perColumn = (rows.Count + columns - 1) / Math.Max(columns, 1);
        float width = (columns * rowSize.X) + ((columns - 1) * columnGap) + (2f * padding);
        float height = headerHeight + (perColumn * rowSize.Y) + (Math.Max(perColumn - 1, 0) * rowGap) + padding + footerHeight;
        float scale = size.Y > 0f && size.X > 0f ? MathF.Min(1f, MathF.Min((size.Y - 40f) / height, (size.X - 20f) / width)) : 1f;
        if (columns == _columns && MathF.Abs(scale - _scale) < 1e-4f)
        {
            return;
        }

        _columns = columns;
        _scale = scale;
        card.SizeDelta = new Vector2(width, height);
        Transform.LocalScale = new Vector3(MathF.Max(scale, 0.1f), MathF.Max(scale, 0.1f), 1f);
        for (int i = 0; i < rows.Count; i++)
        {
            int column = i / perColumn;
            int row = i % perColumn;
            float x = (column - ((columns - 1) * 0.5f)) * (rowSize.X + columnGap);
            float y = -headerHeight - (row * (rowSize.Y + rowGap)) - (rowSize.Y * 0.5f);
            rows[i].AnchoredPosition = new Vector2(x, y);
        }
    }
}
