namespace Velmora.Platform;

/// <summary>
/// The default ad network: it records every call and never raises an event by itself. Tests drive the ad
/// life cycle with <see cref="CompleteLoad"/>, <see cref="FailLoad"/>, <see cref="Close"/> and the others.
/// </summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    private readonly List<string> _calls = [];
    private readonly bool[] _loaded = new bool[3];
    private Action<string>? _initialized;

    public event Action<AdFormat>? Loaded;

    public event Action<AdFormat, string>? FailedToLoad;

    public event Action<AdFormat>? Opened;

    public event Action<AdFormat>? Closed;

    public event Action<AdFormat>? LeftApplication;

    public event Action<AdFormat, string>? FailedToShow;

    public event Action<AdReward>? RewardEarned;

    /// <summary>Calls in order, as "LoadBanner:unit", "ShowBanner", "ShowRewarded" and so on.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public bool IsBannerVisible { get; private set; }

    public bool IsInterstitialLoaded => _loaded[(int)AdFormat.Interstitial];

    public bool IsRewardedLoaded => _loaded[(int)AdFormat.Rewarded];

    public bool IsLoaded(AdFormat format) => _loaded[(int)format];

    public void Initialize(Action<string> completed)
    {
        _calls.Add("Initialize");
        _initialized = completed;
    }

    public void LoadBanner(string adUnitId) => Load(AdFormat.Banner, "LoadBanner:" + adUnitId);

    public void ShowBanner()
    {
        _calls.Add("ShowBanner");
        IsBannerVisible = true;
    }

    public void HideBanner()
    {
        _calls.Add("HideBanner");
        IsBannerVisible = false;
    }

    public void DestroyBanner()
    {
        _calls.Add("DestroyBanner");
        IsBannerVisible = false;
        _loaded[(int)AdFormat.Banner] = false;
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, "LoadInterstitial:" + adUnitId);

    public void ShowInterstitial() => _calls.Add("ShowInterstitial");

    public void DestroyInterstitial()
    {
        _calls.Add("DestroyInterstitial");
        _loaded[(int)AdFormat.Interstitial] = false;
    }

    public void LoadRewarded(string adUnitId) => Load(AdFormat.Rewarded, "LoadRewarded:" + adUnitId);

    public void ShowRewarded() => _calls.Add("ShowRewarded");

    public void ClearCalls() => _calls.Clear();

    /// <summary>Reports the end of <see cref="Initialize"/> with the given status text.</summary>
    public void CompleteInitialization(string status) => _initialized?.Invoke(status);

    /// <summary>The pending load of <paramref name="format"/> succeeds.</summary>
    public void CompleteLoad(AdFormat format)
    {
        _loaded[(int)format] = true;
        Loaded?.Invoke(format);
    }

    public void FailLoad(AdFormat format, string message)
    {
        _loaded[(int)format] = false;
        FailedToLoad?.Invoke(format, message);
    }

    public void Open(AdFormat format) => Opened?.Invoke(format);

    /// <summary>A shown ad is closed; a full-screen ad is used up by it.</summary>
    public void Close(AdFormat format)
    {
        if (format != AdFormat.Banner)
        {
            _loaded[(int)format] = false;
        }

        Closed?.Invoke(format);
    }

    public void LeaveApplication(AdFormat format) => LeftApplication?.Invoke(format);

    public void FailShow(AdFormat format, string message) => FailedToShow?.Invoke(format, message);

    public void EarnReward(AdReward reward) => RewardEarned?.Invoke(reward);

    private void Load(AdFormat format, string call)
    {
        _calls.Add(call);
        _loaded[(int)format] = false;
    }
}
