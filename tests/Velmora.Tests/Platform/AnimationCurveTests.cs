/*
 * Checks curve evaluation against values worked out by hand. Named turns a short name into a
 * curve, so that the table of cases holds plain text and numbers, and the theory evaluates that
 * curve at the given time. The remaining tests cover empty curves, two keys at one time and keys
 * that cannot be ordered.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class AnimationCurveTests
{
    // Hand-computed from the Hermite basis: h00 = 2s³−3s²+1, h10 = s³−2s²+s, h01 = −2s³+3s², h11 = s³−s².
    public static TheoryData<string, float, float> Cases => new()
    {
        { "ease", -1f, 0f },
        { "ease", 0f, 0f },
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.5f, 0.5f },
        { "ease", 0.75f, 0.84375f },
        { "ease", 2f, 1f },
        { "linear", 0.3f, 0.6f },
        { "linear", 1.5f, 2f },
        // Keys (0, 0, out 2) and (2, 1, in 0); span 2, s = 0.5: 0.125·2·2 + 0.5·1 = 1.
        { "tangents", 1f, 1f },
        // s = 0.25: 0.140625·2·2 + 0.15625·1 = 0.71875.
        { "tangents", 0.5f, 0.71875f },
        // Three keys: the middle one splits the curve; (1, 4) → (3, 0) eased, s = 0.5.
        { "three", 2f, 2f },
        { "three", 1f, 4f },
    };

    /// <summary>
    /// The keys of "three" are given out of order on purpose: its expected values hold only if the
    /// curve sorts them by time.
    /// </summary>
    private static AnimationCurve Named(string name) => name switch
    {
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 2f),
        "tangents" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 0f)),
        "three" => new AnimationCurve(new Keyframe(3f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 4f)),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Times outside the keys hold the nearest end value: "linear" at 1.5 stays at 2 and does not
    /// run on to 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Values_match_the_hand_computed_ones(string curve, float time, float expected) =>
        Assert.Equal(expected, Named(curve).Evaluate(time), 5);

    [Fact]
    public void End_time_is_the_last_keys_time_and_an_empty_curve_is_zero_everywhere()
    {
        Assert.Equal(3f, Named("three").EndTime);
        var empty = new AnimationCurve();
        Assert.Equal(0f, empty.EndTime);
        Assert.Equal(0f, empty.Evaluate(5f));
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_step()
    {
        // The span between the two keys at time 1 is zero, so dividing by it must be avoided. The
        // samples sit on either side of the jump, not on it.
        var step = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(1f, 5f), new Keyframe(2f, 5f));
        Assert.Equal(0f, step.Evaluate(0.99f), 4);
        Assert.Equal(5f, step.Evaluate(1.01f), 3);
    }

    /// <summary>
    /// NaN compares false with every number, so such a key would have no place in the time order.
    /// </summary>
    [Fact]
    public void Keys_that_are_not_numbers_are_refused() =>
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
}
