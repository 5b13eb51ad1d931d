using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The map's node layer: brings the built level and gift nodes to life from the stored progress when created,
/// and fades the whole layer into the background while a pop-up is open.
/// </summary>
public sealed class MapLevelsManager : Component
{
    public static MapLevelsManager? Instance;

    public List<SingleLevel> levels = [];
    public List<SingleGift> gifts = [];
    public LevelsCreator? levelsCreator;
    public FadeGroup? fadeGroup;
    public Gift? selectedGift;

    public Sprite? levelArrowActive;
    public Sprite? levelArrowInactive;
    public Sprite? lightenLevelStar;
    public Color ligthenLevelStarColor = Color.White;
    public Color unclokedLevelOuterColor = Color.White;
    public Color unlockedLevelInnerColor = Color.White;
    public Color giftAvailableOuterColor = Color.White;
    public Color giftAvailableInnerColor = Color.White;
    public Template? highestLevelSign;
    public Template? availableGiftSign;
    public float nextLevelArrowsActivationInterval = 0.3f;
    public float canvasFadedAlpha = 0.2f;
    public float canvasFadeSpeed = 1.8f;

    /// <summary>The running fade; a new fade stops it, so two fades never pull the alpha both ways.</summary>
    public RoutineHandle fadeRoutine;

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref Instance, this))
        {
            return;
        }

        levels.Clear();
        gifts.Clear();
        GameObject.GetComponentsInChildren(levels, includeInactive: true);
        GameObject.GetComponentsInChildren(gifts, includeInactive: true);
        fadeGroup = GetComponent<FadeGroup>();
        foreach (var level in levels)
        {
            level.GetReferences();
        }

        foreach (var giftNode in gifts)
        {
            giftNode.GetReferences();
            int connected = giftNode.gift?.connectedLevel ?? 0;
            if (connected >= 1 && connected <= levels.Count)
            {
                levels[connected - 1].connectedGift = giftNode;
            }
            else
            {
                Log.Error("Gift node " + giftNode.GameObject.Name + " names no level on the map: " + connected.ToString(CultureInfo.InvariantCulture));
            }
        }

        MarkReadyGifts();
        PrepareMapLevels();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Engine.Ui.Focus.Home = null;
        }

        SingleInstance.Release(ref Instance, this);
    }

    /// <summary>Every gift whose level has been won and that is still locked becomes ready.</summary>
    public void MarkReadyGifts()
    {
        int highest = PlayerDataManager.GetHighestOpenedLevel();
        foreach (var giftNode in gifts)
        {
            if (giftNode.gift is { } gift && gift.connectedLevel < highest && PlayerDataManager.GetGiftOpened(gift.giftIndex) == -1)
            {
                PlayerDataManager.SetGiftStatus(gift.giftIndex, 0);
            }
        }
    }

    public void PrepareMapLevels()
    {
        int highest = PlayerDataManager.GetHighestOpenedLevel();

        // After the last level is won the highest opened level is one past the list; every index made from it stays inside.
        int opened = Math.Clamp(highest - 1, 0, levels.Count);
        for (int i = 0; i < opened; i++)
        {
            levels[i].MakeLevelOpened();
        }

        if (highest >= 1 && levels.Count >= highest)
        {
            levels[highest - 1].MakeLevelHighestOpened();
        }

        int total = levelsCreator?.totalLevelCount ?? levels.Count;
        if (highest >= 2 && total >= highest && highest - 2 < levels.Count)
        {
            levels[highest - 2].StartNextLevelArrowAnimation();
        }

        foreach (var level in levels)
        {
            level.RegisterEvents();
        }

        foreach (var giftNode in gifts)
        {
            giftNode.RegisterEvents();
        }

        // The keyboard starts where the map opens: the ready gift or the level to play next.
        Engine.Ui.Focus.Home = AttentionNode()?.GameObject.GetComponentInChildren<UiButton>();
    }

    /// <summary>
    /// The node that needs the player's attention: the first ready gift, else the highest opened level (the last
    /// level once all are won). Null on a map without levels.
    /// </summary>
    public Transform? AttentionNode()
    {
        var ready = PlayerDataManager.GetNotClaimedGifts();
        if (ready.Count > 0 && ready[0] < gifts.Count)
        {
            return gifts[ready[0]].Transform;
        }

        if (levels.Count == 0)
        {
            return null;
        }

        return levels[Math.Clamp(PlayerDataManager.GetHighestOpenedLevel() - 1, 0, levels.Count - 1)].Transform;
    }

    public void GoToForeground()
    {
        fadeRoutine.Stop();
        fadeRoutine = StartRoutine(GoToForegroundRoutine());
    }

    public void GoToBackground()
    {
        fadeRoutine.Stop();
        fadeRoutine = StartRoutine(GoToBackgroundRoutine());
    }

    public IEnumerator<Wait> GoToBackgroundRoutine()
    {
        if (fadeGroup is null)
        {
            yield break;
        }

        while (fadeGroup.Alpha > canvasFadedAlpha)
        {
            fadeGroup.Alpha -= Time.DeltaTime * canvasFadeSpeed;
            yield return Wait.EndOfFrame;
        }

        fadeGroup.Alpha = canvasFadedAlpha;
    }

    public IEnumerator<Wait> GoToForegroundRoutine()
    {
        if (fadeGroup is null)
        {
            yield break;
        }

        while (fadeGroup.Alpha < 1f)
        {
            fadeGroup.Alpha += Time.DeltaTime * canvasFadeSpeed;
            yield return Wait.EndOfFrame;
        }

        fadeGroup.Alpha = 1f;
    }

    /// <summary>
    /// Blinks a row of arrows towards the next goal: one lit at a time, stepping on every
    /// <see cref="nextLevelArrowsActivationInterval"/> seconds, until the node goes.
    /// </summary>
    internal IEnumerator<Wait> ArrowRowRoutine(List<UiImage> arrows)
    {
        if (arrows.Count == 0)
        {
            yield break;
        }

        int active = 0;
        float t = 0f;
        ShowActiveArrow(arrows, active);
        while (true)
        {
            t += Time.DeltaTime;
            // Reduce flashing: each arrow lights at most once in every three steps, so slower steps keep it calm.
            float interval = AccessibilityManager.Calm ? MathF.Max(nextLevelArrowsActivationInterval, MapSceneValues.CalmArrowInterval) : nextLevelArrowsActivationInterval;
            if (interval > 0f && t / interval >= 1f)
            {
                t -= interval;
                active = (active + 1) % arrows.Count;
                ShowActiveArrow(arrows, active);
            }

            yield return Wait.EndOfFrame;
        }
    }

    internal void LightArrows(List<UiImage> arrows)
    {
        foreach (var arrow in arrows)
        {
            arrow.Sprite = levelArrowActive;
        }
    }

    private void ShowActiveArrow(List<UiImage> arrows, int active)
    {
        for (int i = 0; i < arrows.Count; i++)
        {
            arrows[i].Sprite = i == active ? levelArrowActive : levelArrowInactive;
        }
    }
}
