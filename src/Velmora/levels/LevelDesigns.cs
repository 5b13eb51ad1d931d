namespace Velmora;

/// <summary>
/// The shipped levels as designed, in the order players meet them. <c>velmora levels compose</c> writes them to level
/// files and calibrates their shots; the files in content/Levels are its output.
/// </summary>
public static class LevelDesigns
{
    public static readonly IReadOnlyList<LevelDesign> All =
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
        new(4, "A pair for one blast, and a target anchored to the right edge", 3, l =>
        {
            l.Red(-3f, 3f);
            l.Target(-1.8f, 3.9f);
            l.Green(0f, 5.8f).AnchorRight(-1.3f);
        }),
        new(5, "A black hole under the target: aim beside it", 3, l =>
        {
            l.Target(-1.5f, 6.5f, 1.7f);
            l.Hole(-0.9f, 3.2f);
        }),
        new(6, "Two targets, each guarded by holes; find the clear lanes", 3, l =>
        {
            l.Green(-2f, 6.5f, 1.7f);
            l.Hole(-2.5f, 3f);
            l.Red(2.5f, 5f, 1.7f);
            l.Hole(3.1f, 2.2f);
            l.Hole(4.2f, 3f);
        }),
        new(7, "Three in one blast through a gap between holes, and one beside an edge hole", 3, l =>
        {
            l.Target(0f, 7.3f, 1.4f);
            l.Green(-0.55f, 6.9f, 1.4f);
            l.Red(0.55f, 7f, 1.4f);
            l.Hole(-2.9f, 3.5f);
            l.Hole(2.9f, 3.5f);
            l.Green(-2.8f, 8f, 1.7f);
            l.Hole(-3.6f, 5f).AnchorLeft(2.4f);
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
            l.Line(p0, p1, 10f, 0.1f);
        }),
        new(15, "A target that shows for a moment in every three seconds: shoot it while it shows", 3, l =>
        {
            l.Target(0f, 6.5f).Fade(0.4f, 0.15f, 2.3f, 0.15f, 2.38f);
            l.Green(-3f, 4f);
            l.Red(3f, 4f);
        }),
        new(16, "A wide hole that fades away, opening the way", 3, l =>
        {
            l.Red(0f, 7.5f);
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
            l.Target(-2.5f, 6f).Arc(0f, 6f, 5f, 3f, 6f, 3f);
            l.Hole(0f, 6f, 2.2f);
            l.Green(0f, 2.5f);
        }),
        new(19, "A target that jumps to random places: read and shoot", 3, l =>
        {
            l.Green(0f, 6f).Jump(0f, 6f, 7f, 4f, 3.5f, 3.48f);
        }),
        new(20, "Two targets jump about over their own black holes: wait until each lands clear of its hole", 3, l =>
        {
            l.Red(-3f, 6.5f).Jump(-3f, 6.5f, 2.4f, 2f, 3.5f, 3.48f);
            l.Target(3f, 6.5f).Jump(3f, 6.5f, 2.4f, 2f, 3.5f, 3.48f);
            l.Hole(-3f, 3.5f);
            l.Hole(3f, 3.5f);
        }),
        new(21, "triple + fader", 2, l =>
        {
            l.Target(0.9093f, 7.6317f);
            l.Green(-0.9381f, 7.526f);
            l.Red(0.3184f, 6.6463f);
            l.Target(3.5162f, 6.5252f).Fade(1.8f, 0.4f, 1.4f, 0.4f, 1.3458f);
        }),
        new(22, "pair + single", 2, l =>
        {
            l.Red(3.8928f, 7.1819f);
            l.Green(2.5072f, 6.8181f);
            l.Green(-0.4351f, 7.9948f);
        }),
        new(23, "A row of three for two blasts: the middle one pairs with either neighbour", 2, l =>
        {
            l.Green(-2.2f, 5f);
            l.Target(0f, 5.6f);
            l.Green(2.2f, 5f);
        }),
        new(24, "Rest: fader", 2, l =>
        {
            l.Green(3.5547f, 7.3428f).Fade(1.75f, 0.4f, 1.4f, 0.4f, 0.4701f);
        }),
        new(25, "moving fence + moving hole", 2, l =>
        {
            l.Red(3.1588f, 8.2f);
            var p0 = l.Post(1.4f, 6.2f);
            var p1 = l.Post(5f, 6.2f).Move(3.4f, 6.2f, 5.1f, 6.8f, 3f, 0.1421f);
            l.Line(p0, p1, 2f, 1.55f, 2.5752f);
            l.Red(-3.3227f, 8.2f);
            l.Hole(-2.95f, 6f).Move(-4.45f, 6f, -1.45f, 6f, 2.9167f, 0.3243f);
        }),
        new(26, "fenced + moving fence", 2, l =>
        {
            l.Green(-3.4074f, 8.1f);
            var p0 = l.Post(-4.9f, 6.1f);
            var p1 = l.Post(-1.5f, 6.0683f);
            l.Line(p0, p1, 1.6f, 1.5271f, 0.0202f);
            l.Red(-0.2355f, 8.6f);
            var p2 = l.Post(-1.8f, 6.6f);
            var p3 = l.Post(1.8f, 6.6f).Move(0.2f, 6.6f, 1.9f, 7.2f, 3f, 2.6709f);
            l.Line(p2, p3, 2f, 1.5375f, 0.539f);
        }),
        new(27, "arcer + single", 2, l =>
        {
            l.Target(-1.65f, 7f).Arc(-2.95f, 7f, 2.6f, 1.8f, 4.75f, 0.1901f, backwards: true);
            l.Red(3.4914f, 6.8021f);
        }),
        new(28, "single + spinner", 2, l =>
        {
            l.Green(-3.4556f, 7.1633f);
            l.Green(2.9129f, 7.113f).Pulse(0.6f, 1.1f, 3f, 1.9278f).Spin(3.6872f);
        }),
        new(29, "spinner + pair", 2, l =>
        {
            l.Red(3.3775f, 6.8157f).Pulse(0.6f, 1.1f, 3f, 0.655f).Spin(2.4637f);
            l.Target(-3.466f, 7.4527f);
            l.Target(-2.934f, 6.5473f);
        }),
        new(30, "Rest: three close together low in the middle, for one blast", 2, l =>
        {
            l.Target(-0.9f, 4.4f);
            l.Green(0.4f, 4.5f);
            l.Red(-0.3f, 3.3f);
        }),
        new(31, "moving hole + pair", 2, l =>
        {
            l.Target(-0.0455f, 8.6f);
            l.Hole(0f, 6.4f).Move(-1.5f, 6.4f, 1.5f, 6.4f, 2.7917f, 2.4603f);
            l.Target(-3.7692f, 7.3479f);
            l.Red(-2.6308f, 6.6521f);
        }),
        new(32, "pair + triple", 2, l =>
        {
            l.Red(-0.3733f, 7.8372f);
            l.Green(0.3733f, 6.9628f);
            l.Target(4.1334f, 7.149f);
            l.Green(2.5838f, 7.6089f);
            l.Red(3.5881f, 6.2698f);
        }),
        new(33, "mover + fading hole + triple", 2, l =>
        {
            l.Red(0f, 7.4f).Move(-1.6f, 7.5855f, 1.6f, 7.6362f, 4f, 3.1737f);
            l.Red(2.8438f, 8.2f);
            l.Hole(3.2f, 5.8f, 2f).Fade(2f, 0.4f, 1.275f, 0.4f, 1.4613f);
            l.Target(-2.5792f, 7.6055f);
            l.Green(-3.7152f, 7.6722f);
            l.Red(-2.8209f, 6.2665f);
        }),
        new(34, "2 targets jumping at random over a hole", 2, l =>
        {
            l.Target(-2.5f, 5.6f).Jump(0f, 5.6f, 7.72f, 3.34f, 3.4f, 3.38f);
            l.Green(0f, 6.4f).Jump(0f, 5.6f, 7.72f, 3.34f, 3.4f, 3.38f);
            l.Hole(1.7752f, 2.3079f);
        }),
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
        new(59, "anchored + arcer + pulser + pair + spinner", 2, l =>
        {
            l.Green(3.2f, 6f).AnchorRight(-2.6609f);
            l.Hole(3.2f, 4.6f).AnchorRight(-3.325f);
            l.Green(1.3f, 7.4f).Arc(0f, 7.4f, 2.6f, 1.8f, 3.4167f, 1.3349f);
            l.Green(-3.1992f, 7f).Pulse(0.45f, 1.3f, 2.7546f, 1.195f);
            l.Red(2.974f, 2.8768f);
            l.Green(3.426f, 1.7232f);
            l.Target(-0.2387f, 3.1307f).Pulse(0.6f, 1.1f, 3f, 1.0305f).Spin(2.8283f);
        }),
        new(60, "Rest: behind hole + anchored + spinner + arcer", 2, l =>
        {
            l.Red(-0.3475f, 8.4f);
            l.Hole(-0.2023f, 6.1f, 1.2437f);
            l.Target(3.2f, 6f).AnchorRight(-2.3329f);
            l.Hole(3.2f, 4.6f).AnchorRight(-3.325f);
            l.Green(-3.4595f, 6.7134f).Pulse(0.6f, 1.1f, 3f, 2.0645f).Spin(2.5056f);
            l.Red(1.3f, 3f).Arc(0f, 3f, 2.6f, 1.8f, 3.375f, 0.9774f, backwards: true);
        }),
        new(61, "arcer + fenced + behind hole + arcer + single", 2, l =>
        {
            l.Red(4.5f, 7f).Arc(3.2f, 7f, 2.6f, 1.8f, 3.3333f, 1.681f, backwards: true);
            l.Green(-0.3598f, 6.5f);
            var p0 = l.Post(-1.7f, 4.5f);
            var p1 = l.Post(1.7f, 4.3237f);
            l.Line(p0, p1, 1.6f, 1.0167f, 0.9884f);
            l.Target(-2.9203f, 8f);
            l.Hole(-3.4976f, 5.7f, 1.25f);
            l.Green(4.5f, 3.4f).Arc(3.2f, 3.4f, 2.6f, 1.8f, 3.3333f, 3.299f, backwards: true);
            l.Green(-0.4126f, 2.7258f);
        }),
        new(62, "triple + pair + anchored + arcer + pulser", 2, l =>
        {
            l.Target(0.9302f, 7.5627f);
            l.Green(-0.5019f, 8.0792f);
            l.Red(-0.2447f, 6.627f);
            l.Red(2.5935f, 7.4818f);
            l.Green(3.8065f, 6.5182f);
            l.Red(-3.2f, 6f).AnchorLeft(2.4529f);
            l.Hole(-3.2f, 4.6f).AnchorLeft(3.325f);
            l.Target(1.3f, 3f).Arc(0f, 3f, 2.6f, 1.8f, 3.2917f, 3.2263f);
            l.Green(3.7856f, 3.4f).Pulse(0.45f, 1.3f, 2.1985f, 0.3307f);
        }),
        new(63, "fader + spinner + fading hole + pulser + fader", 2, l =>
        {
            l.Target(3.2323f, 6.9966f).Fade(1.1f, 0.4f, 1.4f, 0.4f, 0.4842f);
            l.Red(0.5672f, 7.4644f).Pulse(0.6f, 1.1f, 3f, 1.64f).Spin(3.3039f);
            l.Green(-3.2869f, 8.2f);
            l.Hole(-3.2f, 5.8f, 2f).Fade(2f, 0.4f, 0.9625f, 0.4f, 3.3454f);
            l.Target(3.4063f, 3.4f).Pulse(0.45f, 1.3f, 2.2088f, 0.8622f);
            l.Red(0.5858f, 2.897f).Fade(1.1f, 0.4f, 1.4f, 0.4f, 0.8969f);
        }),
        new(64, "arcer + fenced + behind hole + pair + spinner", 2, l =>
        {
            l.Red(-1.65f, 7f).Arc(-2.95f, 7f, 2.6f, 1.8f, 3.2083f, 1.6751f, backwards: true);
            l.Red(0.1526f, 8.5f);
            var p0 = l.Post(-1.7f, 6.5f);
            var p1 = l.Post(1.7f, 6.5279f);
            l.Line(p0, p1, 1.6f, 0.9729f, 1.3044f);
            l.Red(3.0867f, 8f);
            l.Hole(3.0035f, 5.7f, 1.2688f);
            l.Green(-3.3254f, 4.0066f);
            l.Green(-3.0746f, 2.7934f);
            l.Red(-0.5034f, 2.9549f).Pulse(0.6f, 1.1f, 3f, 2.3104f).Spin(2.98f);
        }),
        new(65, "arcer + pair + behind hole + triple + pair", 2, l =>
        {
            l.Target(1.3f, 7.4f).Arc(0f, 7.4f, 2.6f, 1.8f, 3.1667f, 0.6969f, backwards: true);
            l.Target(-2.8079f, 7.5682f);
            l.Red(-3.5921f, 6.4318f);
            l.Target(3.3193f, 8f);
            l.Hole(3.4675f, 5.7f, 1.275f);
            l.Target(0.6812f, 3.5576f);
            l.Green(-0.9463f, 3.0706f);
            l.Red(-0.0251f, 2.2003f);
            l.Target(-2.3948f, 3.7806f);
            l.Green(-4.0052f, 3.0194f);
        }),
        new(66, "Rest: a target drifts slowly over two black holes; shoot it as it passes between them, and the two beside the holes from outside", 2, l =>
        {
            l.Green(-2.6f, 6.2f);
            l.Red(2.6f, 6.6f);
            l.Target(0f, 7.6f).Move(-4f, 7.6f, 4f, 7.6f, 4f, 1f);
            l.Hole(-2f, 3.5f, 1.3f);
            l.Hole(2f, 3.5f, 1.3f);
        }),
        new(67, "Two black holes open like a door under a wide row of three: one blast takes the row while the door is open, the target over the door falls while it is shut, and a small hole keeps the low pair apart", 2, l =>
        {
            l.Target(-1.05f, 6.8f);
            l.Green(0f, 7.4f);
            l.Red(1.05f, 6.8f);
            l.Red(3.1f, 8.2f);
            l.Green(-4.4f, 3f);
            l.Target(-2.9f, 3.2f);
            l.Hole(-3.65f, 1.4f, 0.8f);
            l.Hole(-0.5f, 4f, 1.4f).Move(-0.5f, 4f, -3f, 4f, 3.6f);
            l.Hole(0.5f, 4f, 1.4f).Move(0.5f, 4f, 3f, 4f, 3.6f);
        }),
        new(68, "Two targets race round one path in opposite directions and meet twice a turn, once over a black hole: take both where they meet in the open", 2, l =>
        {
            l.Target(2.2f, 6.2f).Arc(0f, 6.2f, 4.4f, 2.4f, 1.8f);
            l.Green(-2.2f, 6.2f).Arc(0f, 6.2f, 4.4f, 2.4f, 1.8f, 0f, backwards: true);
            l.Hole(-2.2f, 3.4f);
            l.Target(4.2f, 3f);
            l.Red(-3f, 8.2f);
            l.Green(-4.5f, 7.5f);
            var p0 = l.Post(-5.2f, 6.9f);
            var p1 = l.Post(-2.4f, 6.9f);
            l.Line(p0, p1, 1.6f, 0.7f, 0.4f);
        }),
        new(69, "A lane between two black holes that a fading hole opens: the wide stack above falls only while the fade is out", 2, l =>
        {
            l.Target(-0.9f, 6.4f);
            l.Green(0.9f, 6.6f);
            l.Red(0f, 8.4f);
            l.Red(-4.1f, 6.6f);
            l.Green(4f, 6f);
            l.Hole(-2f, 3.4f);
            l.Hole(2f, 3.4f);
            l.Hole(0f, 3f, 2.2f).Fade(1.5f, 0.3f, 0.8f, 0.3f, 0.2f);
        }),
        new(70, "Finale: a target rides the top beyond a flickering line while two black holes below part and close: shoot when the gap and the line are open together", 2, l =>
        {
            l.Red(0f, 8.2f).Move(-3.2f, 8.2f, 3.2f, 8.2f, 3.4f);
            var p0 = l.Post(-4.6f, 6.6f);
            var p1 = l.Post(4.6f, 6.6f);
            l.Line(p0, p1, 2f, 0.9f);
            l.Green(-1.05f, 5.2f);
            l.Target(1.05f, 5.4f);
            l.Hole(-3.2f, 3.6f, 1.4f).Move(-3.2f, 3.6f, -0.8f, 3.6f, 4.4f);
            l.Hole(3.2f, 3.6f, 1.4f).Move(3.2f, 3.6f, 0.8f, 3.6f, 4.4f);
            l.Target(-3.9f, 5.4f);
            l.Green(3.9f, 2.6f);
        }),
    ];

    public static LevelDesign? Find(int number) => All.FirstOrDefault(d => d.Number == number);
}
