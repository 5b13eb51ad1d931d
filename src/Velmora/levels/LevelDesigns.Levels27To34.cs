namespace Velmora;

public static partial class LevelDesigns
{
    /// <summary>The designs of levels 27 to 34.</summary>
    private static LevelDesign[] Levels27To34() =>
    [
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
    ];
}
