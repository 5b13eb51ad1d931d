using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Scrolls the map camera up and down: it follows the first touch (the mouse on the desktop) and the wheel, glides
/// on after a release, stays between its limits, and starts centred on the node that needs the player.
/// </summary>
public sealed class CameraDrag : Component
{
    public static CameraDrag? Instance;

    public float directMoveMultiplier = 1f;
    public float swipeMoveMultiplier = 100f;
    public float swipeTotalTime = 1f;
    public float cameraLowLimit;
    public float cameraUpperLimit;

    /// <summary>World units one wheel notch scrolls; turning the wheel away from the user shows higher levels.</summary>
    public float wheelStep = 1.5f;
    public RoutineHandle smoothMoveRoutine;
    public Vector3 touchBeginPosition;
    public Vector3 lastTouchPosition;
    public Camera? currentCam;
    /// <summary>
    /// While set, a release starts no glide; dragging still works.
    /// </summary>
    public bool skipNextMoveRoutine;

    /// <summary>Seconds a reveal or a jump to a node takes.</summary>
    public float revealTime = 0.35f;

    /// <summary>The top bar, which nothing the view reveals may stand under.</summary>
    public UiRect? topBar;

    private const float RevealMargin = 0.3f;

    // Whether this touch's press was seen; a press and release within one frame (a scripted tap) shows only the release.
    private bool _pressSeen;

    private float HalfHeight => currentCam?.OrthographicSize ?? 1f;

    /// <summary>
    /// At least 1, so a screen height of zero cannot cause a division by zero in the two moves.
    /// </summary>
    private float ScreenHeight => Math.Max(1, Engine.Screen.Height);

    public void PositionateCamOnStart()
    {
        if (MapLevelsManager.Instance?.AttentionNode() is { } node)
        {
            var p = Transform.Position;
            // X and Z are kept. Without an attention node the camera stays where the scene put it.
            Transform.Position = new Vector3(p.X, node.Position.Y, p.Z);
        }
    }

    /// <summary>
    /// Moves the view just far enough that world heights <paramref name="top"/> to <paramref name="bottom"/> stand
    /// below the top bar and above the bottom edge (the top wins when both cannot), within the scroll limits.
    /// </summary>
    public void Reveal(float top, float bottom)
    {
        float y = RevealedY(Transform.Position.Y, HalfHeight, TopBarWorldHeight() + RevealMargin, RevealMargin, top, bottom);
        if (MathF.Abs(y - Transform.Position.Y) < 1e-4f)
        {
            return;
        }

        GlideTo(Math.Clamp(y, cameraLowLimit, cameraUpperLimit));
    }

    /// <summary>The camera height that shows <paramref name="top"/>..<paramref name="bottom"/> with those margins, moving as little as it can.</summary>
    public static float RevealedY(float cameraY, float halfHeight, float topMargin, float bottomMargin, float top, float bottom)
    {
        float highestTop = cameraY + halfHeight - topMargin;
        float lowestBottom = cameraY - halfHeight + bottomMargin;
        if (top > highestTop)
        {
            return cameraY + (top - highestTop);
        }

        return bottom < lowestBottom ? cameraY - MathF.Min(lowestBottom - bottom, highestTop - top) : cameraY;
    }

    /// <summary>Glides the view to height <paramref name="y"/> over <see cref="revealTime"/>; the release of the tap that asked for it does not fling it on.</summary>
    public void GlideTo(float y)
    {
        smoothMoveRoutine.Stop();
        smoothMoveRoutine = StartRoutine(GlideRoutine(y));
        SkipNextMove();
    }

