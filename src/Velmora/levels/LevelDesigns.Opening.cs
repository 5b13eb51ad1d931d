/*
 * Builds designs 1 to 20, the first group in All, and brings in still targets, holes, lines,
 * motion, fading and jumping step by step. Each lambda receives the builder l, places objects by x
 * and height, and chains a call for an edge anchor or a cycle. Shots come from below the line, so
 * a hole or an electric line set lower than a target is what guards it. Posts are created before
 * the Line call that takes them.
 */
namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of the first twenty: one mechanic at a time.</summary>
    private static LevelDesign[] Opening() =>
    [
        new(1, "One target: tap its mirror image below the line", 2, l =>
        {
            l.Target(0f, 5f);
        }),
        new(2, "Two targets far apart, one shot each", 3, l =>
        {
            l.Green(-2.5f, 4f);
            l.Red(2.5f, 7f);
        }),
        new(3, "Two targets close together: one blast takes both", 3, l =>
        {
            l.Target(-0.7f, 6.2f);
            l.Green(0.8f, 6.5f);
        }),
        new(4, "Two pairs for two blasts: the right pair keeps to the right edge of the screen, wherever that edge is", 2, l =>
        {
            l.Target(-2.9f, 4.2f);
            l.Red(-1.4f, 4.5f);
            // Both members of the right pair are anchored to the same edge, with offsets that
            // differ by 0.2, so their spacing does not depend on the screen's width.
            l.Green(-1f, 6.6f).AnchorRight(-1.2f);
            l.Target(0.5f, 5.1f).AnchorRight(-1.4f);
        }),
        new(5, "A black hole under the target: aim beside it", 3, l =>
        {
            l.Target(-1.5f, 6.5f, 1.7f);
            l.Hole(-0.9f, 3.2f);
        }),
        new(6, "Two targets, each guarded by holes; find the clear lanes", 3, l =>
        {
            l.Green(-2f, 6.5f, 1.7f);
            l.Hole(-2.68f, 3f);
            l.Red(2.5f, 5f, 1.7f);
            // Each target has a hole 0.68 further out than itself: -2.68 against -2, and 3.18
            // against 2.5. The clear lane is therefore on the inner side.
            l.Hole(3.18f, 2.2f);
            l.Hole(4.4f, 3.2f);
        }),
        new(7, "Three in one blast through a gap between holes, and one beside an edge hole", 3, l =>
        {
            l.Target(0.6f, 7.4f, 1.3f);
            l.Green(-0.25f, 6.2f, 1.3f);
            l.Red(1.45f, 6.2f, 1.3f);
            // The holes at -0.9 and 2.1 are centred on x 0.6, the middle of the triangle of
            // targets above, so one lane up the middle serves all three.
            l.Hole(-0.9f, 3.5f);
            l.Hole(2.1f, 3.5f);
            l.Green(-2.8f, 8f, 1.7f);
            l.Hole(-3.48f, 5f).AnchorLeft(2.145f);
        }),
        new(8, "A target swings fast across the top: tap where it will be when the line arrives, or where it turns", 2, l =>
        {
            l.Target(0f, 7.5f).Move(-4f, 7.5f, 4f, 7.5f, 2f, 0.5f);
            l.Green(-2.5f, 3.5f);
        }),
        new(9, "A black hole beside the lane breathes in and out: shoot past it while it is small", 3, l =>
        {
            l.Target(0f, 7f);
            l.Hole(0.8f, 3.5f, 0.3f).Pulse(0.3f, 3f, 2f, 1.5f);
        }),
        new(10, "An electric line under the target, off for a moment every three seconds: tap as it goes off", 3, l =>
        {
            l.Target(0f, 7f);
            var p0 = l.Post(-4f, 4f);
            var p1 = l.Post(4f, 4f);
            // 2.4 s on and 0.6 s off make the three seconds of the description. Starting 2.05 s
            // in, the line first goes off after 0.35 s.
            l.Line(p0, p1, 2.4f, 0.6f, 2.05f);
        }),
        new(11, "One target behind a line, two in the open", 3, l =>
        {
            l.Green(-2.5f, 7.5f);
            var p0 = l.Post(-4.5f, 5f);
            var p1 = l.Post(-0.5f, 5f);
            l.Line(p0, p1, 1.5f, 1.5f, 0.3f);
            l.Red(2.5f, 3.5f);
            l.Target(3.3f, 7.4f);
        }),
        new(12, "Two guarded targets: one behind a black hole, one behind a line that opens for a moment every three seconds", 3, l =>
        {
            l.Target(2.7f, 8.5f);
            var p0 = l.Post(1f, 6f);
            var p1 = l.Post(4.5f, 6f);
            l.Line(p0, p1, 2.4f, 0.6f, 2.05f);
            l.Green(-3f, 5.5f);
            l.Hole(-3f, 2.8f);
        }),
        new(13, "A black hole slides back and forth under the target: shoot when it is out of the way", 3, l =>
        {
            l.Red(0f, 7.5f);
            l.Hole(3f, 3.5f, 1.6f).Move(-3f, 3.5f, 3f, 3.5f, 2f, 0.5f);
            l.Target(-3.5f, 2.5f);
        }),
        new(14, "A line whose right post slides back and forth: shoot the target above while the post is away", 3, l =>
        {
            l.Target(3.2f, 7f);
            l.Green(-3f, 2.5f);
            var p0 = l.Post(-4.5f, 4.5f);
            var p1 = l.Post(4.5f, 4.5f).Move(4.5f, 4.5f, -1f, 4.5f, 1f, 0.75f);
            // The line is on for 10 s and off for 0.1 s, so the sliding post makes the opening:
            // the target at x 3.2 is uncovered once the post has moved left of it, on its way to
            // -1.
            l.Line(p0, p1, 10f, 0.1f);
        }),
        new(15, "A target that shows for a moment in every three seconds: shoot it while it shows", 3, l =>
        {
            // The four times add up to 3 s: 0.4 visible, 0.15 fading out, 2.3 hidden, 0.15 fading
            // in. From 2.38 s the fade-in starts after 0.47 s, and the target shows fully after
            // 0.62 s.
            l.Target(0f, 6.5f).Fade(0.4f, 0.15f, 2.3f, 0.15f, 2.38f);
            l.Green(-3f, 4f);
            l.Red(3f, 4f);
        }),
        new(16, "A wide hole that fades away, opening the way", 3, l =>
        {
            l.Red(0f, 7.5f);
            // With no offset the hole starts visible, is fully gone from 2.5 to 4 s, and repeats
            // every 4.5 s.
            l.Hole(0f, 4f, 2.2f).Fade(2f, 0.5f, 1.5f, 0.5f);
            l.Target(-3.6f, 5.5f);
            l.Green(3.6f, 5.5f);
        }),
        new(17, "A target circling fast: tap where it will be when the line arrives", 3, l =>
        {
            l.Green(3f, 6.5f).Arc(0f, 6.5f, 6f, 3f, 2f, 1.2f);
            l.Target(-3.5f, 2.5f);
        }),
        new(18, "Two targets circling a wide black hole in opposite phase: shoot each while it is clear of the hole", 3, l =>
        {
            l.Red(2.5f, 6f).Arc(0f, 6f, 5f, 3f, 6f);
            // 3 s is half of the 6 s turn, which keeps this target opposite the red one; it also
            // agrees with the starting x of -2.5 against 2.5.
            l.Target(-2.5f, 6f).Arc(0f, 6f, 5f, 3f, 6f, 3f);
            l.Hole(0f, 6f, 2.2f);
            l.Green(0f, 2.5f);
        }),
        new(19, "A target sits behind a black hole and a second one jumps about beside it: when it lands close, one blast from beside the hole takes both", 3, l =>
        {
            l.Target(0f, 6.5f, 1.2f);
            l.Hole(0f, 3.2f);
            // The jumps land in a square 1.6 wide around (2.3, 6.5), so x runs from 1.5 to 3.1.
            // The starting place lies outside it, but 1.58 s of the 1.6 s cycle have already
            // passed, so the first jump comes almost at once.
            l.Green(3.6f, 7.6f, 1.2f).Jump(2.3f, 6.5f, 1.6f, 1.6f, 1.6f, 1.58f);
        }),
        new(20, "Two targets jump about over their own black holes: wait until each lands clear of its hole", 3, l =>
        {
            // The landing area spans x -4.2 to -1.8, centred over the hole at -3, so a landing may
            // be blocked or clear. Starting at 3.48 of 3.5 s brings the first jump after 0.02 s.
            l.Red(-3f, 6.5f).Jump(-3f, 6.5f, 2.4f, 2f, 3.5f, 3.48f);
            l.Target(3f, 6.5f).Jump(3f, 6.5f, 2.4f, 2f, 3.5f, 3.48f);
            l.Hole(-3f, 3.5f);
            l.Hole(3f, 3.5f);
        }),
    ];
}
