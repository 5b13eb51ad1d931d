namespace Velmora.Desktop;

// Stands in for the picture book until it lands: every picture is plain white.
internal static class TemporaryArt
{
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    public static (int Width, int Height, byte[] Rgba) Make(string name)
    {
        _ = name;
        const int Size = 8;
        var rgba = new byte[Size * Size * 4];
        Array.Fill(rgba, (byte)255);
        return (Size, Size, rgba);
    }

    private static List<string> BuildNames()
    {
        var names = new List<string>
        {
            ArtNames.TargetBlue, ArtNames.TargetGreen, ArtNames.TargetRed, ArtNames.Dust, ArtNames.SoftGlow, ArtNames.Spark,
            ArtNames.Fragment, ArtNames.HoleBack, ArtNames.HoleFront, ArtNames.Node, ArtNames.LineGlow, ArtNames.MiddleLine,
            ArtNames.MiddleLineHalf, ArtNames.BarFrame, ArtNames.BarFill, ArtNames.Pointer, ArtNames.White, ArtNames.PanelBack,
            ArtNames.Star, ArtNames.Button,
        };
        for (int i = 0; i < ArtNames.BackdropCount; i++)
        {
            names.Add(ArtNames.Backdrop(i));
        }

        return names;
    }
}
