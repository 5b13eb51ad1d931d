using Velmora.Platform;

namespace Velmora;

/// <summary>The "Video Not Ready" pop-up: one play of its animation (in, hold, out), then it hides itself.</summary>
public sealed class AdNotReadyWarning : Component
{
    public static AdNotReadyWarning? Instance;

    public RectAnimationManager? rectAnimationManager;
    public RoutineHandle warningRoutine;
    public int timesShown;

    public bool IsShowing => GameObject is { ActiveSelf: true };

    /// <summary>Shows the warning from the beginning, also when it is already showing.</summary>
    public void ShowWarning()
    {
        timesShown++;
        GameObject.SetActive(true);
        rectAnimationManager?.Stop();
        if (warningRoutine.IsRunning)
        {
            warningRoutine.Stop();
            warningRoutine = RoutineHandle.None;
        }

        warningRoutine = StartRoutine(WarningRoutine());
    }

    public IEnumerator<Wait> WarningRoutine()
    {
        if (rectAnimationManager is { } animation)
        {
            animation.Play();
            yield return Wait.ForSeconds(animation.ForwardPlayTime);
        }

        warningRoutine = RoutineHandle.None;
        GameObject.SetActive(false);
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);
}
