/*
 * Opening activates the object with a click sound; both answers hide it, and confirming then hands
 * the engine to SettingsActions.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>The question "Reset progress" asks first; only "Reset" wipes anything.</summary>
public sealed class ResetProgressConfirm : Component
{
    /// <summary>
    /// A hidden parent makes this false too.
    /// </summary>
    public bool IsOpen => GameObject.ActiveInHierarchy;

    public void Open()
    {
        SoundManager.Instance?.PlaySound("click");
        GameObject.SetActive(true);
    }

    public void CancelClicked() => GameObject.SetActive(false);

    public void ConfirmClicked()
    {
        GameObject.SetActive(false);
        SettingsActions.ResetProgressConfirmed(Engine);
    }
}
