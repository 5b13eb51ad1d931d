namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 51 to 58.</summary>
    private static LevelDesign[] Levels51To58() =>
    [
        new(51, "mover + triple + moving fence + single", 2, l =>
        {
            l.Target(-3.2f, 7f).Move(-4.8f, 7.2262f, -1.6f, 7.0099f, 3.25f, 0.2597f);
            l.Target(4.1496f, 7.0242f);
            l.Green(2.594f, 7.6161f);
            l.Red(3.4551f, 6.2294f);
            l.Target(-0.043f, 8.6f);
            var p0 = l.Post(-1.8f, 6.6f);
            var p1 = l.Post(1.8f, 6.6f).Move(0.2f, 6.6f, 1.9f, 7.2f, 3f, 0.7496f);
            l.Line(p0, p1, 2f, 1.225f, 0.9953f);
            l.Red(-3.8908f, 3.5641f);
        }),
        new(52, "Two targets jumping at random over a black hole, and one that waits low on the left", 2, l =>
        {
            l.Target(-2.5f, 6.7f).Jump(0f, 6.04f, 7.36f, 3.52f, 3.4f, 3.38f);
            l.Green(0f, 7.5f).Jump(0f, 6.04f, 7.36f, 3.52f, 3.4f, 3.38f);
            l.Hole(1.7043f, 2.3104f);
            l.Red(-3.5f, 3f);
        }),
        new(53, "fading hole + pulser + arcer + mover", 2, l =>
        {
            l.Green(-2.9816f, 8.2f);
            l.Hole(-3.2f, 5.8f, 2f).Fade(2f, 0.4f, 1.0667f, 0.4f, 2.852f);
            l.Target(-0.0124f, 7.4f).Pulse(0.45f, 1.3f, 2.873f, 1.7714f);
            l.Red(4.5f, 7f).Arc(3.2f, 7f, 2.6f, 1.8f, 3.6667f, 2.4655f, backwards: true);
            l.Target(-3.2f, 3.4f).Move(-4.8f, 3.4479f, -1.6f, 3.7197f, 3.1667f, 2.5647f);
        }),
        new(54, "Rest: pulser + single + anchored", 2, l =>
        {
            l.Green(3.5725f, 7f).Pulse(0.45f, 1.3f, 2.4933f, 1.2188f);
            l.Target(0.3053f, 7.248f);
            l.Red(-3.2f, 6f).AnchorLeft(2.1976f);
            l.Hole(-3.2f, 4.6f).AnchorLeft(3.325f);
        }),
        new(55, "single + triple + anchored + fader", 2, l =>
        {
            l.Red(2.7909f, 7.5878f);
            l.Target(-2.2778f, 4.692f);
            l.Green(-3.8232f, 5.1038f);
            l.Red(-3.3656f, 3.7122f);
            l.Red(0f, 8.4f).AnchorRight(-5.5866f);
            l.Hole(0f, 6f).AnchorRight(-6.525f);
            l.Target(2.6672f, 3.1325f).Fade(1.2333f, 0.4f, 1.4f, 0.4f, 1.4345f);
        }),
        new(56, "spinner + single + fader + spinner", 2, l =>
        {
            l.Green(-3.6904f, 6.9446f).Pulse(0.6f, 1.1f, 3f, 1.217f).Spin(2.4236f);
            l.Green(2.5257f, 6.9827f);
            l.Red(-0.472f, 7.0899f).Fade(1.2167f, 0.4f, 1.4f, 0.4f, 0.9016f);
            l.Green(-2.8734f, 3.1984f).Pulse(0.6f, 1.1f, 3f, 0.7581f).Spin(2.0813f);
        }),
        new(57, "fading hole + moving hole + moving fence + pulser + triple", 2, l =>
        {
            l.Green(-3.3292f, 8.2f);
            l.Hole(-3.2f, 5.8f, 2f).Fade(2f, 0.4f, 1.025f, 0.4f, 2.0428f);
            l.Green(3.378f, 8.2f);
            l.Hole(3.2f, 6f).Move(1.7f, 6f, 4.7f, 6f, 2.25f, 0.5671f);
            l.Red(-0.087f, 8.6f);
            var p0 = l.Post(-1.8f, 6.6f);
            var p1 = l.Post(1.8f, 6.6f).Move(0.2f, 6.6f, 1.9f, 7.2f, 3f, 1.7642f);
            l.Line(p0, p1, 2f, 1.15f, 2.2371f);
            l.Target(-3.1525f, 3.4f).Pulse(0.45f, 1.3f, 2.4551f, 0.6887f);
            l.Target(4.1488f, 3.4394f);
            l.Green(2.2565f, 3.4934f);
            l.Red(3.3213f, 2.6065f);
        }),
        new(58, "anchored + moving hole + mover + fader + pair", 2, l =>
        {
            l.Target(-3.2f, 6f).AnchorLeft(2.4755f);
            l.Hole(-3.2f, 4.6f).AnchorLeft(3.325f);
            l.Red(2.9072f, 8.2f);
            l.Hole(3.2f, 6f).Move(1.7f, 6f, 4.7f, 6f, 2.2292f, 1.4118f);
            l.Red(0f, 7.4f).Move(-1.6f, 7.2248f, 1.6f, 7.0411f, 2.9583f, 2.6075f);
            l.Target(-3.6072f, 2.7136f).Fade(1.1833f, 0.4f, 1.4f, 0.4f, 2.0856f);
            l.Target(2.4062f, 3.7461f);
            l.Green(3.9938f, 3.0539f);
        }),
    ];
}