    public void SkipNextMove()
    {
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(SkipNextMoveRoutine());
        }
    }

    /// <summary>Loads the scene at that place in the game's scene list: 0 the map, 1 the play scene.</summary>
    public void LoadScene(int sceneIndex)
    {
        switch (sceneIndex)
        {
            case 0:
                Engine.LoadScene(MapSceneBuilder.SceneName);
                break;
            case 1:
                Engine.LoadScene(GameSceneBuilder.SceneName);
                break;
            default:
                Log.Error("No scene with index " + sceneIndex);
                break;
        }
    }

    public void MoveDirectly(Vector3 oldPosition, Vector3 newPosition)
    {
        var p = Transform.Position;
        // Turns pixels into world units; the view is twice HalfHeight tall. With height 1000 and
        // HalfHeight 5, a drag of +100 pixels moves the camera by -1, so at multiplier 1 the map
        // keeps pace with the finger.
        float dy = directMoveMultiplier * ((newPosition.Y - oldPosition.Y) / ScreenHeight * HalfHeight * -2f);
        Transform.Position = p with { Y = p.Y + dy };
    }

    public IEnumerator<Wait> MoveSmoothly(Vector3 previous, Vector3 last)
    {
        float startY = Transform.Position.Y;
        // The distance comes from the gap between the last handled position and the release, so a
        // faster swipe glides further. With height 1000, HalfHeight 5 and multiplier 100, a gap of
        // +10 pixels gives endY = startY - 10.
        float endY = startY + (swipeMoveMultiplier * ((previous.Y - last.Y) / ScreenHeight * HalfHeight * 2f));
        float t = 0f;
        // A swipeTotalTime of zero skips the loop, and with it the division by that time.
        while (t < swipeTotalTime)
        {
            var p = Transform.Position;
            // A quarter sine wave starts fast and slows towards endY: at half the time about 71%
            // of the way is done. Y is computed from startY, so other changes to Y during the
            // glide are lost.
            Transform.Position = p with { Y = startY + ((endY - startY) * MathF.Sin(MathF.PI * 0.5f * t / swipeTotalTime)) };
            t += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
    }

    protected override void OnCreate()
    {
        if (SingleInstance.Claim(ref Instance, this))
        {
            currentCam = GetComponent<Camera>();
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    protected override void OnFirstFrame() => PositionateCamOnStart();

    protected override void OnUpdate()
    {
        // Ignores input under an open pop-up; a glide already running is not stopped here.
        if (MapPopUpCanvasManager.Instance is { isOpen: true })
        {
            return;
        }

        var input = Engine.Input;
        if (input.ScrollDelta != 0f)
        {
            // The glide would overwrite the wheel's step on its next pass.
            smoothMoveRoutine.Stop();
            var p = Transform.Position;
            Transform.Position = p with { Y = p.Y + (input.ScrollDelta * wheelStep) };
        }

        if (input.TouchCount == 0)
        {
            return;
        }

        var touch = input.GetTouch(0);
        var position = new Vector3(touch.Position, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                touchBeginPosition = position;
                lastTouchPosition = position;
                _pressSeen = true;
                smoothMoveRoutine.Stop();
                break;
            // Without a seen press, lastTouchPosition belongs to an earlier touch and the map
            // would jump.
            case TouchPhase.Moved when _pressSeen:
                MoveDirectly(lastTouchPosition, position);
                lastTouchPosition = position;
                break;
            case TouchPhase.Ended:
                // Read before _pressSeen is reset. A release without its press would measure the
                // glide from an old touch.
                bool glide = _pressSeen && !skipNextMoveRoutine;
                _pressSeen = false;
                if (glide)
                {
                    smoothMoveRoutine.Stop();
                    smoothMoveRoutine = StartRoutine(MoveSmoothly(lastTouchPosition, position));
                }

                break;
        }
    }

    protected override void OnLateUpdate()
    {
        // Runs after OnUpdate's moves, so drags and wheel steps are clamped too.
        var p = Transform.Position;
        if (p.Y < cameraLowLimit)
        {
            Transform.Position = p with { Y = cameraLowLimit };
        }
        else if (p.Y > cameraUpperLimit)
        {
            Transform.Position = p with { Y = cameraUpperLimit };
        }
        else
        {
            return;
        }

        // Reached only when a limit was passed; a glide left running would push against it until
        // its time ran out.
        smoothMoveRoutine.Stop();
        smoothMoveRoutine = RoutineHandle.None;
    }

    private float TopBarWorldHeight()
    {
        var bar = topBar is { IsDestroyed: false } b && b.GameObject.ActiveInHierarchy ? b.GetScreenRect().Height : 0f;
        return bar / ScreenHeight * HalfHeight * 2f;
    }

    private IEnumerator<Wait> GlideRoutine(float endY)
    {
        float startY = Transform.Position.Y;
        float t = 0f;
        while (t < revealTime)
        {
            t += Time.DeltaTime;
            float k = MathF.Sin(MathF.PI * 0.5f * Math.Clamp(t / revealTime, 0f, 1f));
            Transform.Position = Transform.Position with { Y = startY + ((endY - startY) * k) };
            yield return Wait.EndOfFrame;
        }
    }

    private IEnumerator<Wait> SkipNextMoveRoutine()
    {
        // Covers a release handled before the wait ends; later ones glide again.
        skipNextMoveRoutine = true;
        yield return Wait.EndOfFrame;
        skipNextMoveRoutine = false;
    }
}
