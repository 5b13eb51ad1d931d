namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 43 to 50.</summary>
    private static LevelDesign[] Levels43To50() =>
    [
        new(43, "moving fence + triple + moving hole", 2, l =>
        {
            l.Red(3.2482f, 8.2f);
            var p0 = l.Post(1.4f, 6.2f);
            var p1 = l.Post(5f, 6.2f).Move(3.4f, 6.2f, 5.1f, 6.8f, 3f, 1.9346f);
            l.Line(p0, p1, 2f, 1.325f, 1.3452f);
            l.Target(-2.4315f, 7.4703f);
            l.Green(-3.6882f, 7.6863f);
            l.Red(-3.2047f, 6.2f);
            l.Green(0.3061f, 8.6f);
            l.Hole(0f, 6.4f).Move(-1.5f, 6.4f, 1.5f, 6.4f, 2.5417f, 1.6498f);
        }),
        new(44, "spinner + mover + moving fence", 2, l =>
        {
            l.Target(-3.4786f, 6.7883f).Pulse(0.6f, 1.1f, 3f, 0.1254f).Spin(2.7265f);
            l.Red(0f, 7.4f).Move(-1.6f, 7.5612f, 1.6f, 7.0846f, 3.5417f, 2.7203f);
            l.Target(3.0214f, 8.2f);
            var p0 = l.Post(1.4f, 6.2f);
            var p1 = l.Post(5f, 6.2f).Move(3.4f, 6.2f, 5.1f, 6.8f, 3f, 2.2476f);
            l.Line(p0, p1, 2f, 1.3125f, 1.3947f);
        }),
        new(45, "mover + pair + arcer + spinner", 2, l =>
        {
            l.Red(3.2f, 7f).Move(1.6f, 7.1504f, 4.8f, 7.1626f, 3.5f, 0.647f);
            l.Target(-0.8396f, 7.5944f);
            l.Target(0.8396f, 7.2056f);
            l.Green(-1.65f, 7f).Arc(-2.95f, 7f, 2.6f, 1.8f, 4f, 1.4607f);
            l.Green(2.9474f, 3.2231f).Pulse(0.6f, 1.1f, 3f, 0.9771f).Spin(2.309f);
        }),
        new(46, "arcer + behind hole + fenced + single", 2, l =>
        {
            l.Red(4.5f, 7f).Arc(3.2f, 7f, 2.6f, 1.8f, 3.9583f, 1.3624f, backwards: true);
            l.Target(-3.4396f, 8f);
            l.Hole(-3.0741f, 5.7f, 1.1562f);
            l.Red(0.489f, 8.5f);
            var p0 = l.Post(-1.7f, 6.5f);
            var p1 = l.Post(1.7f, 6.6161f);
            l.Line(p0, p1, 1.6f, 1.2354f, 0.5097f);
            l.Green(3.692f, 2.8729f);
        }),
        new(47, "anchored + mover + moving hole + arcer", 2, l =>
        {
            l.Green(3.2f, 6f).AnchorRight(-2.6193f);
            l.Hole(3.2f, 4.6f).AnchorRight(-3.325f);
            l.Target(0f, 7.4f).Move(-1.6f, 7.4932f, 1.6f, 7.0661f, 3.4167f, 1.1484f);
            l.Target(-3.0804f, 8.2f);
            l.Hole(-3.2f, 6f).Move(-4.7f, 6f, -1.7f, 6f, 2.4583f, 0.5771f);
            l.Red(4.5f, 2.3f).Arc(3.2f, 2.3f, 2.6f, 1.8f, 3.9167f, 1.8435f);
        }),
        new(48, "Rest: pulser + fading hole + anchored", 2, l =>
        {
            l.Green(-3.4306f, 7f).Pulse(0.45f, 1.3f, 2.7579f, 1.2561f);
            l.Red(0.2778f, 8.6f);
            l.Hole(0f, 6.2f, 2f).Fade(2f, 0.4f, 1.1187f, 0.4f, 0.9699f);
            l.Target(3.2f, 6f).AnchorRight(-2.688f);
            l.Hole(3.2f, 4.6f).AnchorRight(-3.325f);
        }),
        new(49, "arcer + pair + mover + spinner", 2, l =>
        {
            l.Target(-1.65f, 7f).Arc(-2.95f, 7f, 2.6f, 1.8f, 3.8333f, 1.4154f, backwards: true);
            l.Target(0.9212f, 7.4505f);
            l.Red(-0.9212f, 7.3495f);
            l.Target(3.2f, 7f).Move(1.6f, 7.394f, 4.8f, 6.9642f, 3.3333f, 0.1732f);
            l.Green(-2.622f, 3.7502f).Pulse(0.6f, 1.1f, 3f, 0.2561f).Spin(3.089f);
        }),
        new(50, "pair + pulser + triple + single", 2, l =>
        {
            l.Red(0.3245f, 7.9237f);
            l.Green(-0.3245f, 6.8763f);
            l.Red(-3.1745f, 7f).Pulse(0.45f, 1.3f, 2.3595f, 0.7202f);
            l.Target(3.798f, 7.6216f);
            l.Green(2.3289f, 7.3193f);
            l.Red(3.3973f, 6.2174f);
            l.Red(0.519f, 2.7949f);
        }),
    ];
}
