/*
 * Turns a panel clock time into a written property value. RectAnimationManager first calls
 * FindReferences and CalculateTotalAnimationDuration on each animation it gathers, then
 * DoAnimation at each clock step. A subclass such as RectAnimationSingle works out the value for
 * that time and passes it to Apply, which writes it to the one property chosen by
 * rectAnimationType.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>One animated property of one scene object, put into the state of a panel clock time by its manager.</summary>
public abstract class RectAnimation : Component
{
    public RectAnimationType rectAnimationType;
    public float totalDuration;
    public UiRect? uiRect;
    public FadeGroup? fadeGroup;

    /// <summary>
    /// Set even when a lookup finds nothing, so a rectangle or fade group added later is not picked
    /// up.
    /// </summary>
    private bool _referencesFound;

    /// <summary>
    /// The manager takes the largest result as the panel's length; a 0.3 second move after a 0.2
    /// second delay must return 0.5, or its end could be cut off.
    /// </summary>
    public abstract float CalculateTotalAnimationDuration();

    public abstract void DoAnimation(float animTime);

    /// <summary>Looks up the rectangle and fade group once; the manager calls it too, for animations not yet created.</summary>
    public void FindReferences()
    {
        if (_referencesFound)
        {
            return;
        }

        _referencesFound = true;
        uiRect = GetComponent<UiRect>();
        fadeGroup = GetComponent<FadeGroup>();
    }

    protected override void OnCreate() => FindReferences();

    /// <summary>Writes <paramref name="v"/> to the property of <see cref="rectAnimationType"/>.</summary>
    protected void Apply(float v)
    {
        FindReferences();
        // A case whose rectangle or fade group is missing does not match, and the call then writes
        // nothing.
        switch (rectAnimationType)
        {
            case RectAnimationType.Width when uiRect is not null:
                // Only one axis is replaced, so a width and a height animation can drive the same
                // rectangle together.
                uiRect.SizeDelta = uiRect.SizeDelta with { X = v };
                break;
            case RectAnimationType.Height when uiRect is not null:
                uiRect.SizeDelta = uiRect.SizeDelta with { Y = v };
                break;
            case RectAnimationType.RectPositionY when uiRect is not null:
                uiRect.AnchoredPosition = uiRect.AnchoredPosition with { Y = v };
                break;
            case RectAnimationType.RectPositionX when uiRect is not null:
                uiRect.AnchoredPosition = uiRect.AnchoredPosition with { X = v };
                break;
            case RectAnimationType.AnchoredTop when uiRect is not null:
                GlobalHelperFunctions.RectTop(uiRect, v);
                break;
            case RectAnimationType.AnchoredBottom when uiRect is not null:
                GlobalHelperFunctions.RectBottom(uiRect, v);
                break;
            case RectAnimationType.RotationX when uiRect is not null:
                Transform.EulerAngles = Transform.EulerAngles with { X = v };
                break;
            case RectAnimationType.RotationY when uiRect is not null:
                Transform.EulerAngles = Transform.EulerAngles with { Y = v };
                break;
            case RectAnimationType.RotationZ when uiRect is not null:
                Transform.EulerAngles = Transform.EulerAngles with { Z = v };
                break;
            case RectAnimationType.Scale when uiRect is not null:
                Transform.LocalScale = new Vector3(v, v, v);
                break;
            case RectAnimationType.TransformRotationX:
                // The remainder keeps the sign: 450 becomes 90 and -450 becomes -90.
                Transform.EulerAngles = Transform.EulerAngles with { X = v % 360f };
                break;
            case RectAnimationType.TransformRotationY:
                Transform.EulerAngles = Transform.EulerAngles with { Y = v % 360f };
                break;
            case RectAnimationType.GroupAlpha when fadeGroup is not null:
                fadeGroup.Alpha = v;
                break;
        }
    }
}
