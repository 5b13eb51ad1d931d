using Velmora.Platform;

namespace Velmora;

/// <summary>Hides the canvas's parts around the first tutorial, all but the panel that takes the player's taps.</summary>
public sealed class CanvasManager : Component
{
    public const string ShootPanelName = "ShootPanel";

    public static CanvasManager? Instance;

    public void CloseCanvasForFirstTutorial()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.Name != ShootPanelName)
            {
                child.SetActive(false);
            }
        }
    }

    public void ReOpenCanvasAfterTutorial()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(true);
        }
    }

    /// <summary>Loads the app's first scene, the map.</summary>
    public void ReloadSceneClicked() => SceneRoutes.LoadMap(Engine);

    // A second one removes only itself: the canvas it sits on stays.
    protected override void OnCreate() => SingleInstance.ClaimOrStandDown(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);
}
