using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A tap on empty map (no button, no node under it, and no drag) closes an open Start, Locked, Claim or Claimed
/// button, as Esc does.
/// </summary>
public sealed class MapButtonDismiss : Component
{
    /// <summary>Screen pixels a press may travel and still be a tap rather than a drag.</summary>
    public float tapDistance = 16f;

    private Vector2 _pressAt;
    private bool _pressOnNothing;
    private bool _pressSeen;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0 || MapPopUpCanvasManager.Instance is { isOpen: true })
        {
            return;
        }

        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _pressSeen = true;
                _pressAt = touch.Position;
                _pressOnNothing = Engine.Ui.PointerTargetAt(touch.Position) is null;
                break;
            case TouchPhase.Ended:
                // A press and release in one frame (a scripted tap) shows only the release.
                bool onNothing = _pressSeen ? _pressOnNothing : Engine.Ui.PointerTargetAt(touch.Position) is null;
                var from = _pressSeen ? _pressAt : touch.Position;
                _pressSeen = false;
                if (onNothing && Vector2.Distance(from, touch.Position) <= tapDistance)
                {
                    MapButtonManager.CloseOpenButtons();
                }

                break;
        }
    }
}
