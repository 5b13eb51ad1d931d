/*
 * Builds the object tree for a bottom banner and a full-window card, and stores the pieces that
 * change later in one AdCardsView. Build creates the view first, lets BuildBanner and BuildCard
 * fill its fields, attaches it to the root and only then makes the tree live. The card holds two
 * contents in the same space, an interstitial and a rewarded one, and the interstitial in turn
 * holds two pictures in one place. Texts without wording here are left for the view, which keeps
 * references to them.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>
/// Assembles what the local ad network shows, as a canvas above the game's own: a banner strip along the bottom
/// edge and a full-window card, with the game's pictures and tips in place of fetched ads.
/// </summary>
public static class AdCardsBuilder
{
    /// <summary>
    /// Must stay higher than the sorting order of the game's own canvases, or their panels would
    /// cover an open card.
    /// </summary>
    public const int SortingOrder = 1000;
    // Low enough to leave the shot bars above it whole.
    public const float BannerHeight = 118f;

    private static readonly Color _backdrop = new(0.01f, 0.015f, 0.045f, 0.97f);
    private static readonly Color _bannerBack = new(0.03f, 0.05f, 0.12f, 0.96f);
    private static readonly Color _dimText = new(0.55f, 0.65f, 0.8f, 1f);
    /// <summary>
    /// Used twice, as the close button's first colour and as the view's disabled colour, so the two
    /// cannot drift apart.
    /// </summary>
    private static readonly Color _closeDisabled = new(0.3f, 0.35f, 0.45f, 1f);
    /// <summary>
    /// Sizes the frame's rectangle and its sprite and is passed to the view as frameSize. The
    /// offsets inside the card are fixed numbers chosen for this size, so check them when changing
    /// it.
    /// </summary>
    private static readonly Vector2 _cardSize = new(920f, 1420f);
    private static readonly Vector2 _closeSize = new(600f, 130f);
    private static readonly Vector2 _pictureSize = new(760f, 640f);

    /// <summary>
    /// The owner must already belong to an engine, since the finished tree is attached through
    /// owner.Engine. The returned view is the same object that sits on the root as a component.
    /// </summary>
    public static AdCardsView Build(GameObject owner, LocalAdNetwork network)
    {
        var root = new GameObject("AdCards");
        var canvas = root.AddComponent(new Canvas { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight, SortingOrder = SortingOrder });
        root.AddComponent(UiLayout.Stretch());

        // Created before any piece because the builders write into it and the close button binds
        // to its CloseClicked method.
        var view = new AdCardsView
        {
            network = network,
            extraShots = ExtraShotForLevel,
            canvas = canvas,
            frameSize = _cardSize,
            closeEnabledColor = ButtonColor,
            closeDisabledColor = _closeDisabled,
        };
        BuildBanner(root, view);
        BuildCard(root, view);
        root.AddComponent(view);

        // Built whole before it goes live, so the view finds its pieces in place when it is created.
        owner.Engine!.AddLive(root, owner.Transform);
        return view;
    }

    /// <summary>
    /// Lays a strip across the full width: the anchors span the bottom edge, so a width delta of 0
    /// means exactly as wide as the canvas. None of its images is a raycast target, so they do not
    /// take presses meant for the game.
    /// </summary>
    private static void BuildBanner(GameObject root, AdCardsView view)
    {
        var banner = Live(root, "AdBanner");
        banner.AddComponent(new UiRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            SizeDelta = new Vector2(0f, BannerHeight),
        });
        banner.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.White, Vector2.One), Color = _bannerBack, RaycastTarget = false });
        // growPanel is off, while the card's frame keeps the default, because the strip's height
        // is limited by the shot bars above it.
        banner.AddComponent(new TextSizeLayout { growPanel = false });

        var edge = Live(banner, "Edge");
        edge.AddComponent(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(0f, 4f) });
        edge.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.White, Vector2.One), Color = LineColor.WithAlpha(0.7f), RaycastTarget = false });

        // The strip is filled from the left without overlap: the tag covers x 30 to 170, the
        // picture is centred on 240 and covers 192 to 288, and the tip starts at 320. Widening one
        // means moving those after it.
        var tag = Live(banner, "Tag");
        tag.AddComponent(new UiRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), AnchoredPosition = new Vector2(30f, 0f), SizeDelta = new Vector2(140f, 56f) });
        tag.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, new Vector2(140f, 56f)), Color = GlowYellow, RaycastTarget = false });
        var tagText = Live(tag, "Label");
        tagText.AddComponent(UiLayout.Stretch());
        view.bannerTag = tagText.AddComponent(new UiText { FontSize = 30f, Color = Background });

        var target = Live(banner, "Picture");
        target.AddComponent(new UiRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(240f, 0f), SizeDelta = new Vector2(96f, 96f) });
        target.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.TargetGreen, new Vector2(96f, 96f)), Color = Green, RaycastTarget = false });

        var text = Live(banner, "Tip");
        text.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(320f, 8f), OffsetMax = new Vector2(-30f, -8f) });
        view.bannerText = text.AddComponent(new UiText { FontSize = 34f, Color = PanelTextColor, Align = TextAlign.MiddleLeft });
        view.banner = banner;
    }

    /// <summary>
    /// Builds the backdrop, the frame and everything inside it. The card and its two contents are
    /// not switched off here; only the level preview and its slots are.
    /// </summary>
    private static void BuildCard(GameObject root, AdCardsView view)
    {
        var card = Live(root, "AdCard");
        card.AddComponent<FocusScope>();
        card.AddComponent(UiLayout.Stretch());
        // The backdrop takes every press, so nothing reaches the play field while a card is open.
        card.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.White, Vector2.One), Color = _backdrop, RaycastTarget = true });

        var frame = Live(card, "Frame");
        frame.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, _cardSize));
        frame.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, _cardSize), RaycastTarget = false });
        frame.AddComponent<TextSizeLayout>();
        view.frame = frame;

        var tag = Live(frame, "Tag");
        tag.AddComponent(UiLayout.Anchored(new Vector2(0f, 1f), new Vector2(130f, -70f), new Vector2(160f, 60f)));
        tag.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, new Vector2(160f, 60f)), Color = GlowYellow, RaycastTarget = false });
        var tagText = Live(tag, "Label");
        tagText.AddComponent(UiLayout.Stretch());
        view.cardTag = tagText.AddComponent(new UiText { FontSize = 32f, Color = Background });

        var brand = Live(frame, "Brand");
        brand.AddComponent(UiLayout.Anchored(new Vector2(1f, 1f), new Vector2(-220f, -70f), new Vector2(360f, 60f)));
        brand.AddComponent(new UiText { Text = "Velmora", FontSize = 40f, Color = _dimText });

        // Both contents stretch over the whole frame and put their titles at the same height, so
        // only one should be active at a time. The view gets both to choose between.
        view.interstitialContent = BuildInterstitial(frame, view);
        view.rewardedContent = BuildRewarded(frame, view);

        var close = Live(frame, AdCardsView.CloseButtonName);
        close.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 120f), _closeSize));
        // Starts in the disabled colour, and the view holds this image along with both colours so
        // it can recolour it. Unlike the card's other pictures inside the frame, it is a raycast
        // target, as it has to receive the press.
        view.closeImage = close.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, _closeSize), Color = _closeDisabled, RaycastTarget = true });
        view.closeButton = close.AddComponent<UiButton>();
        ScriptName.On(close, AdCardsView.CloseButtonName);
        view.closeButton.AddClickListener(view.CloseClicked);
        var label = Live(close, "Label");
        label.AddComponent(UiLayout.Stretch());
        view.closeLabel = label.AddComponent(new UiText { FontSize = 50f, Color = Color.White });
        view.card = card;
    }

    private static GameObject BuildInterstitial(GameObject frame, AdCardsView view)
    {
        var content = Live(frame, "Interstitial");
        content.AddComponent(UiLayout.Stretch());
        view.interstitialTitle = Title(content, 520f);

        // The game's own lesson as a picture: a target above the line, the tap at its mirror image below.
        BuildPreview(content, view);
        var picture = Live(content, "Picture");
        picture.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), _pictureSize));
        Image(picture, "Glow", ArtNames.SoftGlow, new Vector2(0f, 0f), new Vector2(760f, 640f), LineColor.WithAlpha(0.12f));
        // Joins tap and target: 440 high and centred on the line, it runs from y -220, where the
        // tap is, to y 220, where the target is. The second pair mirrors in the same way, at 170
        // and -170, so move both halves of a pair together.
        Image(picture, "Shot", ArtNames.White, new Vector2(170f, 0f), new Vector2(10f, 440f), LineColor.WithAlpha(0.85f));
        Image(picture, "Line", ArtNames.MiddleLine, Vector2.Zero, new Vector2(740f, 48f), LineColor);
        Image(picture, "Blast", ArtNames.SoftGlow, new Vector2(170f, 220f), new Vector2(300f, 300f), LineColor.WithAlpha(0.55f));
        Image(picture, "Target", ArtNames.TargetBlue, new Vector2(170f, 220f), new Vector2(150f, 150f), Blue);
        Image(picture, "Other", ArtNames.TargetRed, new Vector2(-200f, 170f), new Vector2(120f, 120f), Red);
        Image(picture, "Tap", ArtNames.Pointer, new Vector2(170f, -220f), new Vector2(130f, 130f), LineColor);
        Image(picture, "Mirror", ArtNames.Pointer, new Vector2(-200f, -170f), new Vector2(90f, 90f), LineColor.WithAlpha(0.3f));

        view.lessonPicture = picture;
        view.interstitialTip = Tip(content);
        return content;
    }

    // Room for the objects of a level ahead, laid out by the view when an interstitial shows one.
    private static void BuildPreview(GameObject content, AdCardsView view)
    {
        // The number of objects the preview has room for. Each slot is a pair, with the object and
        // its mirror image at the same index of two equally long arrays.
        const int Slots = 32;
        var preview = Live(content, "LevelAhead");
        preview.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), _pictureSize));
        Image(preview, "Glow", ArtNames.SoftGlow, Vector2.Zero, _pictureSize, LineColor.WithAlpha(0.1f));
        Image(preview, "Line", ArtNames.MiddleLine, Vector2.Zero, new Vector2(740f, 48f), LineColor);
        var objects = new UiImage[Slots];
        var mirrors = new UiImage[Slots];
        for (int i = 0; i < Slots; i++)
        {
            mirrors[i] = Slot(preview, "Mirror " + i);
            objects[i] = Slot(preview, "Object " + i);
        }

        view.previewPicture = preview;
        view.previewObjects = objects;
        view.previewMirrors = mirrors;
        // Limits measured from the picture's centre, with a margin to keep objects off its edges:
        // 760 / 2 - 30 = 350 sideways and 640 / 2 - 40 = 280 up or down. Both follow _pictureSize.
        view.previewHalfWidth = (_pictureSize.X * 0.5f) - 30f;
        view.previewHeight = (_pictureSize.Y * 0.5f) - 40f;
        // An entry holds a picture, a colour and a size but no kind, so its position is part of
        // its meaning; keep the order when editing.
        view.previewLooks =
        [
            new(ArtNames.TargetBlue, Blue, TargetSpriteSize),
            new(ArtNames.TargetGreen, Green, TargetSpriteSize),
            new(ArtNames.TargetRed, Red, TargetSpriteSize),
            new(ArtNames.HoleBack, new Color(0.55f, 0.4f, 0.9f, 1f), HoleSpriteSize),
            new(ArtNames.Node, ElectricBright, 0.9f),
            new(string.Empty, Color.White, 0f),
        ];
        // The preview lies exactly where the lesson picture does, so it starts switched off and
        // the lesson is what shows until the view swaps them.
        preview.SetActive(false);
    }

    /// <summary>
    /// Makes an inactive, one-by-one image with no sprite; place, size and look are unknown until a
    /// level is laid out.
    /// </summary>
    private static UiImage Slot(GameObject parent, string name)
    {
        var obj = Live(parent, name);
        obj.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One));
        var image = obj.AddComponent(new UiImage { RaycastTarget = false });
        obj.SetActive(false);
        return image;
    }

    private static GameObject BuildRewarded(GameObject frame, AdCardsView view)
    {
        var content = Live(frame, "Rewarded");
        content.AddComponent(UiLayout.Stretch());
        view.rewardedTitle = Title(content, 520f);

        var ring = Live(content, "Countdown");
        ring.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(520f, 520f)));
        ring.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.SoftGlow, new Vector2(520f, 520f)), Color = GlowYellow.WithAlpha(0.35f), RaycastTarget = false });
        Image(ring, "Ring", ArtNames.Pointer, Vector2.Zero, new Vector2(380f, 380f), GlowYellow);
        var number = Live(ring, "Seconds");
        number.AddComponent(UiLayout.Stretch());
        // The 5 is only a starting text; no duration is passed along with it.
        view.countdownText = number.AddComponent(new UiText { Text = "5", FontSize = 220f, Color = Color.White });

        // Fits between its neighbours with 10 units to spare on each side: the countdown ends at y
        // -140, this line covers -150 to -230, and the tip begins at -240.
        var promise = Live(content, "Promise");
        promise.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(800f, 80f)));
        view.promiseText = promise.AddComponent(new UiText { FontSize = 48f, Color = GlowYellow });

        view.rewardedTip = Tip(content);
        return content;
    }

    /// <summary>
    /// Returns the text component without wording, so that the caller can store it in the view
    /// field of its own content.
    /// </summary>
    private static UiText Title(GameObject content, float y)
    {
        var title = Live(content, "Title");
        title.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(820f, 100f)));
        return title.AddComponent(new UiText { FontSize = PanelTitleSize, Color = PanelTextColor });
    }

    private static UiText Tip(GameObject content)
    {
        var tip = Live(content, "Tip");
        tip.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, -340f), new Vector2(780f, 200f)));
        return tip.AddComponent(new UiText { FontSize = 46f, Color = PanelTextColor });
    }

    /// <summary>
    /// Adds a fixed picture that the view gets no reference to. The position counts from the
    /// parent's centre, so a positive y lies above the middle line, and one size serves both
    /// rectangle and sprite to keep them equal.
    /// </summary>
    private static void Image(GameObject parent, string name, string texture, Vector2 position, Vector2 size, Color color)
    {
        var obj = Live(parent, name);
        obj.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), position, size));
        obj.AddComponent(new UiImage { Sprite = new Sprite(texture, size), Color = color, RaycastTarget = false });
    }

    /// <summary>
    /// Adds a child to a tree still being built; it goes live together with the root at the end of
    /// Build.
    /// </summary>
    private static GameObject Live(GameObject parent, string name) => GameTemplates.Child(parent, name);
}
