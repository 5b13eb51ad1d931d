/*
 * Lists the designs of levels 21 to 26, each with two spare shots and a delegate that places its
 * objects. Nothing is placed here: LevelDesign.Build runs the delegate on a fresh LevelBuilder.
 * Positions, sizes and start times within a delegate are tuned to each other, so changing one
 * alone can undo the stated idea.
 */
namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 21 to 26.</summary>
    private static LevelDesign[] Levels21To26() =>
    [
        new(21, "Two targets fade in turn and show together only for a moment: take both in one blast then", 2, l =>
        {
            // Both cycles last 1.2 + 0.3 + 1.2 + 0.3 = 3 and start 1.2 apart, so one target's
            // fade-in meets the other's fade-out once per cycle.
            l.Target(0.9f, 7.3f).Fade(1.2f, 0.3f, 1.2f, 0.3f, 1.4f);
            l.Green(3f, 7.6f).Fade(1.2f, 0.3f, 1.2f, 0.3f, 2.6f);
        }),
        new(22, "Two small targets sit in the lips of black holes: aim short, at their lower halves, so the line bursts before it reaches the hole", 2, l =>
        {
            // Change x and edge offset together: -3.8 - 1.825 and 3.6 + 2.025 both put the edge
            // 5.625 from the middle.
            l.Red(-3.8f, 5.4f, 0.7f).AnchorLeft(1.825f);
            l.Hole(-3.8f, 5.87f, 1.1f).AnchorLeft(1.825f);
            l.Green(3.6f, 6.6f, 0.7f).AnchorRight(-2.025f);
            l.Hole(3.6f, 7.07f, 1.1f).AnchorRight(-2.025f);
        }),
        new(23, "A row of three for two blasts: the middle one pairs with either neighbour", 2, l =>
        {
            l.Green(-2.05f, 5f);
            l.Target(0f, 5.6f);
            l.Green(2.05f, 5f);
        }),
        new(24, "Rest: a big target blinks out a moment after the start: shoot it at once, or wait until it is back", 2, l =>
        {
            l.Green(1.5f, 6f, 1.6f).Fade(0.9f, 0.15f, 0.85f, 0.3f);
        }),
        new(25, "A black hole sweeps back and forth under a wide pair: take both from their middle while the hole is off to a side", 2, l =>
        {
            l.Red(-1.1f, 6.6f);
            l.Target(1.1f, 6.9f);
            l.Hole(0f, 3.6f, 1.2f).Move(1.8f, 3.6f, -1.8f, 3.6f, 3f, 0.75f);
        }),
        new(26, "Two electric lines take turns: the pair on the right falls only while the line under it is off, the lone target on the left only while the other line is off", 2, l =>
        {
            l.Green(-2.6f, 7.2f);
            var p0 = l.Post(-4.6f, 4.4f);
            var p1 = l.Post(-0.6f, 4.4f);
            l.Line(p0, p1, 1.6f, 1.4f, 0f);
            l.Red(1.65f, 6f);
            l.Target(3.5f, 6.4f);
            var p2 = l.Post(0.4f, 3.4f);
            var p3 = l.Post(4.8f, 3.4f);
            // Both lines repeat every 3: this one is first off from 0.9 to 1.6, the other from 1.6
            // to 3, so the gaps adjoin without overlapping.
            l.Line(p2, p3, 2.3f, 0.7f, 1.4f);
        }),
    ];
}
