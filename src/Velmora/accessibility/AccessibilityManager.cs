using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The accessibility settings and the aiming assist of the scene, read from the preferences when the scene is
/// built and written back by the settings menus' buttons. Panels that lay out for the text size listen to
/// <see cref="Changed"/>.
/// </summary>
public sealed class AccessibilityManager : Component
{
    public static AccessibilityManager? Instance;

    /// <summary>The text sizes a player can pick, in percent, in the order the menu steps through them.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    public bool reduceFlashing;
    public int textSizePercent = 100;
    public bool aimingAssist;

    /// <summary>Raised after any of the settings changed.</summary>
    public event Action? Changed;

    public float TextScale => textSizePercent / 100f;

    /// <summary>Whether flashing effects of the scene should stay calm now.</summary>
    public static bool Calm => Instance is { reduceFlashing: true };

    /// <summary>The current text size as a factor (1 without a manager).</summary>
    public static float CurrentTextScale => Instance?.TextScale ?? 1f;

    public static int NearestTextSize(int percent)
    {
        int best = TextSizes[0];
        foreach (int size in TextSizes)
        {
            if (Math.Abs(size - percent) < Math.Abs(best - percent))
            {
                best = size;
            }
        }

        return best;
    }

    public void ReduceFlashingClicked()
    {
        Click();
        reduceFlashing = !reduceFlashing;
        PlayerDataManager.SetReduceFlashing(reduceFlashing);
        Changed?.Invoke();
    }

    /// <summary>Steps to the next text size, back to the first after the largest.</summary>
    public void TextSizeClicked()
    {
        Click();
        int index = Array.IndexOf(TextSizes, textSizePercent);
        textSizePercent = TextSizes[(index + 1) % TextSizes.Length];
        PlayerDataManager.SetTextSize(textSizePercent);
        Changed?.Invoke();
    }

    public void AimingAssistClicked()
    {
        Click();
        aimingAssist = !aimingAssist;
        PlayerDataManager.SetAimingAssist(aimingAssist);
        Changed?.Invoke();
    }

    protected override void OnCreate()
    {
        if (SingleInstance.Claim(ref Instance, this))
        {
            reduceFlashing = PlayerDataManager.GetReduceFlashing();
            textSizePercent = PlayerDataManager.GetTextSize();
            aimingAssist = PlayerDataManager.GetAimingAssist();
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    private static void Click() => SoundManager.Instance?.PlaySound("click");
}
