using System.Numerics;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>One object of a <see cref="LevelBuilder"/>, given its edge anchor and motions by chained calls. Times are seconds; a phase is how far into its cycle a motion starts.</summary>
public sealed class LevelPiece
{
    internal LevelPiece(LevelObject record) => Record = record;

    public LevelObject Record { get; }

    /// <summary>Keeps x at <paramref name="offset"/> from the left edge of the field, whatever the window's width.</summary>
    public LevelPiece AnchorLeft(float offset) => Anchor(ObjectTransformPositionPivot.BottomLeft, offset);

    /// <summary>Keeps x at <paramref name="offset"/> (negative: inwards) from the right edge of the field.</summary>
    public LevelPiece AnchorRight(float offset) => Anchor(ObjectTransformPositionPivot.BottomRight, offset);

    /// <summary>Back and forth between two points, one way in half the period, eased at the ends.</summary>
    public LevelPiece Move(float x1, float y1, float x2, float y2, float period, float phase = 0f, TransitionPivot pivot = TransitionPivot.BottomCenter)
    {
        var z = Record.initialPosition.Z;
        Record.transitionMoveBetween = new LevelFormat.TransitionMoveBetween
        {
            use = true,
            transitionPivot = pivot,
            target1 = new Vector3(x1, y1, z),
            target2 = new Vector3(x2, y2, z),
            totalTransitionTime = period,
            currentTransitionTime = phase,
            calculatedTarget1 = new Vector3(x1, y1, z),
            calculatedTarget2 = new Vector3(x2, y2, z),
        };
        return this;
    }

    /// <summary>Scales between two sizes and back.</summary>
    public LevelPiece Pulse(float from, float to, float period, float phase = 0f)
    {
        Record.transitionScale = new LevelFormat.TransitionScale
        {
            use = true,
            target1 = new Vector3(from, from, 1f),
            target2 = new Vector3(to, to, 1f),
            totalTransitionTime = period,
            currentTransitionTime = phase,
        };
        return this;
    }

    /// <summary>One full turn a period. Targets are hit as circles: a spin alone changes nothing in play.</summary>
    public LevelPiece Spin(float period)
    {
        Record.transitionRotate = new LevelFormat.TransitionRotate { use = true, target2 = new Vector3(0f, 0f, 360f), totalTransitionTime = period };
        return this;
    }

    public LevelPiece Fade(float visible, float fadeOut, float invisible, float fadeIn, float phase = 0f)
    {
        Record.transitionFadeOutIn = new LevelFormat.TransitionFadeOutIn
        {
            use = true,
            visibleTime = visible,
            fadeOutTime = fadeOut,
            invisibleTime = invisible,
            fadeInTime = fadeIn,
            currentTransitionTime = phase,
        };
        return this;
    }

    /// <summary>Round an ellipse of the given width and height about a centre, once a period.</summary>
    public LevelPiece Arc(float cx, float cy, float width, float height, float period, float phase = 0f, bool backwards = false)
    {
        Record.transitionDrawArc = new LevelFormat.TransitionDrawArc
        {
            use = true,
            center = new Vector3(cx, cy, 0f),
            width = width,
            height = height,
            totalTransitionTime = period,
            currentTransitionTime = phase,
            moveBackwards = backwards,
        };
        return this;
    }

    /// <summary>Jumps to a random place in a rectangle about a centre once a period.</summary>
    public LevelPiece Jump(float cx, float cy, float width, float height, float period, float phase = 0f)
    {
        var c = new Vector2(cx, cy);
        Record.transitionRandomSpawn = new LevelFormat.TransitionRandomSpawn
        {
            use = true,
            spawnShape = SpawnShape.Rect,
            spawnCenter = c,
            width = width,
            height = height,
            totalTransitionTime = period,
            currentTransitionTime = phase,
            calculatedSpawnCenter = c,
            calculatedWidth = width,
            calculatedHeight = height,
        };
        return this;
    }

    private LevelPiece Anchor(ObjectTransformPositionPivot side, float offset)
    {
        Record.startPositioner = new LevelFormat.StartPositioner { positionPivot = side, edgeOffset = offset };
        return this;
    }
}
