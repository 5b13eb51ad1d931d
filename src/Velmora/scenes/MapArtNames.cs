/*
 * Gives the map's pictures string keys and turns a key back into a drawn picture. Scene code names
 * its sprites by these keys, using Node and Planet for the numbered ones; All lists the full set,
 * and Make passes a key on to the matching MapSceneArt method. The two are kept in step by hand,
 * so a new fixed name must be added to both, and a new icon to IsIcon as well.
 */
namespace Velmora;

/// <summary>Names of the map's pictures, made at start-up by <see cref="MapSceneArt"/>.</summary>
public static class MapArtNames
{
    /// <summary>
    /// Variants run from 0 to the count minus one. Node and Planet do not check their argument:
    /// Node(3) gives "map_node_3", for which Make returns null.
    /// </summary>
    public const int NodeVariants = 3;
    public const int PlanetVariants = 3;

    public const string Ring = "map_ring";
    public const string Lock = "map_lock";
    public const string ArrowOn = "map_arrow_on";
    public const string ArrowOff = "map_arrow_off";
    public const string StarOff = "map_star_off";
    public const string GiftOuter = "map_gift_outer";
    public const string GiftInner = "map_gift_inner";
    public const string GiftBow = "map_gift_bow";
    public const string Astronaut = "map_astronaut";
    public const string IconMissile = "map_icon_missile";
    public const string IconExtend = "map_icon_extend";
    public const string IconEye = "map_icon_eye";

    private const string NodePrefix = "map_node_";
    private const string PlanetPrefix = "map_planet_";
    private const string IconPrefix = "map_icon_";

    public static string Node(int variant) => NodePrefix + variant;

    public static string Planet(int variant) => PlanetPrefix + variant;

    /// <summary>
    /// Yields eighteen names lazily: three nodes, three planets, then the twelve fixed names.
    /// </summary>
    public static IEnumerable<string> All()
    {
        for (int i = 0; i < NodeVariants; i++)
        {
            yield return Node(i);
        }

        for (int i = 0; i < PlanetVariants; i++)
        {
            yield return Planet(i);
        }

        yield return Ring;
        yield return Lock;
        yield return ArrowOn;
        yield return ArrowOff;
        yield return StarOff;
        yield return GiftOuter;
        yield return GiftInner;
        yield return GiftBow;
        yield return Astronaut;
        yield return IconMissile;
        yield return IconExtend;
        yield return IconEye;
    }

    /// <summary>Makes the named map picture, or null for a name that is not one of <see cref="All"/>.</summary>
    internal static Picture? Make(string name)
    {
        if (name is null)
        {
            return null;
        }

        switch (name)
        {
            case Ring: return MapSceneArt.Ring();
            case Lock: return MapSceneArt.Lock();
            case ArrowOn: return MapSceneArt.Arrow(lit: true);
            case ArrowOff: return MapSceneArt.Arrow(lit: false);
            case StarOff: return MapSceneArt.StarOff();
            case GiftOuter: return MapSceneArt.GiftOuter();
            case GiftInner: return MapSceneArt.GiftInner();
            case GiftBow: return MapSceneArt.GiftBow();
            case Astronaut: return MapSceneArt.Astronaut();
        }

        // Numbered names are rebuilt and compared whole, so "map_node_2" matches while
        // "map_node_02" falls through to null.
        for (int i = 0; i < NodeVariants; i++)
        {
            if (name == Node(i))
            {
                return MapSceneArt.Node(i);
            }
        }

        for (int i = 0; i < PlanetVariants; i++)
        {
            if (name == Planet(i))
            {
                return MapSceneArt.Planet(i);
            }
        }

        // The artist gets only the part after the prefix, so "map_icon_eye" asks for "eye"; IsIcon
        // stops an unlisted name that merely shares the prefix.
        return name.StartsWith(IconPrefix, StringComparison.Ordinal) && IsIcon(name) ? MapSceneArt.Icon(name[IconPrefix.Length..]) : null;
    }

    private static bool IsIcon(string name) => name is IconMissile or IconExtend or IconEye;
}
