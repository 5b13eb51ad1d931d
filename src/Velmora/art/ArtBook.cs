/*
 * Maps a picture's name to the painter call that draws it, and keeps the list of names that
 * callers can walk, as ArtExport does to write them all out. Make wraps TryMake and turns a failed
 * lookup into an exception. TryMake matches the fixed names first, then backdrop names through
 * BackdropIndex, and passes whatever is left to MapArtNames. The name list is built separately
 * from the switch, so the two have to be kept in step by hand. No picture is cached here: each
 * call runs the painter again.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Velmora;

/// <summary>Makes every picture of the game by name, from code: the same bytes on every run.</summary>
public static class ArtBook
{
    /// <summary>
    /// Has to match how the names from ArtNames.Backdrop begin; otherwise BackdropIndex rejects
    /// them and backdrops can no longer be made.
    /// </summary>
    private const string BackdropPrefix = "backdrop_";

    /// <summary>
    /// Built once, when the class is first initialised, and shared by all readers of Names.
    /// </summary>
    private static readonly string[] _allNames = BuildNames();

    /// <summary>Every name <see cref="Make"/> knows, the backdrops last.</summary>
    public static IReadOnlyList<string> Names => _allNames;

    /// <summary>Makes the named picture; the name must be one of <see cref="Names"/>.</summary>
    public static Picture Make(string name) =>
        TryMake(name, out var picture) ? picture : throw new ArgumentException("No picture is named '" + name + "'.", nameof(name));

    /// <summary>Makes the named picture, or returns false for a name that is not one of <see cref="Names"/>.</summary>
    public static bool TryMake(string name, [NotNullWhen(true)] out Picture? picture)
    {
        // ArtExport calls this from several threads at once through Make, so a painter added here
        // must not rely on unguarded shared state. The last arm tries a backdrop number before the
        // map art, and a null name also ends up there because no constant matches it.
        picture = name switch
        {
            ArtNames.TargetBlue => TargetArt.Orb(TargetArt.Blue, 11u, TargetShape.Round),
            ArtNames.TargetGreen => TargetArt.Orb(TargetArt.Green, 12u, TargetShape.Diamond),
            ArtNames.TargetRed => TargetArt.Orb(TargetArt.Red, 13u, TargetShape.Hexagon),
            ArtNames.Dust => GlowArt.Dust(),
            ArtNames.SoftGlow => GlowArt.SoftGlow(),
            ArtNames.Spark => GlowArt.Spark(),
            ArtNames.Fragment => TargetArt.Fragment(),
            ArtNames.HoleBack => HoleArt.Back(),
            ArtNames.HoleFront => HoleArt.Front(),
            ArtNames.Node => GlowArt.Node(),
            ArtNames.LineGlow => GlowArt.Line(64, 16, fadeLeftEnd: false),
            ArtNames.MiddleLine => GlowArt.Line(512, 32, fadeLeftEnd: false),
            ArtNames.MiddleLineHalf => GlowArt.Line(512, 32, fadeLeftEnd: true),
            ArtNames.BarFrame => PanelArt.BarFrame(),
            ArtNames.BarFill => PanelArt.BarFill(),
            ArtNames.Pointer => GlowArt.Pointer(),
            ArtNames.White => PanelArt.White(),
            ArtNames.PanelBack => PanelArt.PanelBack(),
            ArtNames.Star => GlowArt.Star(),
            ArtNames.Button => PanelArt.Button(),
            ArtNames.StarLit => IconArt.StarLit(),
            ArtNames.StarUnlit => IconArt.StarUnlit(),
            ArtNames.FieldBack => IconArt.FieldBack(),
            ArtNames.IconGear => IconArt.Gear(),
            ArtNames.IconMap => IconArt.MapPin(),
            ArtNames.IconRetry => IconArt.Retry(),
            ArtNames.IconMusic => IconArt.Music(),
            ArtNames.IconSound => IconArt.Speaker(),
            ArtNames.IconOff => IconArt.OffMarker(),
            ArtNames.IconPlay => IconArt.Play(),
            ArtNames.IconClose => IconArt.Close(),
            ArtNames.IconFlash => IconArt.Flash(),
            ArtNames.IconSight => IconArt.Sight(),
            ArtNames.IconFullscreen => IconArt.Fullscreen(),
            ArtNames.IconAds => IconArt.Ads(),
            ArtNames.IconReset => IconArt.Reset(),
            ArtNames.IconGlobe => IconArt.Globe(),
            ArtNames.AssistRing => GlowArt.Ring(),
            ArtNames.Hand => HandArt.Hand(),
            ArtNames.Missile => PowerUpIconArt.Missile(),
            ArtNames.EyeMarker => PowerUpIconArt.Eye(),
            ArtNames.RoundButton => PowerUpIconArt.RoundButton(),
            ArtNames.ExtendGlyph => PowerUpIconArt.ExtendGlyph(),
            ArtNames.LockGlyph => PowerUpIconArt.LockGlyph(),
            ArtNames.SparkGlyph => PowerUpIconArt.SparkGlyph(),
            ArtNames.FocusRing => GlowArt.FocusRing(),
            ArtNames.AimCursor => GlowArt.AimCursor(),
            _ => BackdropIndex(name) is int index ? StarfieldArt.Make(index) : MapArtNames.Make(name),
        };
        // The last arm can yield null when MapArtNames has no picture for the name; that null is
        // what becomes false here and the ArgumentException in Make.
        return picture is not null;
    }

    /// <summary>
    /// Returns the backdrop's number, or null when the name is not exactly that of an existing
    /// backdrop, which lets TryMake move on to the map art.
    /// </summary>
    private static int? BackdropIndex(string name)
    {
        // The ordinal comparison keeps the match exact and independent of the system's language;
        // the null test must come first, since StartsWith would throw.
        if (name is null || !name.StartsWith(BackdropPrefix, StringComparison.Ordinal))
        {
            return null;
        }

        // Only the canonical spelling counts, so "backdrop_01" is not another name for backdrop 1.
        bool number = int.TryParse(name.AsSpan(BackdropPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int index);
        // NumberStyles.None refuses signs and spaces, so a parsed index cannot be negative and
        // only the upper bound needs a test. A failed parse, from no digits, letters or a number
        // too big for int, leaves index at 0, so without the check of number it would go on as
        // backdrop 0. Building the name back from the index and comparing rejects leading zeros.
        return number && index < ArtNames.BackdropCount && ArtNames.Backdrop(index) == name ? index : null;
    }

    private static string[] BuildNames()
    {
        // A fixed name added to the switch in TryMake belongs here too: left out, it can still be
        // made but ArtExport skips it. A name listed here that no arm can make causes Make to
        // throw, which stops the whole export.
        var names = new List<string>
        {
            ArtNames.TargetBlue, ArtNames.TargetGreen, ArtNames.TargetRed, ArtNames.Dust, ArtNames.SoftGlow,
            ArtNames.Spark, ArtNames.Fragment, ArtNames.HoleBack, ArtNames.HoleFront, ArtNames.Node,
            ArtNames.LineGlow, ArtNames.MiddleLine, ArtNames.MiddleLineHalf, ArtNames.BarFrame, ArtNames.BarFill,
            ArtNames.Pointer, ArtNames.White, ArtNames.PanelBack, ArtNames.Star, ArtNames.Button,
            ArtNames.StarLit, ArtNames.StarUnlit, ArtNames.FieldBack, ArtNames.IconGear, ArtNames.IconMap,
            ArtNames.IconRetry, ArtNames.IconMusic, ArtNames.IconSound, ArtNames.IconOff, ArtNames.IconPlay,
            ArtNames.IconClose, ArtNames.IconFlash, ArtNames.IconSight, ArtNames.AssistRing,
            ArtNames.IconFullscreen, ArtNames.IconAds, ArtNames.IconReset, ArtNames.IconGlobe,
            ArtNames.Hand,
            ArtNames.Missile, ArtNames.EyeMarker, ArtNames.RoundButton, ArtNames.ExtendGlyph, ArtNames.LockGlyph,
            ArtNames.SparkGlyph,
            ArtNames.FocusRing, ArtNames.AimCursor,
        };
        // Map art names come from MapArtNames itself, the same class that makes those pictures, so
        // they need no entry above.
        names.AddRange(MapArtNames.All());
        // Runs over the same range that BackdropIndex accepts, 0 up to but not including
        // BackdropCount, so raising the count extends both the list and the lookup.
        for (int i = 0; i < ArtNames.BackdropCount; i++)
        {
            names.Add(ArtNames.Backdrop(i));
        }

        // Copies the list into an array of exactly the right length.
        return [.. names];
    }
}
