/*
 * Lists the designs of levels 35 to 42, all built around electric lines. A delegate creates the
 * posts first, because Line takes the values Post returns, and a line is moved by moving its
 * posts. Two posts given the same period and start time carry their line without bending the plan.
 * A line whose second time is 0 has no off phase, so only its movement opens a way past it.
 */
namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 35 to 42.</summary>
    private static LevelDesign[] Levels35To42() =>
    [
        new(35, "A short line slides back and forth under a row of five: shoot each group while the line is away from it", 2, l =>
        {
            l.Target(-4f, 6.5f);
            l.Green(-2.35f, 7.2f);
            l.Red(0f, 7.4f);
            l.Green(2.35f, 7.2f);
            l.Target(4f, 6.5f);
            // Both posts travel 6.4 in step, so the line keeps its length of 2.4 and its span
            // shifts from -4.4 to -2 at one end to 2 to 4.4 at the other.
            var p0 = l.Post(-4.4f, 4.9f).Move(-4.4f, 4.9f, 2f, 4.9f, 4f, 2.75f);
            var p1 = l.Post(-2f, 4.9f).Move(-2f, 4.9f, 4.4f, 4.9f, 4f, 2.75f);
            l.Line(p0, p1, 1f, 0f);
        }),
        new(36, "Rest: a target jumps about, now over a line and now clear of it: wait for a landing in the open", 2, l =>
        {
            // Landings spread 3.2 to each side of 1.2, from -2 to 4.4, while the line ends at
            // -0.6, so more of them are in the open than over the line.
            l.Green(-2.6f, 6.5f).Jump(1.2f, 6.5f, 6.4f, 2f, 1.6f, 0.15f);
            var p0 = l.Post(-4.6f, 4.6f);
            var p1 = l.Post(-0.6f, 4.6f);
            l.Line(p0, p1, 1f, 0f);
        }),
        new(37, "A line stretches and shrinks as its posts part and close: the side targets fall while it is short, the one over its middle only in its brief off moment", 2, l =>
        {
            l.Red(0f, 7.4f);
            l.Target(-4.15f, 6.6f);
            l.Green(-2.3f, 7.4f);
            l.Target(3.6f, 7f);
            l.Hole(3.6f, 2.4f, 0.6f);
            var p0 = l.Post(-4.8f, 4.8f).Move(-4.8f, 4.8f, -1.6f, 4.8f, 3.2f, 0f);
            var p1 = l.Post(4.8f, 4.8f).Move(4.8f, 4.8f, 1.6f, 4.8f, 3.2f, 0f);
            // The posts close from 9.6 to 3.2 apart, always centred on 0, so the target at x = 0
            // stays covered. The blink repeats every 2.9 against 3.2 for the motion, so the off
            // moment drifts through the stretch.
            l.Line(p0, p1, 2.6f, 0.3f, 0f);
        }),
        new(38, "A line rides up and down like a lift: the low pair falls while it is high, the high target only at the top of its climb", 2, l =>
        {
            l.Target(-3.77f, 3.93f);
            l.Red(-1.73f, 4.9f);
            l.Green(2.6f, 7.7f);
            // The posts differ only in the sign of x, which keeps the line level. Its top, 7.75,
            // is just above the high target at 7.7.
            var p0 = l.Post(-5f, 2.6f).Move(-5f, 2.6f, -5f, 7.75f, 3.6f, 0f);
            var p1 = l.Post(5f, 2.6f).Move(5f, 2.6f, 5f, 7.75f, 3.6f, 0f);
            l.Line(p0, p1, 1f, 0f);
        }),
        new(39, "A line turns like a propeller about its middle: the high targets at the sides fall while it stands upright, the low pair in the middle while it lies flat", 2, l =>
        {
            l.Red(-0.98f, 2.9f);
            l.Target(0.98f, 3.1f);
            l.Target(-3.3f, 7.6f);
            l.Green(3.3f, 7.6f);
            var p0 = l.Post(4.5f, 5f).Arc(0f, 5f, 9f, 5f, 2.4f, 0f);
            // Starting half a lap (1.2 of 2.4) after the other post keeps the two opposite each
            // other: 9 apart when flat, 5 when upright.
            var p1 = l.Post(-4.5f, 5f).Arc(0f, 5f, 9f, 5f, 2.4f, 1.2f);
            l.Line(p0, p1, 1f, 0f);
        }),
        new(40, "A line chases a target back and forth but cannot keep up: shoot the target as it pulls ahead of its guard", 2, l =>
        {
            l.Red(-2f, 7.9f);
            l.Hole(-2f, 2.8f, 1.2f);
            l.Green(-3.5f, 6.8f).Move(-3.5f, 6.8f, 3.5f, 6.8f, 2f, 1.82f);
            // The line covers 5.6 while the target covers 7 in the same time. At the left end it
            // spans -4.7 to -2.3 around the target's x of -3.5; at the right end it stops at 3.3,
            // short of 3.5.
            var p0 = l.Post(-4.7f, 5f).Move(-4.7f, 5f, 0.9f, 5f, 2f, 1.82f);
            var p1 = l.Post(-2.3f, 5f).Move(-2.3f, 5f, 3.3f, 5f, 2f, 1.82f);
            l.Line(p0, p1, 1f, 0f);
        }),
        new(41, "Two lines cross in an X and flicker in turn: each side target falls while its own line is off, the one over the crossing only when both are", 2, l =>
        {
            l.Green(0f, 7.5f);
            l.Target(-3.6f, 5.4f);
            l.Red(3.6f, 5.4f);
            var p0 = l.Post(-4.6f, 3.2f);
            var p1 = l.Post(4.6f, 7.4f);
            l.Line(p0, p1, 1.2f, 0.9f, 0.5f);
            var p2 = l.Post(-4.6f, 7.4f);
            var p3 = l.Post(4.6f, 3.2f);
            // Both cycles last 2.1 and start 0.6 apart, so the off times of 0.9 overlap for 0.3
            // per cycle. That overlap is the only chance at the target above the crossing.
            l.Line(p2, p3, 1.2f, 0.9f, 1.1f);
            l.Hole(-3.6f, 1.8f, 0.8f);
            l.Hole(3.6f, 1.8f, 0.8f);
        }),
        new(42, "Rest: a line swings about a fixed post as its other post jumps at random: shoot the target it leaves uncovered", 2, l =>
        {
            l.Target(-3f, 7.4f);
            l.Green(3f, 7.4f);
            var p0 = l.Post(0f, 4.4f);
            var p1 = l.Post(-3f, 5.6f).Jump(0f, 5.6f, 8f, 1.2f, 1.8f, 0.5f);
            l.Line(p0, p1, 1f, 0f);
        }),
    ];
}
