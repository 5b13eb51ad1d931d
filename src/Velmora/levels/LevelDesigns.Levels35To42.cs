namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 35 to 42.</summary>
    private static LevelDesign[] Levels35To42() =>
    [
        new(35, "fenced + triple + moving hole", 2, l =>
        {
            l.Target(3.0696f, 8.1f);
            var p0 = l.Post(1.5f, 6.1f);
            var p1 = l.Post(4.9f, 5.7928f);
            l.Line(p0, p1, 1.6f, 1.3958f, 1.9029f);
            l.Target(0.5628f, 8.0445f);
            l.Green(-0.9256f, 7.58f);
            l.Red(0.3296f, 6.6497f);
            l.Green(-3.2053f, 8.2f);
            l.Hole(-3.2f, 6f).Move(-4.7f, 6f, -1.7f, 6f, 2.7083f, 0.93f);
        }),
        new(36, "Rest: fader + pulser", 2, l =>
        {
            l.Green(3.6893f, 6.6178f).Fade(1.55f, 0.4f, 1.4f, 0.4f, 1.4735f);
            l.Target(-0.2321f, 7.4f).Pulse(0.45f, 1.3f, 2.2195f, 0.3685f);
        }),
        new(37, "single + triple + behind hole", 2, l =>
        {
            l.Target(2.8529f, 6.6876f);
            l.Target(-2.2793f, 7.1972f);
            l.Green(-4.0895f, 7.2809f);
            l.Red(-3.0612f, 6.2086f);
            l.Red(-0.1076f, 8.4f);
            l.Hole(0.2395f, 6.1f, 1.1f);
        }),
        new(38, "fading hole + moving fence + fenced", 2, l =>
        {
            l.Target(-0.0588f, 8.6f);
            l.Hole(0f, 6.2f, 2f).Fade(2f, 0.4f, 1.2229f, 0.4f, 3.4143f);
            l.Green(3.3417f, 8.2f);
            var p0 = l.Post(1.4f, 6.2f);
            var p1 = l.Post(5f, 6.2f).Move(3.4f, 6.2f, 5.1f, 6.8f, 3f, 0.01f);
            l.Line(p0, p1, 2f, 1.3875f, 2.8581f);
            l.Target(-2.7026f, 8.1f);
            var p2 = l.Post(-4.9f, 6.1f);
            var p3 = l.Post(-1.5f, 5.7472f);
            l.Line(p2, p3, 1.6f, 1.3521f, 2.3448f);
        }),
        new(39, "fader + pair + single", 2, l =>
        {
            l.Target(-3.7341f, 6.8091f).Fade(1.5f, 0.4f, 1.4f, 0.4f, 2.4407f);
            l.Green(3.6421f, 7.4443f);
            l.Green(2.7579f, 6.5557f);
            l.Target(0.6169f, 7.4497f);
        }),
        new(40, "anchored + moving hole + fader", 2, l =>
        {
            l.Red(3.2f, 6f).AnchorRight(-2.2098f);
            l.Hole(3.2f, 4.6f).AnchorRight(-3.325f);
            l.Red(0.1087f, 8.6f);
            l.Hole(0f, 6.4f).Move(-1.5f, 6.4f, 1.5f, 6.4f, 2.6042f, 1.8595f);
            l.Green(-2.7725f, 6.5111f).Fade(1.4833f, 0.4f, 1.4f, 0.4f, 0.4502f);
        }),
        new(41, "spinner + single + pair", 2, l =>
        {
            l.Green(-0.1755f, 7.3274f).Pulse(0.6f, 1.1f, 3f, 0.75f).Spin(3.252f);
            l.Red(3.701f, 7.4222f);
            l.Target(-2.4799f, 7.2982f);
            l.Green(-3.9201f, 6.7018f);
        }),
        new(42, "Rest: single + mover", 2, l =>
        {
            l.Green(3.3865f, 6.8547f);
            l.Red(-3.2f, 7f).Move(-4.8f, 6.9949f, -1.6f, 7.2509f, 3.625f, 0.5705f);
        }),
    ];
}
