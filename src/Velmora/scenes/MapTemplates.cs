/*
 * Builds the objects the map is made of: level nodes, gift nodes, path arrows and pulsing lights.
 * Each method wraps a name and a builder lambda in a Template; the lambda makes a root GameObject,
 * adds its components and children, and returns the root. Sizes and colours come from
 * MapSceneValues through the static using. Nodes and arrows are UI objects laid out by Rect in
 * canvas units, 100 to a world unit, while signs are sprites sized directly in world units. The
 * children of a root are identified by position, so the order of the Child calls is part of the
 * contract with the code that uses them.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.MapSceneValues;

namespace Velmora;

/// <summary>The object templates of the map, with their children in the order the map expects.</summary>
public static class MapTemplates
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>
    /// A level node, in its locked look: 0 the number (hidden), 1 the lock, 2 the button, 3 the stars (hidden).
    /// </summary>
    public static Template Level() => new("Level", () =>
    {
        var root = new GameObject("Level");
        root.AddComponent(Rect(NodeSize, NodeSize));
        root.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.Node(0), new Vector2(NodeSize)), Color = LockedOuterColor, RaycastTarget = false });
        root.AddComponent<SingleLevel>();

        // Number, Locked, Button and Stars must be created in this order to get indices 0 to 3.
        // The assist badge hangs under Number, so it takes no index on the root.
        var label = GameTemplates.Child(root, "Number");
        label.AddComponent(Rect(NodeSize, NodeSize));
        label.AddComponent(new UiText { FontSize = NodeLabelSize, Color = LabelColor });
        // Under the number, so it shows only on an opened node, and only once the level was won with the aiming assist.
        var badge = GameTemplates.Child(label, SingleLevel.AssistBadgeName);
        badge.AddComponent(Rect(AssistBadgeSize, AssistBadgeSize));
        // The badge spans 27 to 89 units from the centre on both axes (58 plus or minus 31), so it
        // overhangs the node's corner, at 75, by 14 units.
        badge.Transform.LocalPosition = new Vector3(AssistBadgeOffset, AssistBadgeOffset, 0f);
        badge.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Node, new Vector2(AssistBadgeSize)), Color = AssistBadgeBackColor, RaycastTarget = false });
        var sight = GameTemplates.Child(badge, "Sight");
        // About 38 units wide, which leaves some 12 units of the badge's backing on each side.
        sight.AddComponent(Rect(AssistBadgeSize * 0.62f, AssistBadgeSize * 0.62f));
        sight.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.IconSight, new Vector2(AssistBadgeSize)), Color = AssistBadgeColor, RaycastTarget = false });
        badge.SetActive(false);
        label.AddComponent(new TextSizeLayout { growPanel = false });
        label.SetActive(false);

        var locked = GameTemplates.Child(root, "Locked");
        locked.AddComponent(Rect(LockSize, LockSize));
        locked.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.Lock, new Vector2(LockSize)), Color = new Color(0.8f, 0.85f, 1f, 0.85f), RaycastTarget = false });

        var button = GameTemplates.Child(root, "Button");
        button.AddComponent(Rect(ButtonSize, ButtonSize));
        // A fully transparent image that exists to receive the pointer, since the node's other
        // images leave RaycastTarget off. At 180 units against the node's 150, it accepts presses
        // up to 15 units outside the picture.
        button.AddComponent(new UiImage { Color = Color.Clear, RaycastTarget = true });
        button.AddComponent(new UiButton { DragCancelDistance = NodeDragCancelDistance });

        var stars = GameTemplates.Child(root, "Stars");
        stars.AddComponent(Rect(3f * StarSpacing, StarSize));
        stars.Transform.LocalPosition = new Vector3(0f, StarsY, 0f);
        for (int i = 0; i < 3; i++)
        {
            var star = GameTemplates.Child(stars, "Star " + (i + 1));
            star.AddComponent(Rect(StarSize, StarSize));
            // Offsets are -48, 0 and 48, with the middle star 10 units lower, so the row sags in a
            // shallow arc.
            star.Transform.LocalPosition = new Vector3((i - 1) * StarSpacing, i == 1 ? -10f : 0f, 0f);
            star.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.StarOff, new Vector2(StarSize)), Color = StarOffColor, RaycastTarget = false });
        }

        stars.SetActive(false);
        return root;
    });

    /// <summary>A gift node, locked: 0 the bow, 1 the box's fill with the button, 2 the notice (hidden).</summary>
    public static Template Gift() => new("Gift", () =>
    {
        var root = new GameObject("Gift");
        root.AddComponent(Rect(GiftSize, GiftSize));
        root.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.GiftOuter, new Vector2(GiftSize)), Color = LockedGiftOuterColor, RaycastTarget = false });
        root.AddComponent<SingleGift>();

        var bow = GameTemplates.Child(root, "Bow");
        bow.AddComponent(Rect(GiftBowSize, GiftBowSize));
        bow.Transform.LocalPosition = new Vector3(0f, GiftBowY, 0f);
        bow.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.GiftBow, new Vector2(GiftBowSize)), Color = new Color(1f, 0.55f, 0.7f, 1f), RaycastTarget = false });

        var fill = GameTemplates.Child(root, "Fill");
        fill.AddComponent(Rect(GiftSize, GiftSize));
        // Unlike a level node, the gift has no separate press area: this picture takes the pointer
        // for the button on the same object, so turning RaycastTarget off here would stop the gift
        // from being pressed.
        fill.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.GiftInner, new Vector2(GiftSize)), Color = LockedGiftInnerColor, RaycastTarget = true });
        fill.AddComponent(new UiButton { DragCancelDistance = NodeDragCancelDistance });

        var notice = GameTemplates.Child(root, "Notice");
        notice.AddComponent(Rect(260f, 60f));
        notice.Transform.LocalPosition = new Vector3(0f, GiftNoticeY, 0f);
        LocalizedLabel.Attach(notice, TranslatedStatement.Claim, GiftNoticeSize, NoticeColor);
        notice.AddComponent<TextSizeLayout>();
        notice.SetActive(false);
        return root;
    });

    /// <summary>
    /// A path arrow in its unlit state, using the shared ArrowOff sprite instead of making one for
    /// each arrow.
    /// </summary>
    public static Template Arrow() => new("Arrow", () =>
    {
        var root = new GameObject("Arrow");
        root.AddComponent(Rect(ArrowSize, ArrowSize));
        root.AddComponent(new UiImage { Sprite = ArrowOff, RaycastTarget = false });
        return root;
    });

    /// <summary>
    /// Lit and unlit sprites have equal sizes (ArrowSize here, StarSize for StarLit and the star
    /// built above), so exchanging one for the other keeps the dimensions.
    /// </summary>
    public static readonly Sprite ArrowOn = new(MapArtNames.ArrowOn, new Vector2(ArrowSize));
    public static readonly Sprite ArrowOff = new(MapArtNames.ArrowOff, new Vector2(ArrowSize));
    public static readonly Sprite StarLit = new(ArtNames.Star, new Vector2(StarSize));

    /// <summary>A breathing light on the map, in world units: the highest level's ring and the ready gift's glow.</summary>
    public static Template Sign(string name, string picture, float size, Color color) => new(name, () =>
    {
        var root = new GameObject(name);
        // Created inside the lambda, so each built sign has its own material and changing one
        // leaves the others alone.
        var material = new Material(ArtNames.ParticleShader);
        // The negative order draws the light behind sprites of order 0.
        root.AddComponent(new SpriteRenderer { Sprite = new Sprite(picture, new Vector2(size)), Color = color, SharedMaterial = material, SortingOrder = -5 });
        root.AddComponent(new PulsingSign { period = SignPulsePeriod });
        return root;
    });

    /// <summary>
    /// With both anchors on the same point, SizeDelta is the actual size and does not stretch with
    /// the parent. Each call returns a new UiRect, as each object needs its own.
    /// </summary>
    internal static UiRect Rect(float width, float height) => new()
    {
        AnchorMin = _centre,
        AnchorMax = _centre,
        Pivot = _centre,
        SizeDelta = new Vector2(width, height),
    };
}
