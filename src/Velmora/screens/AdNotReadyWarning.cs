using Velmora.Platform;

namespace Velmora;

/// <summary>The small pop-up saying that no rewarded video is ready.</summary>
public sealed class AdNotReadyWarning : Component
{
    public static AdNotReadyWarning? Instance;

    public int timesShown;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void ShowWarning() => timesShown++;
}
