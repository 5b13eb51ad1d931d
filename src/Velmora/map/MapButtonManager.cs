using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// One of the four pop-up buttons of the map (Start, Locked, Claim, Claimed). Opening one above a node closes
/// the other three at once.
/// </summary>
public sealed class MapButtonManager : Component
{
    public static MapButtonManager? startButton;
    public static MapButtonManager? lockedButton;
    public static MapButtonManager? claimButton;
    public static MapButtonManager? claimedButton;

    public MapButtonType mapButtonType;
    public RectAnimationManager? rectAnimationManager;

    /// <summary>World units above the node.</summary>
    public float panelOffsetY;
    public RoutineHandle openingRoutine;
    public RoutineHandle closingRoutine;

    /// <summary>The level or gift node the button was last opened on.</summary>
    public Transform? openedOn;

    /// <summary>Scene data: the button registers when the map starts and then closes until a node opens it.</summary>
    public bool startClosed = true;

    /// <summary>The button's label; the Locked button tells a locked gift's level on it.</summary>
    public Localization? label;

    private float? _baseWidth;

    /// <summary>World units from the button's centre to its top and bottom edges, for keeping it in view.</summary>
    public float halfHeight;

    /// <summary>Open: active and not closing; what a tap on empty map or Esc closes.</summary>
    public bool IsOpen => GameObject.ActiveSelf && !closingRoutine.IsRunning && rectAnimationManager is not { animationCurrentSpeed: < 0f };

    /// <summary>Closes every open map button at once; false when none was open.</summary>
    public static bool CloseOpenButtons()
    {
        bool closed = false;
        for (var type = MapButtonType.Start; type <= MapButtonType.Claimed; type++)
        {
            if (SlotOf(type) is { IsDestroyed: false, IsOpen: true } button)
            {
                button.CloseImmediately();
                closed = true;
            }
        }

        return closed;
    }

    /// <summary>
    /// Drops the references only; the buttons themselves are neither closed nor destroyed.
    /// </summary>
    public static void ClearSlots()
    {
        startButton = null;
        lockedButton = null;
        claimButton = null;
        claimedButton = null;
    }

    public void OpenPanelOnLevel(int levelNumber)
    {
        var levels = MapLevelsManager.Instance?.levels;
        if (levels is null || levelNumber < 1 || levelNumber > levels.Count)
        {
            Log.Error("No level node for level " + levelNumber);
            return;
        }

        ShowLabel(TranslatedStatement.Locked, null);
        OpenOn(levels[levelNumber - 1].Transform);
    }

    public void OpenPanelOnGift(int giftIndex)
    {
        var gifts = MapLevelsManager.Instance?.gifts;
        if (gifts is null || giftIndex < 0 || giftIndex >= gifts.Count)
        {
            Log.Error("No gift node with index " + giftIndex);
            return;
        }

        // A locked gift says what opens it: winning the level it hangs on.
        var gift = gifts[giftIndex].gift;
        ShowLabel(mapButtonType == MapButtonType.Locked && gift is not null ? TranslatedStatement.WinLevelToUnlock : TranslatedStatement.Locked, gift?.connectedLevel);
        OpenOn(gifts[giftIndex].Transform);
    }

    public void CloseImmediately()
    {
        StopAllRoutines();
        rectAnimationManager?.Stop();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Plays the animation in reverse but, unlike CloseImmediately, does not deactivate the object
    /// itself.
    /// </summary>
    public void ClosePanel()
    {
        if (GameObject.ActiveInHierarchy)
        {
            closingRoutine = StartRoutine(CloseRoutine());
        }
    }

    public void ButtonClicked()
    {
        SoundManager.Instance?.PlaySound("click");
        switch (mapButtonType)
        {
            case MapButtonType.Start:
                // An endless level is made the first time it is reached; the opener starts it once it is kept.
                if (KeptLevelOpener.Instance is { } opener && EndlessLevels.MustBeMade(Engine.Resources, Engine.Preferences.DirectoryPath, MapToLevelVariables.levelNum))
                {
                    opener.OpenEndless(MapToLevelVariables.levelNum);
                    break;
                }

                Engine.LoadScene(GameSceneBuilder.SceneName);
                break;
            case MapButtonType.Claim:
                if (MapLevelsManager.Instance is { selectedGift: { } gift } map)
                {
                    GiftScreenManager.Instance?.OpenClaimScreen(gift);
                    claimButton?.CloseImmediately();
                    map.GoToBackground();
                }

                break;
        }
    }

    protected override void OnCreate()
    {
        // The slot is taken by reference, so the assignment below writes the static field itself.
        // The first live button of a type keeps its slot, and a later duplicate destroys itself
        // before it can register.
        ref var slot = ref SlotOf(mapButtonType);
        if (slot is not null && slot != this && !slot.IsDestroyed)
        {
            Destroy(this);
            return;
        }

        slot = this;
        if (startClosed)
        {
            CloseImmediately();
        }
    }

    /// <summary>
    /// Only the registered button empties the slot, so a duplicate going away leaves the working
    /// one in place.
    /// </summary>
    protected override void OnDestroyed()
    {
        ref var slot = ref SlotOf(mapButtonType);
        if (slot == this)
        {
            slot = null;
        }
    }

    private static ref MapButtonManager? SlotOf(MapButtonType type)
    {
        switch (type)
        {
            case MapButtonType.Locked:
                return ref lockedButton;
            case MapButtonType.Claim:
                return ref claimButton;
            case MapButtonType.Claimed:
                return ref claimedButton;
            default:
                return ref startButton;
        }
    }

    private void OpenOn(Transform node)
    {
        GameObject.SetActive(true);
        for (var type = MapButtonType.Start; type <= MapButtonType.Claimed; type++)
        {
            var other = SlotOf(type);
            if (other is not null && other != this && !other.IsDestroyed)
            {
                other.CloseImmediately();
            }
        }

        var p = node.Position;
        Transform.Position = new Vector3(p.X, p.Y + panelOffsetY, Transform.Position.Z);
        openedOn = node;
        openingRoutine = StartRoutine(OpenRoutine());
        CameraDrag.Instance?.Reveal(p.Y + panelOffsetY + halfHeight, p.Y - halfHeight);
    }

    private void ShowLabel(TranslatedStatement statement, int? level)
    {
        if (mapButtonType != MapButtonType.Locked || label is null)
        {
            return;
        }

        label.translatedStatement = statement;
        label.dynamicVariablesInTranslation = level is { } n ? [n] : null;
        label.UpdateText();

        // The longer text gets a wider button, so it reads on one line.
        if (GetComponent<UiRect>() is { } rect)
        {
            _baseWidth ??= rect.SizeDelta.X;
            rect.SizeDelta = rect.SizeDelta with { X = _baseWidth.Value * (level is null ? 1f : 1.45f) };
        }
    }

    private IEnumerator<Wait> OpenRoutine()
    {
        rectAnimationManager?.Play();
        yield return Wait.EndOfFrame;
    }

    private IEnumerator<Wait> CloseRoutine()
    {
        rectAnimationManager?.PlayReverse();
        yield return Wait.EndOfFrame;
    }
}
