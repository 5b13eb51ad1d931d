/*
 * Follows the ad network by polling: each late update compares the network's banner and card state
 * with what was last shown, and texts, tips and visibility change only on a difference. While a
 * card is open, a second step runs each frame to fit the frame to the window and refresh the
 * countdown and close button. Pressing close only asks the network, and the view reacts once the
 * network's open card changes. The banner and the cards share one set of texts, picked again
 * whenever either appears.
 */
using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Shows what the local ad network has in front of the player, from the game's own pictures and tips, in the
/// player's language: the banner strip, and the interstitial or rewarded card that covers the window and takes
/// every press while it is open.
/// </summary>
public sealed class AdCardsView : Component
{
    public const string CloseButtonName = "adClose";

    public LocalAdNetwork? network;
    public int extraShots = 2;
    public GameObject? banner;
    public UiText? bannerTag;
    public UiText? bannerText;
    public GameObject? card;
    public UiText? cardTag;
    public GameObject? frame;
    /// <summary>
    /// Size before canvas scaling; FitFrame multiplies it by the canvas scale factor to compare it
    /// with the window in pixels.
    /// </summary>
    public System.Numerics.Vector2 frameSize;
    public Canvas? canvas;
    public GameObject? interstitialContent;
    public GameObject? rewardedContent;
    public UiText? interstitialTitle;
    public GameObject? lessonPicture;
    public GameObject? previewPicture;
    /// <summary>
    /// Paired by index with previewMirrors: object n and its reflection use slot n, so the shorter
    /// array limits how many are drawn.
    /// </summary>
    public UiImage[] previewObjects = [];
    public UiImage[] previewMirrors = [];
    /// <summary>
    /// Indexed by the numeric value of an object's type; an entry with an empty texture name keeps
    /// that type out of the picture.
    /// </summary>
    public AdPreviewLook[] previewLooks = [];
    public float previewHalfWidth = 350f;
    public float previewHeight = 280f;
    public UiText? rewardedTitle;
    public UiText? promiseText;
    public UiText? interstitialTip;
    public UiText? rewardedTip;
    public UiText? countdownText;
    public UiButton? closeButton;
    public UiImage? closeImage;
    public UiText? closeLabel;
    public Color closeEnabledColor = Color.White;
    public Color closeDisabledColor = Color.White;

    private AdTexts _texts = AdTexts.English;
    private AdFormat? _shownCard;
    private bool _bannerShown;
    /// <summary>
    /// Shared by the banner and the interstitial, so each appearance of either moves on to the next
    /// general tip. Rewarded cards count separately.
    /// </summary>
    private int _nextTip;
    private int _nextRewardedTip;
    private int _interstitialsShown;

    protected override void OnCreate()
    {
        // Both start hidden to agree with the initial _bannerShown and _shownCard. ShowBanner and
        // ShowCard return early when nothing changed, so an object left active here would stay
        // visible.
        banner?.SetActive(false);
        card?.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (network is null)
        {
            return;
        }

        // The overlap test comes last because it walks all components; it runs only when the
        // network wants a banner and no card is open.
        ShowBanner(network.IsBannerVisible && network.OpenCard is null && !BannerWouldCoverAButton());
        ShowCard(network.OpenCard);
        if (_shownCard is { } format)
        {
            UpdateCard(format);
        }
    }

    /// <summary>The close button: the network decides whether the card may close yet.</summary>
    public void CloseClicked() => network?.CloseCard();

