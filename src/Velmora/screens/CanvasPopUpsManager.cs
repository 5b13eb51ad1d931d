using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The container of the play scene's pop-ups. When created it finds them below it, inactive ones included, makes
/// each its class's Instance and sets up their animation lists, so a first call on a never-opened pop-up works.
/// </summary>
public sealed class CanvasPopUpsManager : Component
{
    public void InitializeChildInstances()
    {
        LosePanelManager.Instance = GameObject.GetComponentInChildren<LosePanelManager>(includeInactive: true);
        WinPanelManager.Instance = GameObject.GetComponentInChildren<WinPanelManager>(includeInactive: true);
        RateUsScreenManager.Instance = GameObject.GetComponentInChildren<RateUsScreenManager>(includeInactive: true);
        AdNotReadyWarning.Instance = GameObject.GetComponentInChildren<AdNotReadyWarning>(includeInactive: true);

        var animations = GameObject.GetComponentsInChildren<RectAnimationManager>(includeInactive: true);
        for (int i = 0; i < animations.Count; i++)
        {
            animations[i].Initialize();
        }

        WinPanelManager.Instance?.Setup();
        LosePanelManager.Instance?.Setup();
    }

    protected override void OnCreate() => InitializeChildInstances();

    // Pop-ups that never opened never ran their own hooks, so they cannot let go of Instance themselves.
    protected override void OnDestroyed()
    {
        Release(ref LosePanelManager.Instance);
        Release(ref WinPanelManager.Instance);
        Release(ref RateUsScreenManager.Instance);
        Release(ref AdNotReadyWarning.Instance);
    }

    private void Release<T>(ref T? instance)
        where T : Component
    {
        if (instance is not null && (instance.IsDestroyed || IsBelowMe(instance)))
        {
            instance = null;
        }
    }

    private bool IsBelowMe(Component component)
    {
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }

        return false;
    }
}
