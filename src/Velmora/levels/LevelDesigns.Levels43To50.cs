/*
 * Lists the designs of levels 43 to 50, which set targets against black holes that fade, circle or
 * hang from a screen edge. LevelDesign.Build runs each delegate on its own LevelBuilder, so
 * designs share no state. For an object on an arc, the written position is the point its start
 * time gives, and the two must be changed together.
 */
namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 43 to 50.</summary>
    private static LevelDesign[] Levels43To50() =>
    [
        new(43, "A wide black hole fades out for a moment under a spread pair: only while it is gone does one blast take both", 2, l =>
        {
            l.Target(-1.24f, 6.8f);
            l.Green(1.24f, 6.5f);
            // The cycle is 3.9 long and starts at 0.2, so the hole is first fully gone from 2.5 to
            // 3.4.
            l.Hole(0f, 4.4f, 2.3f).Fade(2.4f, 0.3f, 0.9f, 0.3f, 0.2f);
        }),
        new(44, "A black hole circles under a pair: take both with one blast while it swings to the far side", 2, l =>
        {
            l.Red(-1.24f, 7f);
            l.Target(1.24f, 7.4f);
            // Starts a quarter lap in, at the top of the loop (3.4 + 2.4 / 2 = 4.6), right under
            // the middle of the pair.
            l.Hole(0f, 4.6f, 1.8f).Arc(0f, 3.4f, 5f, 2.4f, 4f, 1f);
        }),
        new(45, "Two targets take turns to show, and for a moment both show: one blast then takes the pair", 2, l =>
        {
            l.Target(-1.2f, 6.4f).Fade(0.9f, 0.3f, 1.5f, 0.3f, 0.8f);
            // This target runs 0.6 behind the other in the same cycle of 3, so of their 0.9 of
            // full visibility they share 0.3.
            l.Green(1.2f, 7f).Fade(0.9f, 0.3f, 1.5f, 0.3f, 0.2f);
        }),
        new(46, "Three targets chase round a flat loop and bunch up at its ends: one blast takes all three there", 2, l =>
        {
            // The three start 0.75 apart on a lap of 6, which is 45 degrees. The loop is wider
            // than high, so they close up at its left and right ends.
            l.Red(3.75f, 5.60f).Arc(0f, 5.6f, 7.5f, 3.4f, 6f);
            l.Target(2.65f, 6.80f).Arc(0f, 5.6f, 7.5f, 3.4f, 6f, 0.75f);
            l.Green(0.00f, 7.30f).Arc(0f, 5.6f, 7.5f, 3.4f, 6f, 1.5f);
        }),
        new(47, "Two targets by the edges over black holes anchored with them: each falls only to a tap in the thin lane on the inner side of its hole", 2, l =>
        {
            l.Target(-4.225f, 6.6f).AnchorLeft(1.4f);
            // Each hole sits 0.3 nearer its edge than its target, which leaves the lane on the
            // inner side. Equal anchoring keeps that shift on any screen width.
            l.Hole(-4.525f, 3.8f, 1.7f).AnchorLeft(1.1f);
            l.Green(4.125f, 6.7f).AnchorRight(-1.5f);
            l.Hole(4.425f, 3.2f, 1.7f).AnchorRight(-1.2f);
        }),
        new(48, "Rest: shoot the fading target while it shows, and the target by the right edge past the black hole anchored under it", 2, l =>
        {
            l.Green(-2f, 6.8f).Fade(0.5f, 0.2f, 1.1f, 0.2f, 0.3f);
            l.Red(4.125f, 5.4f).AnchorRight(-1.5f);
            l.Hole(4.325f, 3f, 1f).AnchorRight(-1.3f);
        }),
        new(49, "Two close pairs ride opposite sides of a loop round a black hole: take each pair in one blast as it passes the open side", 2, l =>
        {
            l.Target(1.97f, 7.00f).Arc(0f, 5.3f, 5.2f, 5.2f, 6f, 0.68f);
            l.Red(-0.03f, 7.90f).Arc(0f, 5.3f, 5.2f, 5.2f, 6f, 1.51f);
            // The second pair starts 3 later than the first, half the lap of 6, so the pairs stay
            // on opposite sides of the hole.
            l.Green(-1.97f, 3.60f).Arc(0f, 5.3f, 5.2f, 5.2f, 6f, 3.68f);
            l.Target(0.03f, 2.70f).Arc(0f, 5.3f, 5.2f, 5.2f, 6f, 4.51f);
            l.Hole(0f, 5.3f, 2.6f);
        }),
        new(50, "A target loops in and out over a black hole anchored to the right edge: shoot it on the open stretch of its loop, and the pair on the left in one blast", 2, l =>
        {
            // 2 of 3 is 240 degrees: 1.5 + 2.2 cos 240 = 0.4 and 5.8 + 1.8 sin 240 = 4.24.
            l.Target(0.40f, 4.24f).Arc(1.5f, 5.8f, 4.4f, 3.6f, 3f, 2f);
            l.Hole(3.625f, 4f, 2f).AnchorRight(-2f);
            l.Green(-4.25f, 4.1f);
            l.Red(-3f, 6.2f);
        }),
    ];
}
