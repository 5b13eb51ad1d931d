/*
 * Checks each picture the art book can make against a hand-kept catalogue of names, sizes and
 * corner transparency, then looks closer at particular groups: tintable sprites, round glows,
 * targets and backdrops. The pictures are made once into a shared dictionary that the tests only
 * read; the repeatability test makes them a second time to compare. Most checks read the raw RGBA
 * bytes through the small helpers at the end. A new picture needs a catalogue row, and one that is
 * tinted when drawn belongs in the white list as well.
 */
namespace Velmora.Tests.Art;

public class ArtBookTests
{
    /// <summary>
    /// Static because xunit builds a new instance of the class for each test case, and painting the
    /// whole book each time would be slow. One picture that throws here, or a name listed twice,
    /// fails the type's initialisation and with it the whole class.
    /// </summary>
    private static readonly Dictionary<string, Picture> _made = ArtBook.Names.ToDictionary(n => n, ArtBook.Make);

    /// <summary>Every picture the scenes ask for, its size, and whether it is a sprite that must fade out to clear corners.</summary>
    public static TheoryData<string, int, int, bool> Catalogue => new()
    {
        { ArtNames.TargetBlue, 256, 256, true },
        { ArtNames.TargetGreen, 256, 256, true },
        { ArtNames.TargetRed, 256, 256, true },
        { ArtNames.Dust, 32, 32, true },
        { ArtNames.SoftGlow, 128, 128, true },
        { ArtNames.Spark, 32, 32, true },
        { ArtNames.Fragment, 64, 64, true },
        { ArtNames.HoleBack, 256, 256, true },
        { ArtNames.HoleFront, 256, 256, true },
        { ArtNames.Node, 64, 64, true },
        { ArtNames.LineGlow, 64, 16, true },
        { ArtNames.MiddleLine, 512, 32, true },
        { ArtNames.MiddleLineHalf, 512, 32, true },
        { ArtNames.BarFrame, 64, 128, true },
        { ArtNames.BarFill, 64, 128, true },
        { ArtNames.Pointer, 128, 128, true },
        { ArtNames.White, 4, 4, false },
        { ArtNames.PanelBack, 256, 256, true },
        { ArtNames.Star, 128, 128, true },
        { ArtNames.Button, 256, 96, true },
        { ArtNames.StarLit, 128, 128, true },
        { ArtNames.StarUnlit, 128, 128, true },
        { ArtNames.FieldBack, 256, 128, true },
        { ArtNames.IconGear, 128, 128, true },
        { ArtNames.IconMap, 128, 128, true },
        { ArtNames.IconRetry, 128, 128, true },
        { ArtNames.IconMusic, 128, 128, true },
        { ArtNames.IconSound, 128, 128, true },
        { ArtNames.IconOff, 128, 128, true },
        { ArtNames.IconPlay, 128, 128, true },
        { ArtNames.IconClose, 128, 128, true },
        { ArtNames.IconFlash, 128, 128, true },
        { ArtNames.IconSight, 128, 128, true },
        { ArtNames.IconFullscreen, 128, 128, true },
        { ArtNames.IconAds, 128, 128, true },
        { ArtNames.IconReset, 128, 128, true },
        { ArtNames.IconGlobe, 128, 128, true },
        { ArtNames.AssistRing, 256, 256, true },
        { ArtNames.Hand, 128, 128, true },
        { ArtNames.Missile, 64, 128, true },
        { ArtNames.EyeMarker, 128, 80, true },
        { ArtNames.RoundButton, 128, 128, true },
        { ArtNames.ExtendGlyph, 128, 128, true },
        { ArtNames.LockGlyph, 128, 128, true },
        { ArtNames.SparkGlyph, 128, 128, true },
        { ArtNames.FocusRing, 128, 128, true },
        { ArtNames.AimCursor, 128, 128, true },
        { MapArtNames.Node(0), 192, 192, true },
        { MapArtNames.Node(1), 192, 192, true },
        { MapArtNames.Node(2), 192, 192, true },
        { MapArtNames.Planet(0), 256, 256, true },
        { MapArtNames.Planet(1), 256, 256, true },
        { MapArtNames.Planet(2), 256, 256, true },
        { MapArtNames.Ring, 256, 256, true },
        { MapArtNames.Lock, 96, 96, true },
        { MapArtNames.ArrowOn, 64, 64, true },
        { MapArtNames.ArrowOff, 64, 64, true },
        { MapArtNames.StarOff, 128, 128, true },
        { MapArtNames.GiftOuter, 160, 160, true },
        { MapArtNames.GiftInner, 160, 160, true },
        { MapArtNames.GiftBow, 96, 96, true },
        { MapArtNames.Astronaut, 160, 200, true },
        { MapArtNames.IconMissile, 96, 96, true },
        { MapArtNames.IconExtend, 96, 96, true },
        { MapArtNames.IconEye, 96, 96, true },
        { ArtNames.Backdrop(0), 1024, 1024, false },
        { ArtNames.Backdrop(1), 1024, 1024, false },
        { ArtNames.Backdrop(2), 1024, 1024, false },
        { ArtNames.Backdrop(3), 1024, 1024, false },
        { ArtNames.Backdrop(4), 1024, 1024, false },
    };

