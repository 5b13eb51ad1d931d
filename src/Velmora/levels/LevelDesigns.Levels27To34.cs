/*
 * Lists the designs of levels 27 to 34, which mostly turn on motion: arcs, slides and pulses that
 * bring targets together or move holes out of the way. Each delegate only describes its scene, and
 * LevelDesign.Build runs it on a new LevelBuilder. Objects meant to meet share a period, so a
 * period must be changed for all of them at once.
 */
namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 27 to 34.</summary>
    private static LevelDesign[] Levels27To34() =>
    [
        new(27, "A target circles past a still one: they make a pair only while it swings by, so wait and take both with one blast", 2, l =>
        {
            // Starting at 1.5 of a lap of 3 puts the target at the left end, -0.6 - 4.4 / 2 =
            // -2.8. Half a lap later it is at 1.6, its closest to the still one at 3.85.
            l.Target(-2.8f, 6.4f).Arc(-0.6f, 6.4f, 4.4f, 3f, 3f, 1.5f);
            l.Red(3.85f, 6.4f);
        }),
        new(28, "A target swells and shrinks beside a still one: only while it is swollen does one blast reach both", 2, l =>
        {
            l.Green(-2.4f, 6.7f);
            l.Target(0.6f, 6.7f, 0.5f).Pulse(0.5f, 2.5f, 3f);
        }),
        new(29, "Two targets slide across the top in opposite directions: take both with one blast where they cross", 2, l =>
        {
            // Equal times and mirrored ends make the two cross at x = 0, where they are 2.3 apart
            // in height.
            l.Red(-3.6f, 7.3f).Move(-3.6f, 7.3f, 3.6f, 7.3f, 5.4f);
            l.Green(3.6f, 5f).Move(3.6f, 5f, -3.6f, 5f, 5.4f);
        }),
        new(30, "Rest: two targets ride a circle side by side: lead them and one blast takes both", 2, l =>
        {
            l.Target(2f, 5.6f).Arc(0f, 5.6f, 4f, 4f, 3f);
            // The written position must match the start time: 0.25 of 3 is 30 degrees, giving 2
            // cos 30 = 1.73 and 5.6 + 2 sin 30 = 6.6.
            l.Green(1.73f, 6.6f).Arc(0f, 5.6f, 4f, 4f, 3f, 0.25f);
        }),
        new(31, "Two black holes breathe in turn under two targets: shoot beside each hole while it is small", 2, l =>
        {
            l.Target(-2.4f, 7.4f);
            l.Hole(-2.4f, 3.6f, 0.3f).Pulse(0.3f, 2.4f, 5f, 4f);
            l.Green(2.4f, 7f);
            // Same range and period as the left hole but 1.5 behind it, so the two are small at
            // different moments.
            l.Hole(2.4f, 3.6f, 2.4f).Pulse(0.3f, 2.4f, 5f, 2.5f);
        }),
        new(32, "A black hole circles under the target like a moon and crosses its one clear lane twice a lap: shoot between its passes", 2, l =>
        {
            l.Red(0f, 7.4f);
            l.Hole(-1f, 3.2f);
            l.Hole(1f, 3.2f);
            l.Hole(0f, 5.6f).Arc(0f, 5f, 3.6f, 1.2f, 3f, 0.75f);
            l.Target(-3.6f, 5.6f);
        }),
        new(33, "Two targets slide past each other and meet right over a black hole: take them one at a time out in the open", 2, l =>
        {
            l.Green(-3.8f, 7.4f).Move(-3.8f, 7.4f, 3.8f, 7.4f, 5f);
            l.Target(3.8f, 6.2f).Move(3.8f, 6.2f, -3.8f, 6.2f, 5f);
            l.Hole(0f, 3.8f, 2.4f);
        }),
        new(34, "A target over a wide black hole swells and shrinks: only when swollen can a blast beside the hole reach it", 2, l =>
        {
            l.Red(0.5f, 6.8f, 0.3f).Pulse(0.3f, 2.4f, 3f);
            l.Hole(0.5f, 4f, 1.4f);
            l.Green(-3.4f, 5.4f);
        }),
    ];
}
