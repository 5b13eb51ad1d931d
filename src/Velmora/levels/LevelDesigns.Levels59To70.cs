/*
 * Builds the twelve designs numbered 59 to 70, which the initialiser of All appends after the
 * earlier groups. Each design joins a number and a description to a lambda that places objects
 * through the builder l, at x and at a height y above the line. Chained calls such as Move, Arc,
 * Pulse and Fade give an object a cycle, and the number after the cycle's length is the time
 * already spent in it at the start. The puzzles rest on how these cycles overlap, so a changed
 * position or time has to keep its description true.
 */
namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 59 to 70.</summary>
    private static LevelDesign[] Levels59To70() =>
    [
        new(59, "A target circles a black hole and is out of reach while it passes over it; once a turn it swings low past the still target on the right, close enough to take both in one blast", 2, l =>
        {
            l.Hole(0f, 5.6f, 1.3f);
            // The path shares its centre with the hole. Being 5 wide and 3.4 high, it runs from y
            // 3.9 to 7.3 and reaches x 2.5, and only its low part comes near the still target at
            // (3.5, 2.7).
            l.Target(2.5f, 5.6f).Arc(0f, 5.6f, 5f, 3.4f, 3.6f, 3.5f);
            l.Red(3.5f, 2.7f);
            l.Green(-4.25f, 3.4f);
            l.Green(-2f, 3.7f);
        }),
        new(60, "Rest: two pairs breathe in and out; each falls to one blast only while both of its targets are swollen", 2, l =>
        {
            l.Green(-3.5f, 6f, 0.6f).Pulse(0.6f, 2.4f, 3.6f);
            l.Red(-0.8f, 6.3f, 0.6f).Pulse(0.6f, 2.4f, 3.6f);
            // Starting 1.8 s into a 3.6 s cycle puts this pair half a cycle from the other. Both
            // of its targets need the same offset, or they would not be swollen together.
            l.Target(2.8f, 7.5f, 0.6f).Pulse(0.6f, 2.4f, 3.6f, 1.8f);
            l.Green(3.1f, 4.8f, 0.6f).Pulse(0.6f, 2.4f, 3.6f, 1.8f);
        }),
        new(61, "A black hole slides under a flickering line: the pair above falls only in the moments the line is off and the hole is away", 2, l =>
        {
            var p0 = l.Post(-4.6f, 5f);
            var p1 = l.Post(4.6f, 5f);
            // The line repeats every 1.6 + 1 = 2.6 s and the hole below every 4 s, so the useful
            // moments shift from one pass to the next; the pattern repeats after 52 s.
            l.Line(p0, p1, 1.6f, 1f, 0.2f);
            l.Target(-1.15f, 7f);
            l.Green(1.15f, 7.25f);
            l.Hole(-3f, 3f, 2f).Move(-3f, 3f, 3f, 3f, 4f);
            l.Red(-4.4f, 2.6f);
            l.Green(-2f, 2.2f);
        }),
        new(62, "Each pair has a partner that fades in and out: a pair falls to one blast only while both of its targets show", 2, l =>
        {
            l.Green(-4.35f, 6.6f);
            // Visible, fading out, hidden and fading in add up to 3 s. From 1.6 s this target is
            // fully visible 1.4 to 2.6 s after the start; the offsets 0.4 and 2.6 below give the
            // other pairs different windows.
            l.Target(-2f, 7.15f).Fade(1.2f, 0.3f, 1.2f, 0.3f, 1.6f);
            l.Red(0.9f, 5.2f).Fade(1.2f, 0.3f, 1.2f, 0.3f, 0.4f);
            l.Target(3.25f, 5.6f);
            l.Green(-1.2f, 3f);
            l.Red(0f, 2.6f).Fade(1.2f, 0.3f, 1.2f, 0.3f, 2.6f);
        }),
        new(63, "A live wire rises and falls across the whole field: each pair falls only while the wire is above it", 2, l =>
        {
            var p0 = l.Post(-4.6f, 2f).Move(-4.6f, 2f, -4.6f, 7.8f, 4f);
            var p1 = l.Post(4.6f, 2f).Move(4.6f, 2f, 4.6f, 7.8f, 4f);
            // Both posts move with the same heights and timing, which keeps the wire level. It is
            // off for only 0.1 s in 10.1 s, so waiting for it to rise is the way through; its top,
            // 7.8, clears the highest target at 6.8.
            l.Line(p0, p1, 10f, 0.1f);
            l.Target(-1.2f, 6.6f);
            l.Red(1.2f, 6.8f);
            l.Green(-4.3f, 3.2f);
            l.Target(-2.1f, 3.5f);
            l.Red(2.1f, 4.8f);
            l.Green(4.3f, 5.1f);
        }),
        new(64, "Two black holes breathe in turn under two tight pairs: each pair's lane, beside its hole, opens only while that hole is small, and the pair between them waits in the open", 2, l =>
        {
            l.Green(-4.25f, 6.4f);
            l.Red(-1.95f, 6.85f);
            // The 1.5 s offset is half of the 3 s cycle: this hole starts at its largest, 2.6,
            // while the right one starts at its smallest, 0.4.
            l.Hole(-2.3f, 3.4f, 2.6f).Pulse(0.4f, 2.6f, 3f, 1.5f);
            l.Target(1.95f, 6.85f);
            l.Green(4.25f, 6.4f);
            l.Hole(2.3f, 3.4f, 0.4f).Pulse(0.4f, 2.6f, 3f);
            l.Red(0f, 4.8f);
            l.Target(0.1f, 7f);
        }),
        new(65, "Two black holes circle the middle like a pair of eyes: the pairs above fall only through the lanes they leave open", 2, l =>
        {
            l.Hole(3.5f, 3.4f, 1.3f).Arc(0f, 3.4f, 7f, 1.6f, 3.2f);
            l.Hole(-3.5f, 3.4f, 1.3f).Arc(0f, 3.4f, 7f, 1.6f, 3.2f, 1.6f);
            l.Green(-4.6f, 6.6f);
            l.Target(-2.3f, 7f);
            l.Red(0f, 5.3f);
            l.Green(0.2f, 7.6f);
            l.Target(2.3f, 6.6f);
            l.Red(4.6f, 7f);
        }),
        new(66, "Rest: a target drifts slowly over two black holes; shoot it as it passes between them, and the two beside the holes from outside", 2, l =>
        {
            l.Green(-2.6f, 6.2f);
            l.Red(2.6f, 6.6f);
            // A quarter of the 4 s cycle has passed at the start, which matches the starting x of
            // 0, midway between the holes at -2 and 2.
            l.Target(0f, 7.6f).Move(-4f, 7.6f, 4f, 7.6f, 4f, 1f);
            l.Hole(-2f, 3.5f, 1.3f);
            l.Hole(2f, 3.5f, 1.3f);
        }),
        new(67, "Two black holes open like a door under a wide row of three: one blast takes the row while the door is open, the target over the door falls while it is shut, and a small hole keeps the low pair apart", 2, l =>
        {
            l.Target(-1.22f, 6.8f);
            l.Green(0f, 7.52f);
            l.Red(1.22f, 6.8f);
            l.Red(3.1f, 8.2f);
            l.Green(-4.4f, 3f);
            l.Target(-2.9f, 3.2f);
            l.Hole(-3.65f, 1.4f, 0.8f);
            // With equal times and no offsets the two holes mirror each other: their centres are 1
            // apart when shut and 6 apart when open.
            l.Hole(-0.5f, 4f, 1.4f).Move(-0.5f, 4f, -3f, 4f, 3.6f);
            l.Hole(0.5f, 4f, 1.4f).Move(0.5f, 4f, 3f, 4f, 3.6f);
        }),
        new(68, "Two targets race round one path in opposite directions and meet twice a turn, once over a black hole: take both where they meet in the open", 2, l =>
        {
            l.Target(2.2f, 6.2f).Arc(0f, 6.2f, 4.4f, 2.4f, 1.5f);
            // Both targets need the same ellipse and the same 1.5 s turn to keep meeting at the
            // same two places. The hole at x -2.2 lies straight below the left end of that path.
            l.Green(-2.2f, 6.2f).Arc(0f, 6.2f, 4.4f, 2.4f, 1.5f, 0f, backwards: true);
            l.Hole(-2.2f, 3.4f);
            l.Target(4.5f, 3f);
            l.Hole(4.35f, 1.5f, 1.1f);
            l.Red(-2.7f, 8f);
            l.Green(-4.9f, 7f);
            var p0 = l.Post(-5.2f, 6.9f);
            var p1 = l.Post(-2.4f, 6.9f);
            l.Line(p0, p1, 1.6f, 0.7f, 0.4f);
        }),
        new(69, "A lane between two black holes that a fading hole opens: the wide stack above falls only while the fade is out", 2, l =>
        {
            l.Target(-1.05f, 5.8f);
            l.Green(1.05f, 6f);
            l.Red(0f, 7.6f);
            l.Red(-4.1f, 6.6f);
            l.Green(4f, 6f);
            l.Hole(-2f, 3.4f);
            l.Hole(2f, 3.4f);
            // From 0.2 s into the cycle, this hole is fully gone between 1.6 and 2.4 s after the
            // start, then again every 2.9 s.
            l.Hole(0f, 3f, 2.2f).Fade(1.5f, 0.3f, 0.8f, 0.3f, 0.2f);
        }),
        new(70, "Finale: two black holes part and close under a flickering line: the middle pair falls while they are apart, the left pair while they are together, and the target riding the top only when the line is off too", 2, l =>
        {
            l.Green(4.4f, 7.6f);
            l.Red(0f, 8.2f).Move(-3.2f, 8.2f, 3.2f, 8.2f, 2.6f, 0.65f);
            var p0 = l.Post(-4.6f, 6.6f);
            var p1 = l.Post(4.6f, 6.6f);
            l.Line(p0, p1, 2f, 0.9f);
            l.Green(-1.05f, 5.2f);
            l.Target(1.05f, 5.4f);
            // The holes' centres go from 6.4 apart to 1.6 apart and back in 4.4 s. The line above
            // repeats every 2.9 s and the top target every 2.6 s, so changing one cycle changes
            // when the three line up.
            l.Hole(-3.2f, 3.6f, 1.4f).Move(-3.2f, 3.6f, -0.8f, 3.6f, 4.4f);
            l.Hole(3.2f, 3.6f, 1.4f).Move(3.2f, 3.6f, 0.8f, 3.6f, 4.4f);
            l.Target(-4.1f, 5.3f);
            l.Green(-2.2f, 5.6f);
            l.Red(3.9f, 5.4f);
        }),
    ];
}
