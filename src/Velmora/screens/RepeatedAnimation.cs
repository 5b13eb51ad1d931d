namespace Velmora;

/// <summary>One move of a <see cref="RectAnimationRepeat"/>: from <see cref="startValue"/> to <see cref="endValue"/> over <see cref="animationDuration"/> seconds.</summary>
public struct RepeatedAnimation(float startValue, float endValue, float animationDuration)
{
    public float startValue = startValue;
    public float endValue = endValue;
    public float animationDuration = animationDuration;
}