    /// <summary>Sprites tinted at draw time: every pixel white, only alpha varies, so a tint shows true and edges never fringe.</summary>
    public static TheoryData<string> WhiteSprites => new()
    {
        ArtNames.Dust, ArtNames.SoftGlow, ArtNames.Spark, ArtNames.Fragment, ArtNames.HoleFront, ArtNames.Node,
        ArtNames.LineGlow, ArtNames.MiddleLine, ArtNames.MiddleLineHalf, ArtNames.BarFrame, ArtNames.Pointer,
        ArtNames.White, ArtNames.Star, ArtNames.IconGear, ArtNames.IconMap, ArtNames.IconRetry, ArtNames.IconMusic,
        ArtNames.IconSound, ArtNames.IconPlay, ArtNames.IconClose, ArtNames.IconFlash, ArtNames.IconSight, ArtNames.IconFullscreen, ArtNames.IconAds, ArtNames.IconReset, ArtNames.IconGlobe, ArtNames.AssistRing, ArtNames.ExtendGlyph,
        ArtNames.LockGlyph, ArtNames.SparkGlyph, ArtNames.FocusRing, ArtNames.AimCursor,
        MapArtNames.ArrowOn, MapArtNames.GiftOuter, MapArtNames.IconMissile, MapArtNames.IconExtend, MapArtNames.IconEye,
    };

