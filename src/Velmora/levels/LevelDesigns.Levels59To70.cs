namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 59 to 70.</summary>
    private static LevelDesign[] Levels59To70() =>
    [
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
            l.Target(2.2f, 6.2f).Arc(0f, 6.2f, 4.4f, 2.4f, 1.5f);
            l.Green(-2.2f, 6.2f).Arc(0f, 6.2f, 4.4f, 2.4f, 1.5f, 0f, backwards: true);
            l.Hole(-2.2f, 3.4f);
            l.Target(4.2f, 3f);
            l.Hole(4.2f, 1.5f, 0.8f);
            l.Red(-2.8f, 8.2f);
            l.Green(-4.5f, 7.4f);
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
        new(70, "Finale: two black holes part and close under a flickering line: the middle pair falls while they are apart, the left pair while they are together, and the target riding the top only when the line is off too", 2, l =>
        {
            l.Green(4.4f, 7.6f);
            l.Red(0f, 8.2f).Move(-3.2f, 8.2f, 3.2f, 8.2f, 2.6f, 0.65f);
            var p0 = l.Post(-4.6f, 6.6f);
            var p1 = l.Post(4.6f, 6.6f);
            l.Line(p0, p1, 2f, 0.9f);
            l.Green(-1.05f, 5.2f);
            l.Target(1.05f, 5.4f);
            l.Hole(-3.2f, 3.6f, 1.4f).Move(-3.2f, 3.6f, -0.8f, 3.6f, 4.4f);
            l.Hole(3.2f, 3.6f, 1.4f).Move(3.2f, 3.6f, 0.8f, 3.6f, 4.4f);
            l.Target(-4.1f, 5.3f);
            l.Green(-2.2f, 5.6f);
            l.Red(3.9f, 5.4f);
        }),
    ];
}
