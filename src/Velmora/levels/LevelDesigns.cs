namespace Velmora;

/// <summary>
/// The shipped levels as designed, in the order players meet them. <c>velmora levels compose</c> writes them to level
/// files and calibrates their shots; the files in content/Levels are its output.
/// </summary>
public static partial class LevelDesigns
{
    public static readonly IReadOnlyList<LevelDesign> All =
    [
        .. Opening(),
        .. Levels21To26(),
        .. Levels27To34(),
        .. Levels35To42(),
        .. Levels43To50(),
        .. Levels51To58(),
        .. Levels59To70(),
    ];

    public static LevelDesign? Find(int number) => All.FirstOrDefault(d => d.Number == number);
}
