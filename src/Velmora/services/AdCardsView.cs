using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Shows what the local ad network has in front of the player, from the game's own pictures and tips: the banner
/// strip, and the interstitial or rewarded card that covers the window and takes every press while it is open.
/// </summary>
public sealed class AdCardsView : Component
{
    public const string CloseButtonName = "adClose";

    public LocalAdNetwork? network;
    public GameObject? banner;
    public UiText? bannerText;
    public GameObject? card;
    public GameObject? interstitialContent;
    public GameObject? rewardedContent;
    public UiText? interstitialTip;
    public UiText? rewardedTip;
    public UiText? countdownText;
    public UiButton? closeButton;
    public UiImage? closeImage;
    public UiText? closeLabel;
    public string[] tips = [];
    public Color closeEnabledColor = Color.White;
    public Color closeDisabledColor = Color.White;

    // Labels are made once, so a running countdown allocates nothing.
    private string[] _countdownLabels = [];
    private string[] _closeInLabels = [];
    private AdFormat? _shownCard;
    private bool _bannerShown;
    private int _nextTip;

    public const string CloseLabel = "Close";
    public const string SkipLabel = "Close without reward";

    protected override void OnCreate()
    {
        _countdownLabels = new string[61];
        _closeInLabels = new string[61];
        for (int i = 0; i < _countdownLabels.Length; i++)
        {
            string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _countdownLabels[i] = n;
            _closeInLabels[i] = "Close in " + n;
        }

        banner?.SetActive(false);
        card?.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (network is null)
        {
            return;
        }

        ShowBanner(network.IsBannerVisible && network.OpenCard is null && !BannerWouldCoverAButton());
        ShowCard(network.OpenCard);
        if (_shownCard is { } format)
        {
            UpdateCard(format);
        }
    }

    /// <summary>The close button: the network decides whether the card may close yet.</summary>
    public void CloseClicked() => network?.CloseCard();

    /// <summary>A banner that would lie over a button of the game (a small or wide window) stays away instead.</summary>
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
            if (all[i] is UiButton { IsActiveAndEnabled: true } button
                && !IsMine(button.Transform)
                && button.GetComponent<UiRect>() is { } buttonRect)
            {
                var r = buttonRect.GetScreenRect();
                if (r.X < strip.X + strip.Width && strip.X < r.X + r.Width && r.Y < strip.Y + strip.Height && strip.Y < r.Y + r.Height)
                {
                    return true;
                }
            }
        }

        return false;
    }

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

        _bannerShown = visible;
        if (visible && bannerText is not null)
        {
            bannerText.Text = NextTip();
        }

        banner?.SetActive(visible);
    }

    private void ShowCard(AdFormat? format)
    {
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

        interstitialContent?.SetActive(f == AdFormat.Interstitial);
        rewardedContent?.SetActive(f == AdFormat.Rewarded);
        var tip = f == AdFormat.Interstitial ? interstitialTip : rewardedTip;
        if (tip is not null)
        {
            tip.Text = NextTip();
        }
    }

    private void UpdateCard(AdFormat format)
    {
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
            if (countdownText is not null)
            {
                countdownText.Text = Label(_countdownLabels, net.RewardSecondsLeft);
            }

            if (closeLabel is not null)
            {
                closeLabel.Text = SkipLabel;
            }

            return;
        }

        if (closeLabel is not null)
        {
            int wait = (int)MathF.Ceiling(net.Options.InterstitialCloseDelay - net.CardTime - 1e-4f);
            closeLabel.Text = canClose ? CloseLabel : Label(_closeInLabels, wait);
        }
    }

    private static string Label(string[] labels, int seconds) => labels[Math.Clamp(seconds, 0, labels.Length - 1)];

    private string NextTip()
    {
        if (tips.Length == 0)
        {
            return string.Empty;
        }

        string tip = tips[_nextTip % tips.Length];
        _nextTip++;
        return tip;
    }
}
