namespace Velmora;

/// <summary>One linear move from <see cref="startValue"/> to <see cref="endValue"/>, <see cref="startDelay"/> after clock time 0.</summary>
public sealed class RectAnimationSingle : RectAnimation
{
    public float startValue;
    public float endValue;
    public float animationDuration = 0.3f;
    public float startDelay;

    public override float CalculateTotalAnimationDuration()
    {
        totalDuration = animationDuration + startDelay;
        return totalDuration;
    }

    public override void DoAnimation(float animTime) => Apply(ValueAt(animTime));

    public float ValueAt(float animTime)
    {
        // A zero duration is a jump at the delay rather than a division by zero.
        float f = animationDuration > 0f
            ? Math.Clamp((animTime - startDelay) / animationDuration, 0f, 1f)
            : animTime >= startDelay ? 1f : 0f;
        return startValue + ((endValue - startValue) * f);
    }
}
