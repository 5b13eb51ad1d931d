/*
 * Lists the designs of levels 51 to 58, most of which combine two timed obstacles or motions.
 * Where the periods differ, the openings drift and the player must wait for them to coincide;
 * where they are equal, the start times fix the opening for good. Changing a duration therefore
 * changes when, and whether, a level can be won. The delegates run only when LevelDesign.Build
 * calls them.
 */
namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 51 to 58.</summary>
    private static LevelDesign[] Levels51To58() =>
    [
        new(51, "A target behind a blinking line fades in and out on its own beat, and a tight pair waits behind the same line: take the pair while the line is off, and the target when the line is off and it shows", 2, l =>
        {
            l.Target(-2.8f, 7.2f).Fade(2.1f, 0.3f, 1.3f, 0.3f, 1.8f);
            var p0 = l.Post(-4.9f, 4.4f);
            var p1 = l.Post(4.9f, 4.4f);
            // The line repeats every 2.2 and the target every 4. The first off time, 0.8 to 1.7,
            // finds the target hidden; the second, 3 to 3.9, finds it fully shown.
            l.Line(p0, p1, 1.3f, 0.9f, 0.5f);
            l.Green(1.4f, 6.4f);
            l.Red(3.9f, 6.8f);
        }),
        new(52, "Two targets hop at random, each over its own row of black holes: take each when it lands within reach of a gap", 2, l =>
        {
            // Landings lie within 2 of each centre, so this target keeps to x from -4.6 to -0.6
            // and the other to 0.6 to 4.6. Both start 0.02 before their period ends and so hop
            // almost at once.
            l.Target(-2.6f, 6.6f).Jump(-2.6f, 6.6f, 4f, 2f, 1.6f, 1.58f);
            l.Green(2.6f, 6.6f).Jump(2.6f, 6.6f, 4f, 2f, 2.2f, 2.18f);
            l.Hole(-4.2f, 2.8f, 1.62f);
            l.Hole(-1.4f, 2.8f, 1.62f);
            l.Hole(1.4f, 2.8f, 1.62f);
            l.Hole(4.2f, 2.8f, 1.62f);
        }),
        new(53, "Two targets sit over black holes, swelling and shrinking in turn: blast each from beside its hole while it is at its largest", 2, l =>
        {
            l.Target(-2.6f, 6.5f, 0.3f).Pulse(0.3f, 1.5f, 2.4f, 0f);
            l.Hole(-2.6f, 3f, 1.27f);
            // Starting half a period (1.2 of 2.4) apart makes one target largest when the other is
            // smallest, so they call for separate shots.
            l.Green(2.6f, 5.6f, 0.3f).Pulse(0.3f, 1.5f, 2.4f, 1.2f);
            l.Hole(2.6f, 2.6f, 1.27f);
        }),
        new(54, "Rest: a black hole breathes under a wide pair: blast the pair while the hole is small, and the lone target low on the left any time", 2, l =>
        {
            l.Green(-1f, 6.6f);
            l.Red(1f, 6.9f);
            l.Hole(1f, 3.4f, 2.2f).Pulse(0.3f, 2.2f, 2.6f, 1.6f);
            l.Target(-3.8f, 3.6f);
        }),
        new(55, "A blinking line and a fast-fading black hole guard one lane under a wide pair: shoot when the line is off and the hole has faded at once", 2, l =>
        {
            l.Target(-1.27f, 7.2f);
            l.Green(1.27f, 7.4f);
            l.Hole(0f, 4.8f, 2.4f).Fade(0.2f, 0.2f, 0.7f, 0.3f, 0f);
            var p0 = l.Post(-2.6f, 2.6f);
            var p1 = l.Post(2.6f, 2.6f);
            // The line repeats every 2.2 and the hole every 1.4. Their first shared opening runs
            // from 0.7, when the line goes off, to 1.1, when the hole starts to fade back in.
            l.Line(p0, p1, 1.4f, 0.8f, 0.7f);
            l.Red(-4f, 3.4f);
        }),
        new(56, "A black hole jumps at random beneath two tight pairs: take each pair while the hole is away from its lane", 2, l =>
        {
            l.Target(-3.97f, 6.8f);
            l.Red(-1.65f, 7.2f);
            l.Green(1.4f, 6f);
            l.Target(3.7f, 6.45f);
            // Starts under the middle of the left pair, but 1.38 of 1.4 has already passed, so it
            // jumps away almost at once.
            l.Hole(-2.8f, 3.2f, 1.2f).Jump(0f, 3.2f, 8f, 1.6f, 1.4f, 1.38f);
        }),
        new(57, "A pair too far apart for one blast swells and shrinks over a blinking line: one blast takes both only while they are large and the line is off", 2, l =>
        {
            l.Target(-3.88f, 6.6f, 0.5f).Pulse(0.5f, 1.4f, 2.4f, 0f);
            l.Green(-1.02f, 6.8f, 0.5f).Pulse(0.5f, 1.4f, 2.4f, 0f);
            var p0 = l.Post(-5.1f, 4f);
            var p1 = l.Post(0.2f, 4f);
            // The line is first off from 0.5 to 1.5, around the pair's largest size at 1.2. Its
            // period of 2.6 against 2.4 then shifts the two by 0.2 each round.
            l.Line(p0, p1, 1.6f, 1f, 1.1f);
            l.Red(3f, 5.6f);
        }),
        new(58, "A target jumps at random above a line that switches on just after each landing: read where it landed, then shoot in the moment between the line going off and the next jump; a tight pair waits under the line", 2, l =>
        {
            l.Target(0f, 6.6f).Jump(0f, 6.6f, 8f, 1.8f, 2f, 1.75f);
            var p0 = l.Post(-4.9f, 4.2f);
            var p1 = l.Post(4.9f, 4.2f);
            // Both periods are 2 and must stay equal. The target jumps at 0.25 and the line comes
            // on at 0.45, goes off at 1.45, and leaves 0.8 for the shot before the next jump at
            // 2.25.
            l.Line(p0, p1, 1f, 1f, 1.55f);
            l.Green(1.7f, 2.4f);
            l.Red(4.17f, 2.8f);
        }),
    ];
}
