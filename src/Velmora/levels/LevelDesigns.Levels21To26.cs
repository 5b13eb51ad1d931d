namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 21 to 26.</summary>
    private static LevelDesign[] Levels21To26() =>
    [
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
    ];
}
