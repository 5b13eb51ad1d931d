/*
 * Computes a plain white 64 by 64 picture for an art name, so drawing code has pixels to tint
 * without any image file. The name only selects the shape: a disc, a horizontal band or, for
 * backdrops, full transparency. Names lists the known art names once, at type initialisation; Make
 * does not check against it, so an unlisted name gets a disc.
 */
namespace Velmora.Desktop;

// Stands in for the picture book until it lands: white soft discs and bands.
internal static class TemporaryArt
{
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    public static (int Width, int Height, byte[] Rgba) Make(string name)
    {
        const int Size = 64;
        var rgba = new byte[Size * Size * 4];
        bool backdrop = name.StartsWith("backdrop_", StringComparison.Ordinal);
        bool band = name is ArtNames.LineGlow or ArtNames.MiddleLine or ArtNames.MiddleLineHalf;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Pixel centres mapped to -1..1: column 0 gives -0.984 and column 63 gives 0.984,
                // so the shape is symmetrical.
                float dx = ((x + 0.5f) / Size * 2f) - 1f, dy = ((y + 0.5f) / Size * 2f) - 1f;
                float d = band ? MathF.Abs(dy) : MathF.Sqrt((dx * dx) + (dy * dy));
                // The clamp keeps disc corners, where d exceeds 1, at alpha 0.
                float a = backdrop ? 0f : Math.Clamp(1f - d, 0f, 1f);
                int o = ((y * Size) + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = (byte)(a * 255f);
            }
        }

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