    /// <summary>A banner that would lie over a button or a panel of the game (a small or wide window) stays away instead.</summary>
    public bool BannerWouldCoverAButton()
    {
        if (banner?.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }

        var strip = rect.GetScreenRect();
        var all = Engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            // A shown panel's card: a strip over its lower edge would cut it.
            if (all[i] is UiImage { IsActiveAndEnabled: true, Sprite.TextureName: ArtNames.PanelBack } card
                && !IsMine(card.Transform)
                && FadeGroup.AlphaAt(card.Transform) >= 0.05f
                && card.GetComponent<UiRect>() is { } cardRect
                && Overlap(cardRect.GetScreenRect(), strip))
            {
                return true;
            }

            // A faded-out menu's buttons take no taps, so a strip over them hides nothing.
            if (all[i] is UiButton { IsActiveAndEnabled: true } button
                && UiSystem.TakesEvents(button)
                && !IsMine(button.Transform)
                && button.GetComponent<UiRect>() is { } buttonRect)
            {
                if (Overlap(buttonRect.GetScreenRect(), strip))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Strict comparisons let rectangles touch without overlapping: with a strip from 0 to 100, a
    /// button starting at 100 is clear of it. A button without width or height covers nothing.
    /// </summary>
    private static bool Overlap(Rect r, Rect strip) =>
        r.Width > 0f && r.X < strip.X + strip.Width && strip.X < r.X + r.Width && r.Y < strip.Y + strip.Height && strip.Y < r.Y + r.Height;

    /// <summary>
    /// Climbs from the transform itself to the root, so the view's own close button and card images
    /// don't keep its banner away.
    /// </summary>
    private bool IsMine(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == Transform)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowBanner(bool visible)
    {
        if (visible == _bannerShown)
        {
            return;
        }

        // Recorded before the texts are set, so one appearance uses up one tip however many frames
        // it lasts.
        _bannerShown = visible;
        if (visible)
        {
            _texts = AdTexts.For(CurrentLanguage());
            Set(bannerTag, _texts.Tag);
            Set(bannerText, NextTip());
        }

        banner?.SetActive(visible);
    }

    private void ShowCard(AdFormat? format)
    {
        // Compares formats rather than just open or closed, so a direct change from one format to
        // the other also refills the card.
        if (format == _shownCard)
        {
            return;
        }

        _shownCard = format;
        card?.SetActive(format is not null);
        if (format is not { } f)
        {
            return;
        }

        var language = CurrentLanguage();
        _texts = AdTexts.For(language);
        string count = extraShots.ToString(CultureInfo.InvariantCulture);
        Set(cardTag, _texts.Tag);
        if (f == AdFormat.Interstitial)
        {
            // Every other interstitial shows the level the player is heading for, when its file reads.
            int level = 0;
            // The count before this card decides: 0 gives the lesson, 1 the preview, 2 the lesson
            // again. The level is loaded only on odd turns, and a failed load falls back to the
            // lesson picture while still using up the turn.
            bool preview = _interstitialsShown++ % 2 == 1 && TryShowLevelAhead(out level);
            lessonPicture?.SetActive(!preview);
            previewPicture?.SetActive(preview);
            Set(interstitialTitle, preview
                ? _texts.LevelAhead.Replace("{X}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : _texts.AimTitle);
        }

        Set(rewardedTitle, LocalizationManager.TextOf(TranslatedStatement.ExtraShot, language).Replace("{X}", count, StringComparison.Ordinal));
        Set(promiseText, _texts.Promise.Replace("{X}", count, StringComparison.Ordinal));
        interstitialContent?.SetActive(f == AdFormat.Interstitial);
        rewardedContent?.SetActive(f == AdFormat.Rewarded);
        // Only the tip for the format being shown is fetched, since fetching moves a counter on.
        Set(f == AdFormat.Interstitial ? interstitialTip : rewardedTip, f == AdFormat.Rewarded ? RewardedTip(language) : NextTip());
    }

    private void UpdateCard(AdFormat format)
    {
        FitFrame();
        // Non-null here because OnLateUpdate returns before this call when there is no network.
        var net = network!;
        bool canClose = net.CanCloseCard;
        if (closeButton is not null)
        {
            closeButton.Interactable = canClose;
        }

        if (closeImage is not null)
        {
            closeImage.Color = canClose ? closeEnabledColor : closeDisabledColor;
        }

        if (format == AdFormat.Rewarded)
        {
            Set(countdownText, Label(_texts.Seconds, net.RewardSecondsLeft));
            Set(closeLabel, _texts.Skip);
            return;
        }

        // Rounds the remaining time up: a delay of 5 with 3.2 elapsed shows 2. The small
        // subtraction stops float error from adding a second, so 2.00001 left shows 2 and not 3.
        int wait = (int)MathF.Ceiling(net.Options.InterstitialCloseDelay - net.CardTime - 1e-4f);
        Set(closeLabel, canClose ? _texts.Close : Label(_texts.CloseIn, wait));
    }

    /// <summary>Lays the objects of the highest opened level out above the picture's line, with their mirror images below.</summary>
    private bool TryShowLevelAhead(out int level)
    {
        // Capped at the last catalogued level, so a player who has opened everything sees that
        // one. On failure the caller ignores this value.
        level = Math.Min(PlayerDataManager.GetHighestOpenedLevel(), LevelCatalog.LastLevel(Engine.Resources));
        if (level < 1 || LevelLoadUtility.LoadLevel(level) is not { } data)
        {
            return false;
        }

        // A border of 0.5 or less is replaced by a fixed size, which also keeps the divisions
        // below away from zero.
        float right = GlobalVariables.screenRightBorder > 0.5f ? GlobalVariables.screenRightBorder : 5.6f;
        float top = GlobalVariables.screenTopBorder > 0.5f ? GlobalVariables.screenTopBorder : 10f;
        // One factor for both axes keeps proportions. With the default sizes and fallback borders,
        // 350 / 5.6 is 62.5 and 280 / 10 is 28, so 28 is used and the height sets the limit.
        float scale = MathF.Min(previewHalfWidth / right, previewHeight / top);
        int used = 0;
        foreach (var obj in data.levelObjects)
        {
            int kind = (int)obj.objectType;
            if (used >= previewObjects.Length || used >= previewMirrors.Length || kind < 0 || kind >= previewLooks.Length
                || previewLooks[kind].Texture.Length == 0)
            {
                // Skipping leaves the used count alone, so the filled slots stay contiguous; once
                // the slots run out, the remaining objects are left out.
                continue;
            }

            var look = previewLooks[kind];
            // Objects beyond the borders are pulled to the picture's edge, and those below zero
            // are raised to the line so they don't land among the mirror images.
            var at = new System.Numerics.Vector2(
                Math.Clamp(obj.initialPosition.X, -right, right) * scale,
                Math.Clamp(obj.initialPosition.Y, 0f, top) * scale);
            // Drawn larger than to scale: at the picture's size the play field's glows would read as dots.
            float size = look.Size * scale * 2f;
            Place(previewObjects[used], look, at, size, 1f);
            Place(previewMirrors[used], look, new System.Numerics.Vector2(at.X, -at.Y), size, 0.3f);
            used++;
        }

        // An earlier preview may have filled more slots; the leftovers are switched off so its
        // objects don't mix with this level's.
        for (int i = used; i < previewObjects.Length; i++)
        {
            previewObjects[i].GameObject.SetActive(false);
            if (i < previewMirrors.Length)
            {
                previewMirrors[i].GameObject.SetActive(false);
            }
        }

        return true;
    }

    private static void Place(UiImage image, AdPreviewLook look, System.Numerics.Vector2 at, float size, float alpha)
    {
        image.Sprite = new Sprite(look.Texture, new System.Numerics.Vector2(size, size));
        // Multiplies the look's own alpha, so a half-transparent look mirrored at 0.3 ends at
        // 0.15.
        image.Color = look.Color.WithAlpha(look.Color.A * alpha);
        if (image.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = at;
            rect.SizeDelta = new System.Numerics.Vector2(size, size);
        }

        image.GameObject.SetActive(true);
    }

    /// <summary>Shrinks the card to fit a short or narrow window, so its close button is always on screen.</summary>
    private void FitFrame()
    {
        if (frame is null || canvas is null || frameSize.X <= 0f || frameSize.Y <= 0f)
        {
            return;
        }

        float pixels = canvas.ScaleFactor;
        // The tighter axis decides, less a 4 percent margin. A 600 by 900 frame at scale factor 1
        // in a 1200 by 720 window gives min(2, 0.8) * 0.96 = 0.768.
        float fit = MathF.Min(Engine.Screen.Width / (frameSize.X * pixels), Engine.Screen.Height / (frameSize.Y * pixels)) * 0.96f;
        // A zero scale factor makes the division infinite, and full size is used then. The upper
        // limit of 1 means a large window never enlarges the card.
        float scale = float.IsFinite(fit) ? Math.Clamp(fit, 0.05f, 1f) : 1f;
        frame.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    private static Language CurrentLanguage() => LocalizationManager.Instance?.selectedLanguage ?? PlayerDataManager.GetLanguage();

    /// <summary>
    /// The index is the number of seconds, so entry 3 is the text for 3. Longer waits use the last
    /// entry and negative ones the first; an empty array would make Clamp throw.
    /// </summary>
    private static string Label(string[] labels, int seconds) => labels[Math.Clamp(seconds, 0, labels.Length - 1)];

    private static void Set(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    // The shots are for the level just lost, so the tip speaks of what that level asks; a plain level gets the mirror rule.
    private string RewardedTip(Language language)
    {
        var mechanics = LevelDataReader.Instance?.mechanics;
        if (mechanics is not { Count: > 0 })
        {
            return _texts.Tips[0];
        }

        // The counter carries over between levels and wraps by the current level's own count: at 4
        // with three mechanics it picks index 1.
        var card = mechanics[_nextRewardedTip++ % mechanics.Count];
        return LocalizationManager.TextOf(HintCards.LineOf(card), language);
    }

    private string NextTip()
    {
        var tips = _texts.Tips;
        string tip = tips[_nextTip % tips.Length];
        _nextTip++;
        return tip;
    }
}
