using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Shooting from the keyboard: the arrow keys move an aim mark about the lower half of the play field, and Space
/// taps there (when no button has the focus), through the same path as a mouse tap. The first arrow or Space
/// shows the mark; a press of the mouse hides it again.
/// </summary>
public sealed class AimCursor : Component
{
    /// <summary>World units one arrow press moves the mark.</summary>
    public const float Step = 0.25f;

    /// <summary>How far the mark keeps from the field's sides and bottom and from the middle line.</summary>
    public const float Margin = 0.3f;

    public const float MarkSize = 1.6f;

    public SpriteRenderer? mark;
    public bool shown;
    public Vector2 point;

    public static AimCursor AddTo(Scene scene)
    {
        var root = scene.Add(new GameObject("Aim Cursor"));
        var mark = root.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.AimCursor, new Vector2(MarkSize, MarkSize)),
            Color = new Color(0.85f, 0.95f, 1f, 0.9f),
            SortingOrder = 100,
            Visible = false,
        });
        return root.AddComponent(new AimCursor { mark = mark });
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        var focus = Engine.Ui.Focus;
        if (shown && !focus.Active)
        {
            shown = false;
        }

        int dx = (input.KeyPressed(Key.Right) ? 1 : 0) - (input.KeyPressed(Key.Left) ? 1 : 0);
        int dy = (input.KeyPressed(Key.Up) ? 1 : 0) - (input.KeyPressed(Key.Down) ? 1 : 0);
        bool space = input.KeyPressed(Key.Space);
        if ((dx != 0 || dy != 0 || space) && Engine.Ui.FocusedField is null && !KeyboardShortcuts.HelpShownIn(Engine) && HintCardManager.Instance is not { IsOpen: true })
        {
            if (dx != 0 || dy != 0)
            {
                Aim(dx, dy);
                focus.Release();
            }
            else if (focus.Focused is null)
            {
                if (shown)
                {
                    Fire();
                }
                else
                {
                    Aim(0, 0);
                    focus.Release();
                }
            }
        }

        if (mark is not null)
        {
            mark.Visible = shown && GameManager.Instance is not { gameState: GameState.Won or GameState.Lost };
            Transform.Position = new Vector3(point.X, point.Y, 0f);
        }
    }

    private void Aim(int dx, int dy)
    {
        if (!shown)
        {
            shown = true;
            point = new Vector2(0f, GlobalVariables.screenBottomBorder * 0.5f);
        }
        else
        {
            point += new Vector2(dx, dy) * Step;
        }

        point = Clamp(point, GlobalVariables.screenLeftBorder, GlobalVariables.screenRightBorder, GlobalVariables.screenBottomBorder);
    }

    /// <summary>Keeps the mark inside the lower half of a field with the given borders (the middle line is y = 0).</summary>
    public static Vector2 Clamp(Vector2 p, float left, float right, float bottom)
    {
        float minX = MathF.Min(left + Margin, 0f);
        float maxX = MathF.Max(right - Margin, 0f);
        float minY = MathF.Min(bottom + Margin, -Margin);
        return new Vector2(Math.Clamp(p.X, minX, maxX), Math.Clamp(p.Y, minY, -Margin));
    }

    private void Fire()
    {
        if (Engine.Rendering.MainCamera is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(new Vector3(point.X, point.Y, 0f));
        Engine.Input.QueueTapNow(new Vector2(screen.X, screen.Y));
    }
}
