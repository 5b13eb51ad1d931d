/*
 * Turns a clock time into a value: finds the move whose slice of the running totals holds that
 * time, then interpolates inside the slice. CalculateTotalAnimationDuration builds the totals, and
 * DoAnimation hands the result of ValueAt to Apply.
 */
namespace Velmora;

/// <summary>Moves played back to back, once; a time exactly on a boundary belongs to the earlier move.</summary>
public sealed class RectAnimationRepeat : RectAnimation
{
    public RepeatedAnimation[] repeatedAnimations = [];
    public float[] animationsCumulativeDurations = [0f];

    public override float CalculateTotalAnimationDuration()
    {
        int n = repeatedAnimations.Length;
        animationsCumulativeDurations = new float[n + 1];
        for (int k = 0; k < n; k++)
        {
            animationsCumulativeDurations[k + 1] = animationsCumulativeDurations[k] + repeatedAnimations[k].animationDuration;
        }

        totalDuration = animationsCumulativeDurations[n];
        return totalDuration;
    }

    public override void DoAnimation(float animTime)
    {
        if (repeatedAnimations.Length > 0)
        {
            Apply(ValueAt(animTime));
        }
    }

    public float ValueAt(float animTime)
    {
        int n = repeatedAnimations.Length;
        if (n == 0)
        {
            return 0f;
        }

        // Only a different move count triggers this rebuild; after a duration is edited in place,
        // CalculateTotalAnimationDuration has to be called again.
        if (animationsCumulativeDurations.Length != n + 1)
        {
            CalculateTotalAnimationDuration();
        }

        var c = animationsCumulativeDurations;
        int k = n - 1;
        for (int i = 0; i <= n - 2; i++)
        {
            if (animTime <= c[i + 1])
            {
                k = i;
                break;
            }
        }

        float span = c[k + 1] - c[k];
        // With durations 1 and 2 the totals are 0, 1, 3, so time 2 falls in the second move at (2
        // - 1) / 2 = 0.5.
        float f = span > 0f ? Math.Clamp((animTime - c[k]) / span, 0f, 1f) : animTime >= c[k] ? 1f : 0f;
        var record = repeatedAnimations[k];
        return record.startValue + ((record.endValue - record.startValue) * f);
    }
}
