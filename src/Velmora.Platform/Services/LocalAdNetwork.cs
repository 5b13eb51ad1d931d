namespace Velmora.Platform;

/// <summary>
/// The desktop's ad network: it fetches nothing. Loads finish after <see cref="LocalAdOptions.LoadDelay"/>
/// and fail at <see cref="LocalAdOptions.FailureRate"/> or while the network is unreachable. A shown interstitial or
/// rewarded ad becomes the open card, which the game draws from its own content and closes through
/// <see cref="CloseCard"/>; a rewarded card grants its reward and closes by itself when its countdown ends.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string NoFillMessage = "No fill";
    public const string OfflineMessage = "Network unreachable";
    public const string NoUnitMessage = "Missing ad unit id";
    public const string NotReadyMessage = "Ad not ready";
    public const string ExpiredMessage = "Ad expired";
    public const string BusyMessage = "Another ad is showing";

    private readonly IReachability _reachability;
    private readonly RandomSource _random;
    private readonly List<LocalAd> _ads = [];
    private readonly List<AdShowing> _shown = [];
    private Action<string>? _initialized;
    private LocalAd? _showRequest;
    private LocalAd? _card;
    private bool _closeRequested;

    public LocalAdNetwork(IReachability reachability, LocalAdOptions? options = null)
    {
        _reachability = reachability;
        Options = options ?? new LocalAdOptions();
        _random = new RandomSource(Options.Seed);
    }

    public LocalAdOptions Options { get; }

    public string SampleBannerId => "local-sample-banner";

    public string SampleInterstitialId => "local-sample-interstitial";

    public string SampleRewardedId => "local-sample-rewarded";

    /// <summary>Seconds of real frame time this network has been ticked.</summary>
    public float Clock { get; private set; }

    public bool IsShowingFullScreen => _card is not null;

    /// <summary>The format of the open card, if one is open.</summary>
    public AdFormat? OpenCard => _card?.Format;

    /// <summary>Seconds the open card has been shown.</summary>
    public float CardTime { get; private set; }

    /// <summary>Whether the open card's close button works: always for a rewarded card, after a delay for an interstitial.</summary>
    public bool CanCloseCard => _card is not null
        && (_card.Format == AdFormat.Rewarded || CardTime >= Options.InterstitialCloseDelay);

    /// <summary>Whole seconds, rounded up, until the open rewarded card grants its reward.</summary>
    public int RewardSecondsLeft => _card?.Format == AdFormat.Rewarded
        ? (int)MathF.Ceiling(MathF.Max(0f, Options.RewardedDuration - CardTime) - 1e-4f)
        : 0;

    /// <summary>Whether a banner is on screen now.</summary>
    public bool IsBannerVisible
    {
        get
        {
            foreach (var ad in _ads)
            {
                if (ad is LocalBannerAd { Visible: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    public AdPosition BannerPosition
    {
        get
        {
            foreach (var ad in _ads)
            {
                if (ad is LocalBannerAd { Visible: true } banner)
                {
                    return banner.Position;
                }
            }

            return AdPosition.Bottom;
        }
    }

    /// <summary>Every ad put in front of the player, in order.</summary>
    public IReadOnlyList<AdShowing> Shown => _shown;

    public void Initialize(Action<string> completed) => _initialized = completed;

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        Track(new LocalBannerAd(this, adUnitId ?? string.Empty, size, position));

    public IInterstitialAd CreateInterstitial(string adUnitId) => Track(new LocalInterstitialAd(this, adUnitId ?? string.Empty));

    public IRewardedAd CreateRewarded(string adUnitId) => Track(new LocalRewardedAd(this, adUnitId ?? string.Empty));

    /// <summary>The player pressed the open card's close button; it closes in the next tick if it may.</summary>
    public void CloseCard()
    {
        if (CanCloseCard)
        {
            _closeRequested = true;
        }
    }

    public void Tick(float unscaledDeltaTime)
    {
        Clock += unscaledDeltaTime >= 0f && float.IsFinite(unscaledDeltaTime) ? unscaledDeltaTime : 0f;
        if (_initialized is { } initialized)
        {
            _initialized = null;
            initialized("Initialized: banner, interstitial and rewarded ads available");
        }

        FinishDueLoads();
        OpenRequestedCard();
        AdvanceCard(unscaledDeltaTime);
        CountBanners();
        _ads.RemoveAll(static a => !a.IsLive);
    }

    internal void BeginLoad(LocalAd ad) => ad.LoadDueAt = Clock + Options.LoadDelay;

    internal void RequestShow(LocalAd ad) => _showRequest = ad;

    private T Track<T>(T ad)
        where T : LocalAd
    {
        _ads.Add(ad);
        return ad;
    }

    private void FinishDueLoads()
    {
        // Handlers may request new ads; those join the list behind this pass and are looked at next tick.
        int count = _ads.Count;
        for (int i = 0; i < count; i++)
        {
            var ad = _ads[i];
            if (ad.State != LocalAdState.Loading || Clock < ad.LoadDueAt - 1e-5f)
            {
                continue;
            }

            string? error = LoadError(ad);
            if (error is null)
            {
                ad.State = LocalAdState.Loaded;
                ad.LoadedAt = Clock;
                ad.RaiseLoaded();
            }
            else
            {
                ad.State = LocalAdState.FailedToLoad;
                ad.RaiseFailedToLoad(error);
            }
        }
    }

    private string? LoadError(LocalAd ad)
    {
        if (string.IsNullOrWhiteSpace(ad.AdUnitId))
        {
            return NoUnitMessage;
        }

        if (!_reachability.IsReachable)
        {
            return OfflineMessage;
        }

        return _random.Chance(Options.FailureRate) ? NoFillMessage : null;
    }

    private void OpenRequestedCard()
    {
        if (_showRequest is not { } ad)
        {
            return;
        }

        _showRequest = null;
        string? error = ad.State != LocalAdState.Loaded ? NotReadyMessage
            : Clock - ad.LoadedAt > Options.Expiry ? ExpiredMessage
            : _card is not null ? BusyMessage
            : null;
        if (error is not null)
        {
            if (error == ExpiredMessage)
            {
                ad.State = LocalAdState.Closed;
            }

            // An interstitial has no failure event to report on; it just does not open.
            (ad as LocalRewardedAd)?.RaiseFailedToShow(error);
            return;
        }

        ad.State = LocalAdState.Showing;
        _card = ad;
        CardTime = 0f;
        _closeRequested = false;
        _shown.Add(new AdShowing(ad.Format, Clock));
        (ad as LocalInterstitialAd)?.RaiseOpening();
        (ad as LocalRewardedAd)?.RaiseOpening();
    }

    private void AdvanceCard(float delta)
    {
        if (_card is not { } card)
        {
            return;
        }

        if (_closeRequested)
        {
            CloseOpenCard(card);
            return;
        }

        CardTime += delta >= 0f && float.IsFinite(delta) ? delta : 0f;
        if (card is LocalRewardedAd rewarded && CardTime >= Options.RewardedDuration - 1e-4f)
        {
            rewarded.RaiseEarnedReward(new AdReward("Reward", 1));
            CloseOpenCard(card);
        }
    }

    private void CloseOpenCard(LocalAd card)
    {
        _card = null;
        _closeRequested = false;
        CardTime = 0f;
        card.State = LocalAdState.Closed;
        (card as LocalInterstitialAd)?.RaiseClosed();
        (card as LocalRewardedAd)?.RaiseClosed();
    }

    private void CountBanners()
    {
        foreach (var ad in _ads)
        {
            if (ad is LocalBannerAd banner)
            {
                bool visible = banner.Visible;
                if (visible && !banner.WasVisible)
                {
                    _shown.Add(new AdShowing(AdFormat.Banner, Clock));
                }

                banner.WasVisible = visible;
            }
        }
    }
}
