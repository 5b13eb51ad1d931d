/*
 * Builds the hint card once, hidden, and returns the HintCardManager that holds its parts. Build
 * makes the canvas, then the full-screen shade that is also the close button, then the card with
 * its picture, one text line for each HintCard value and the text on how to go on. The manager
 * sits on the canvas, which stays active while the panel under it is switched off. It is created
 * last because it takes references to the finished parts, and only then can the close button be
 * tied to it.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>
/// Assembles the hint card on a canvas of its own over the play canvas and the tutorial's: a shade that takes the
/// click anywhere, and a card with the moving picture, the card's line and how to go on.
/// </summary>
internal static class HintCardBuilder
{
    public const string CloseScriptName = "hintClose";

    public static HintCardManager Build(Scene scene)
    {
        var canvas = scene.Add(new GameObject("HintCanvas"));
        canvas.AddComponent(new Canvas { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight, SortingOrder = 40 });
        canvas.AddComponent(UiLayout.Stretch());

        var root = GameTemplates.Child(canvas, "HintCard");
        root.AddComponent(UiLayout.Stretch());
        root.AddComponent(new FadeGroup());
        root.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.White, Vector2.One), Color = HintShadeColor, RaycastTarget = true });
        var close = root.AddComponent<UiButton>();
        // The sound is registered first and the closing itself at the end of Build, since the
        // manager does not exist yet.
        close.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
        ScriptName.On(root, CloseScriptName);
        // Unscaled time lets the card open even while the game's clock is stopped.
        var animation = root.AddComponent(new RectAnimationManager { unscaledTime = true });
        root.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.GroupAlpha, startValue = 0f, endValue = 1f, animationDuration = PanelFadeTime });

        var card = GameTemplates.Child(root, "Card");
        card.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, HintCardSize));
        card.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, HintCardSize), RaycastTarget = false });
        // The card grows from 0.7 past its full size to 1.05, then settles back to 1.
        card.AddComponent(new RectAnimationRepeat
        {
            rectAnimationType = RectAnimationType.Scale,
            repeatedAnimations = [new RepeatedAnimation(0.7f, 1.05f, PanelPopTime), new RepeatedAnimation(1.05f, 1f, PanelSettleTime)],
        });

        // Positions are measured from the card's centre, so its top edge is at half its height.
        // Were the card 1000 high with padding 50, a picture of 400 and a line of 100, the
        // picture's centre would be at 500 - 50 - 200 = 250 and the line's at 500 - 50 - 400 - 40
        // - 50 = -40.
        float top = HintCardSize.Y * 0.5f;
        var picture = BuildPicture(card, new Vector2(0f, top - CardPadding - (HintPictureSize.Y * 0.5f)));

        // Indexed by the enum's number, so the HintCard values must run from 0 without gaps; a
        // larger number would fall outside the array.
        var lines = new GameObject?[Enum.GetValues<HintCard>().Length];
        float lineY = top - CardPadding - HintPictureSize.Y - 40f - (HintLineHeight * 0.5f);
        foreach (var hint in Enum.GetValues<HintCard>())
        {
            var line = PanelView.Text(card, "Line " + HintCards.NameOf(hint), HintCards.LineOf(hint), lineY, HintLineHeight, HintLineSize, HintCardSize.X);
            // The lines share one position, so each is built hidden; two shown at once would
            // overlap.
            line.GameObject.SetActive(false);
            lines[(int)hint] = line.GameObject;
        }

        var goOn = PanelView.Text(card, "Continue", TranslatedStatement.HintContinue, (-top) + CardPadding + 25f, 60f, HintContinueSize, HintCardSize.X);
        goOn.GetComponent<UiText>()!.Color = PlaceholderColor;
        card.AddComponent<TextSizeLayout>();
        root.SetActive(false);

        var manager = canvas.AddComponent(new HintCardManager
        {
            panel = root,
            picture = picture,
            lines = lines,
            rectAnimationManager = animation,
        });
        close.AddClickListener(manager.CloseClicked);
        return manager;
    }

    /// <summary>
    /// The order of the calls is the drawing order: the glow and track lie at the back, and the
    /// missile and blast come over the targets.
    /// </summary>
    private static HintPicture BuildPicture(GameObject card, Vector2 centre)
    {
        var area = GameTemplates.Child(card, "Picture");
        area.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), centre, HintPictureSize));
        Image(area, "Glow", ArtNames.SoftGlow, new Vector2(HintPictureSize.X, HintPictureSize.Y * 1.2f), LineColor.WithAlpha(0.1f));
        var track = Image(area, "Track", MapArtNames.Ring, Vector2.One, LineColor.WithAlpha(0.2f));
        var hole = Image(area, "Hole", ArtNames.HoleBack, Vector2.One, new Color(0.62f, 0.45f, 1f, 1f));
        var beam = Image(area, "Beam", ArtNames.White, Vector2.One, ElectricBright);
        var nodeLeft = Image(area, "NodeLeft", ArtNames.Node, Vector2.One, ElectricBright);
        var nodeRight = Image(area, "NodeRight", ArtNames.Node, Vector2.One, ElectricBright);
        var line = Image(area, "Line", ArtNames.MiddleLine, new Vector2(HintPictureSize.X, 40f), LineColor);
        var shot = Image(area, "Shot", ArtNames.White, Vector2.One, LineColor);
        var mirror = Image(area, "Mirror", ArtNames.TargetBlue, Vector2.One, Blue);
        var other = Image(area, "Other", ArtNames.TargetGreen, Vector2.One, Green);
        var target = Image(area, "Target", ArtNames.TargetBlue, Vector2.One, Blue);
        var missile = Image(area, "Missile", ArtNames.Missile, Vector2.One, Color.White);
        var blast = Image(area, "Blast", ArtNames.SoftGlow, Vector2.One, LineColor);
        // The margins keep the motion inside the area: 40 at each side and 20 at the top. Were the
        // picture 600 by 400 with the line at -100, halfWidth would be 260 and height 200 + 100 -
        // 20 = 280.
        return area.AddComponent(new HintPicture
        {
            line = line,
            target = target,
            hole = hole,
            nodeLeft = nodeLeft,
            nodeRight = nodeRight,
            beam = beam,
            shot = shot,
            blast = blast,
            missile = missile,
            mirror = mirror,
            track = track,
            other = other,
            halfWidth = (HintPictureSize.X * 0.5f) - 40f,
            lineY = HintLineY,
            height = (HintPictureSize.Y * 0.5f) - HintLineY - 20f,
            targetSize = HintTargetSize,
        });
    }

    private static UiImage Image(GameObject parent, string name, string sprite, Vector2 size, Color color)
    {
        var image = GameTemplates.Child(parent, name);
        image.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, size));
        return image.AddComponent(new UiImage { Sprite = new Sprite(sprite, Vector2.One), Color = color, RaycastTarget = false });
    }
}
