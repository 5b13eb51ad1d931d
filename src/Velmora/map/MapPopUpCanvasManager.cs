using Velmora.Platform;

namespace Velmora;

/// <summary>The map's pop-up layer above everything else; while it is open the map does not scroll.</summary>
public sealed class MapPopUpCanvasManager : Component
{
    public static MapPopUpCanvasManager? Instance;

    public bool isOpen;

    public void CloseAllPanels()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(false);
        }
    }

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref Instance, this))
        {
            return;
        }

        GiftScreenManager.Instance = GameObject.GetComponentInChildren<GiftScreenManager>(includeInactive: true);
        GameObject.SetActive(false);
    }

    protected override void OnActivate() => isOpen = true;

    protected override void OnDeactivate()
    {
        isOpen = false;
        if (CameraDrag.Instance is { IsActiveAndEnabled: true } drag)
        {
            drag.SkipNextMove();
        }
    }

    protected override void OnDestroyed()
    {
        SingleInstance.Release(ref Instance, this);

        // The claim screen may never have been created, so it cannot clear its own slot.
        if (GiftScreenManager.Instance is { } screen && (screen.IsDestroyed || screen.GameObject.IsDestroyed || screen.Transform.Parent == Transform))
        {
            GiftScreenManager.Instance = null;
        }
    }
}