    /// <summary>
    /// Both lists are sorted before comparing, so order is free, but a name missing from either
    /// side fails.
    /// </summary>
    [Fact]
    public void NamesAreExactlyTheCatalogue()
    {
        var expected = Catalogue.Select(row => (string)row[0]).ToList();
        Assert.Equal(expected.Order(StringComparer.Ordinal), ArtBook.Names.Order(StringComparer.Ordinal));
        Assert.Equal(ArtBook.Names.Count, ArtBook.Names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryNameMakesAPictureOfItsSize(string name, int width, int height, bool clearCorners)
    {
        var picture = _made[name];
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // Four bytes per pixel, so a 256 by 256 picture holds 262144.
        Assert.Equal(width * height * 4, picture.Rgba.Length);
        byte[] corners = [Alpha(picture, 0, 0), Alpha(picture, width - 1, 0), Alpha(picture, 0, height - 1), Alpha(picture, width - 1, height - 1)];
        // Corners must be exactly 0 or exactly 255: even a faint alpha in a sprite's corner would
        // show the edge of its square when drawn.
        Assert.All(corners, a => Assert.Equal(clearCorners ? 0 : 255, a));
        Assert.True(MaxAlpha(picture) >= 250, name + " has no solid part");
    }

    /// <summary>
    /// Fully clear pixels are checked too, because texture filtering mixes in the colour of
    /// transparent neighbours and a dark one would leave a rim around the tinted sprite.
    /// </summary>
    [Theory]
    [MemberData(nameof(WhiteSprites))]
    public void TintableSpritesAreWhite(string name)
    {
        byte[] rgba = _made[name].Rgba;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            Assert.True(rgba[i] == 255 && rgba[i + 1] == 255 && rgba[i + 2] == 255, name + " has a coloured pixel at byte " + i);
        }
    }

    [Theory]
    [InlineData(ArtNames.Dust)]
    [InlineData(ArtNames.Spark)]
    [InlineData(ArtNames.SoftGlow)]
    [InlineData(ArtNames.HoleFront)]
    [InlineData(ArtNames.TargetBlue)]
    public void RoundGlowsAreSolidInTheMiddleAndFadeOutward(string name)
    {
        var picture = _made[name];
        // Used as both column and row, so names added to this test must be square pictures.
        int c = picture.Width / 2;
        Assert.True(Alpha(picture, c, c) >= 250, name + " centre");
        // Starts above the highest byte value so the first pixel passes. From then on alpha may
        // stay level or fall, never rise, on the way to the right edge.
        int previous = 256;
        for (int x = c; x < picture.Width; x++)
        {
            int a = Alpha(picture, x, c);
            Assert.True(a <= previous, name + " gets brighter again at x = " + x);
            previous = a;
        }

        Assert.True(Alpha(picture, picture.Width - 1, c) <= 2, name + " edge");
    }

    [Fact]
    public void ShapesHaveTheirHolesAndFades()
    {
        var pointer = _made[ArtNames.Pointer];
        // The pointer is 128 pixels wide, so (64, 64) is its centre: empty there, and solid 42
        // pixels to the right.
        Assert.Equal(0, Alpha(pointer, 64, 64));
        Assert.Equal(255, Alpha(pointer, 64 + 42, 64));

        var half = _made[ArtNames.MiddleLineHalf];
        var full = _made[ArtNames.MiddleLine];
        // Row 16 is the middle of the 32-pixel height. The half line runs from clear at its left
        // end to solid at its right.
        Assert.Equal(0, Alpha(half, 0, 16));
        Assert.Equal(255, Alpha(half, 511, 16));
        // The half line's last column must have the full line's alpha, and the full line the same
        // alpha at columns 0 and 300, so the two can meet without a visible step.
        Assert.Equal(Column(full, 511), Column(half, 511));
        Assert.Equal(Column(full, 0), Column(full, 300));
        Assert.Equal(0, Alpha(full, 100, 0));

        var hole = _made[ArtNames.HoleBack];
        Assert.True(Alpha(hole, 128, 128) >= 250, "the disc is dark and solid at its centre");
        Assert.True(Luma(hole, 128, 128) < 0.1f);
        // Samples the rim 102 pixels right of the centre, where blue has to be strong and above
        // green; red is not checked.
        var rim = hole.GetPixel(128 + 102, 128);
        Assert.True(rim.B > 0.8f && rim.B > rim.G, "violet rim, got " + rim);
    }

    /// <summary>
    /// The number is the index of the target's own channel in RGB order: 0 red, 1 green, 2 blue.
    /// </summary>
    [Theory]
    [InlineData(ArtNames.TargetBlue, 2)]
    [InlineData(ArtNames.TargetGreen, 1)]
    [InlineData(ArtNames.TargetRed, 0)]
    public void TargetsAreSaturatedInTheirOwnHueWithABrightCoreOfThatHue(string name, int channel)
    {
        var picture = _made[name];
        var core = picture.GetPixel(128, 128);
        float[] rgb = [core.R, core.G, core.B];
        Assert.True(rgb[channel] > 0.9f, "bright core, got " + core);
        for (int k = 0; k < 3; k++)
        {
            // The first condition passes the target's own channel; each of the other two must be
            // more than 0.1 below it, which keeps the core from washing out to white.
            Assert.True(k == channel || rgb[k] < rgb[channel] - 0.1f, name + ": the core's channel " + k + " rivals the hue, got " + core);
        }

        // Doubles, because a 256 by 256 picture can add up to 65536 * 255 * 255, about 4.26
        // billion, more than an int holds.
        double[] sum = new double[3];
        for (int i = 0; i < picture.Rgba.Length; i += 4)
        {
            for (int k = 0; k < 3; k++)
            {
                // Weighting by alpha makes clear pixels count for nothing and faint ones for
                // little, so the sum reflects the colour that is seen.
                sum[k] += picture.Rgba[i + k] * picture.Rgba[i + 3];
            }
        }

        for (int k = 0; k < 3; k++)
        {
            Assert.True(k == channel || sum[channel] > sum[k] * 1.3, name + ": channel " + k + " rivals the hue");
        }
    }

    [Fact]
    public void BackdropsAreOpaqueDarkStarryAndAllDifferent()
    {
        var means = new List<(double R, double G, double B)>();
        for (int b = 0; b < ArtNames.BackdropCount; b++)
        {
            byte[] rgba = _made[ArtNames.Backdrop(b)].Rgba;
            double r = 0, g = 0, bl = 0;
            int stars = 0;
            for (int i = 0; i < rgba.Length; i += 4)
            {
                Assert.Equal(255, rgba[i + 3]);
                r += rgba[i];
                g += rgba[i + 1];
                bl += rgba[i + 2];
                // Counts bright pixels, not separate stars: a star several pixels wide adds
                // several. Requiring all three channels keeps coloured haze out of the count.
                if (rgba[i] > 150 && rgba[i + 1] > 150 && rgba[i + 2] > 150)
                {
                    stars++;
                }
            }

            int n = rgba.Length / 4;
            var mean = (r / n / 255, g / n / 255, bl / n / 255);
            // The strongest channel's average must stay below 0.15, about 38 of 255, so even a
            // single-hued backdrop has to be dark.
            Assert.True(Math.Max(mean.Item1, Math.Max(mean.Item2, mean.Item3)) < 0.15, "backdrop " + b + " is too bright: " + mean);
            Assert.True(stars > 600, "backdrop " + b + " has only " + stars + " bright star pixels");
            means.Add(mean);
        }

        for (int a = 0; a < means.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a backdrop with itself.
            for (int b = a + 1; b < means.Count; b++)
            {
                double tone = Math.Abs(Hue(means[a]) - Hue(means[b]));
                // Hue is a circle, so the shorter way round counts: 0.98 and 0.01 differ by 0.97
                // directly but only 0.03 across the wrap, and would fail as too alike.
                Assert.True(Math.Min(tone, 1 - tone) > 0.04, "backdrops " + a + " and " + b + " share a hue");
            }
        }
    }

    /// <summary>
    /// Guards against unseeded randomness or state left over from an earlier picture, either of
    /// which would change the bytes on a second painting.
    /// </summary>
    [Fact]
    public void MakingAgainGivesTheSameBytes()
    {
        foreach (string name in ArtBook.Names)
        {
            Assert.True(_made[name].Rgba.AsSpan().SequenceEqual(ArtBook.Make(name).Rgba), name);
        }
    }

    /// <summary>
    /// Names must match exactly: an index past the last backdrop, a missing index and a leading
    /// zero are all refused, and so is a name constant that stands for no picture.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("backdrop_5")]
    [InlineData("backdrop_")]
    [InlineData("backdrop_01")]
    [InlineData("Target_blue")]
    [InlineData(ArtNames.TargetShader)]
    public void UnknownNamesAreRefused(string name)
    {
        Assert.False(ArtBook.TryMake(name, out var picture));
        Assert.Null(picture);
        // Make refuses the same names by throwing, and its message has to quote the name so that a
        // failed lookup can be traced.
        var error = Assert.Throws<ArgumentException>(() => ArtBook.Make(name));
        Assert.Contains("'" + name + "'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Rows run from the top with four bytes per pixel and alpha last: in a picture 64 wide, pixel
    /// (2, 1) has its alpha at (64 + 2) * 4 + 3 = 267.
    /// </summary>
    private static byte Alpha(Picture p, int x, int y) => p.Rgba[(((y * p.Width) + x) * 4) + 3];

    private static int MaxAlpha(Picture p)
    {
        int max = 0;
        for (int i = 3; i < p.Rgba.Length; i += 4)
        {
            max = Math.Max(max, p.Rgba[i]);
        }

        return max;
    }

    /// <summary>
    /// Takes alpha only, from top to bottom, so two columns that differ just in colour compare as
    /// equal.
    /// </summary>
    private static byte[] Column(Picture p, int x)
    {
        byte[] column = new byte[p.Height];
        for (int y = 0; y < p.Height; y++)
        {
            column[y] = Alpha(p, x, y);
        }

        return column;
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0. Alpha is ignored, which is why the
    /// caller checks separately that the pixel is solid.
    /// </summary>
    private static float Luma(Picture p, int x, int y)
    {
        var c = p.GetPixel(x, y);
        return (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
    }

    /// <summary>Hue of a colour on 0..1 (red 0, green ⅓, blue ⅔).</summary>
    private static double Hue((double R, double G, double B) c)
    {
        double max = Math.Max(c.R, Math.Max(c.G, c.B));
        double min = Math.Min(c.R, Math.Min(c.G, c.B));
        double d = max - min;
        // The strongest channel picks the base, 0, 2 or 4 sixths of the circle, and the other two
        // shift it by up to one sixth either way. A pure grey divides 0 by 0 and gives NaN, which
        // fails the backdrop comparison.
        double h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2 + ((c.B - c.R) / d) : 4 + ((c.R - c.G) / d);
        // Adding 1 before the remainder lifts negative hues into range: (1, 0, 0.5) gives -0.5 / 6
        // = -0.083, which becomes 0.917.
        return ((h / 6) + 1) % 1;
    }
}
