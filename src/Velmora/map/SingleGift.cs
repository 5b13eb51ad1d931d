/*
 * Shows one gift on the map and opens the panel that suits its state. GetReferences must run
 * before RegisterEvents, because it finds the button that gets the click listener. MakeGiftReady
 * and MakeGiftClaimed set the look with colours from MapLevelsManager, and SingleLevel picks
 * between them by the stored status. GiftClicked reads that status again, so the panel does not
 * depend on the look last applied.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>A gift node of the map: locked, ready (glowing) or claimed, from the stored gift status.</summary>
public sealed class SingleGift : Component
{
    public Gift? gift;
    public UiImage? outerImage;
    public UiImage? innerFill;
    public GameObject? warnSignText;
    public List<UiImage> levelArrowImages = [];
    /// <summary>
    /// Set by SingleLevel, which starts this gift's arrow routine on its own component.
    /// </summary>
    public RoutineHandle nextLevelArrowsRoutine;
    public GameObject? availableSign;

    private UiButton? _button;
    private bool _registered;
    private bool _arrowRoutineStarted;

    /// <summary>Finds the node's parts by child position: 1 inner fill and button, 2 notice, 3 arrows.</summary>
    public void GetReferences()
    {
        var t = Transform;
        outerImage = GetComponent<UiImage>();
        levelArrowImages.Clear();
        if (t.ChildCount < 3)
        {
            GameObject.Engine?.Log.Error("Gift node " + GameObject.Name + " lacks its fill or notice");
            return;
        }

        innerFill = t.GetChild(1).GameObject.GetComponent<UiImage>();
        _button = t.GetChild(1).GameObject.GetComponent<UiButton>();
        warnSignText = t.GetChild(2).GameObject;
        if (t.ChildCount >= 4)
        {
            t.GetChild(3).GameObject.GetComponentsInChildren(levelArrowImages, includeInactive: true);
        }
    }

    public void RegisterEvents()
    {
        // The flag keeps a second call from adding the listener again, which would handle one tap
        // twice.
        if (_button is not null && !_registered)
        {
            _registered = true;
            _button.AddClickListener(GiftClicked);
        }
    }

    public void MakeGiftReady()
    {
        var map = MapLevelsManager.Instance;
        warnSignText?.SetActive(true);
        if (map is null)
        {
            return;
        }

        SetColors(map.giftAvailableOuterColor, map.giftAvailableInnerColor);
        // A sign is made only while none is held, so repeated calls do not stack signs;
        // MakeGiftClaimed destroys it and clears the field.
        if (availableSign is null && map.availableGiftSign is { } sign)
        {
            availableSign = Instantiate(sign, null, Transform.Position);
        }

        map.LightArrows(levelArrowImages);
    }

    public void MakeGiftClaimed()
    {
        var map = MapLevelsManager.Instance;
        warnSignText?.SetActive(false);
        if (map is not null)
        {
            SetColors(map.unclokedLevelOuterColor, map.unlockedLevelInnerColor);
            // Skipped once NextLevelArrowAnimation has been called, which leaves the arrows to the
            // blinking row.
            if (!_arrowRoutineStarted)
            {
                map.LightArrows(levelArrowImages);
            }
        }

        if (availableSign is not null)
        {
            Destroy(availableSign);
            availableSign = null;
        }
    }

    /// <summary>The blinking row from this gift towards the next level; the level before it hosts the routine.</summary>
    public IEnumerator<Wait> NextLevelArrowAnimation()
    {
        // This method has no yield, so the flag is set by the call itself and not at the routine's
        // first step; a MakeGiftClaimed right after it already sees the flag. Without a map the
        // result is an empty sequence that ends at once.
        _arrowRoutineStarted = true;
        return MapLevelsManager.Instance?.ArrowRowRoutine(levelArrowImages) ?? Enumerable.Empty<Wait>().GetEnumerator();
    }

    public void GiftClicked()
    {
        SoundManager.Instance?.PlaySound("click");
        if (gift is null || MapLevelsManager.Instance is not { } map)
        {
            return;
        }

        int index = gift.giftIndex;
        // 1 is claimed, 0 is ready to claim and -1 is locked; any other value plays the click but
        // opens nothing.
        switch (PlayerDataManager.GetGiftOpened(index))
        {
            case 1:
                map.selectedGift = gift;
                MapButtonManager.claimedButton?.OpenPanelOnGift(index);
                break;
            case 0:
                MapButtonManager.claimButton?.OpenPanelOnGift(index);
                map.selectedGift = gift;
                break;
            case -1:
                map.selectedGift = gift;
                MapButtonManager.lockedButton?.OpenPanelOnGift(index);
                break;
        }
    }

    private void SetColors(Color outer, Color inner)
    {
        if (outerImage is not null)
        {
            outerImage.Color = outer;
        }

        if (innerFill is not null)
        {
            innerFill.Color = inner;
        }
    }
}
