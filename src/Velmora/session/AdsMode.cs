namespace Velmora;

/// <summary>How a run's ad network behaves: loads succeed, every load fails, or there are no ads at all.</summary>
public enum AdsMode
{
    Ok,
    Fail,
    Off,
}
