/*
 * Draws one level from stored progress and turns a tap into a level choice or a locked notice.
 * GetReferences comes first, since RegisterEvents and the Make methods use the parts it finds.
 * MakeLevelOpened also brings the connected gift up to date, and StartNextLevelArrowAnimation
 * animates the row towards the next level. Colours, the star sprite and the sign come from
 * MapLevelsManager.Instance; without it the open look is only partly applied.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>A level node of the map: its look follows the stored progress; a tap opens a map button above it.</summary>
public sealed class SingleLevel : Component
{
    /// <summary>The child of the number label that marks a level won with the aiming assist.</summary>
    public const string AssistBadgeName = "AssistBadge";

    public int levelNum;
    public SingleGift? connectedGift;
    public UiImage? levelOuterImage;
    public UiText? levelText;
    public GameObject? levelLockedObject;
    public GameObject? levelStarsParent;
    public List<UiImage> levelStarImages = [];
    public List<UiImage> levelArrowImages = [];

    private UiButton? _button;
    private bool _registered;

    /// <summary>Finds the node's parts by child position: 0 label, 1 locked marker, 2 button, 3 stars, 4 arrows.</summary>
    public void GetReferences()
    {
        var t = Transform;
        levelOuterImage = GetComponent<UiImage>();
        levelStarImages.Clear();
        levelArrowImages.Clear();
        if (t.ChildCount < 4)
        {
            GameObject.Engine?.Log.Error("Level node " + GameObject.Name + " lacks its label, lock, button or stars");
            return;
        }

        levelText = t.GetChild(0).GameObject.GetComponent<UiText>();
        levelLockedObject = t.GetChild(1).GameObject;
        _button = t.GetChild(2).GameObject.GetComponent<UiButton>();
        levelStarsParent = t.GetChild(3).GameObject;
        levelStarsParent.GetComponentsInChildren(levelStarImages, includeInactive: true);
        if (t.ChildCount >= 5)
        {
            t.GetChild(4).GameObject.GetComponentsInChildren(levelArrowImages, includeInactive: true);
        }
    }

    public void RegisterEvents()
    {
        if (_button is not null && !_registered)
        {
            _registered = true;
            _button.AddClickListener(LevelClicked);
        }
    }

    public void MakeLevelOpened()
    {
        var map = MapLevelsManager.Instance;
        if (connectedGift?.gift is { } gift)
        {
            // A locked gift, status -1, matches neither case and keeps its look.
            switch (PlayerDataManager.GetGiftOpened(gift.giftIndex))
            {
                case 0:
                    connectedGift.MakeGiftReady();
                    break;
                case 1:
                    connectedGift.MakeGiftClaimed();
                    break;
            }
        }

        ShowOpen();
        // Set both ways, so a badge left visible is hidden again when the level is not stored as
        // assisted.
        levelText?.Transform.Find(AssistBadgeName)?.GameObject.SetActive(PlayerDataManager.GetLevelAssisted(levelNum));
        if (map is null)
        {
            return;
        }

        map.LightArrows(levelArrowImages);
        levelStarsParent?.SetActive(true);
        // The cap keeps the index inside the list: 3 stored stars with 2 images light images 0 and
        // 1. Images past the count are left as they were.
        int stars = Math.Min(PlayerDataManager.GetLevelStarCount(levelNum), levelStarImages.Count);
        for (int i = 0; i < stars; i++)
        {
            levelStarImages[i].Sprite = map.lightenLevelStar;
            levelStarImages[i].Color = map.ligthenLevelStarColor;
        }
    }

    public void MakeLevelHighestOpened()
    {
        // Stars, arrows and the connected gift are not touched here, unlike in MakeLevelOpened.
        ShowOpen();
        if (MapLevelsManager.Instance?.highestLevelSign is { } sign)
        {
            Instantiate(sign, null, Transform.Position);
        }
    }

    public void StartNextLevelArrowAnimation()
    {
        if (MapLevelsManager.Instance is null)
        {
            return;
        }

        // With a connected gift, the gift's arrows lead on to the next level, so they blink
        // instead of this node's own. Either way the routine runs on this component; the gift just
        // keeps the handle.
        if (connectedGift is null)
        {
            StartRoutine(NextLevelArrowAnimation());
        }
        else
        {
            connectedGift.nextLevelArrowsRoutine = StartRoutine(connectedGift.NextLevelArrowAnimation());
        }
    }

    public IEnumerator<Wait> NextLevelArrowAnimation() =>
        MapLevelsManager.Instance?.ArrowRowRoutine(levelArrowImages) ?? Enumerable.Empty<Wait>().GetEnumerator();

    public void LevelClicked()
    {
        SoundManager.Instance?.PlaySound("click");
        // The highest opened level itself is playable: with 7 stored, level 7 opens the start
        // panel and level 8 the locked one.
        if (levelNum > PlayerDataManager.GetHighestOpenedLevel())
        {
            MapButtonManager.lockedButton?.OpenPanelOnLevel(levelNum);
            return;
        }

        // Written before the panel opens, and only for an opened level; a tap on a locked one
        // leaves the previous choice in place.
        MapToLevelVariables.levelNum = levelNum;
        MapToLevelVariables.fromMap = true;
        MapButtonManager.startButton?.OpenPanelOnLevel(levelNum);
    }

    private void ShowOpen()
    {
        if (levelOuterImage is not null && MapLevelsManager.Instance is { } map)
        {
            levelOuterImage.Color = map.unclokedLevelOuterColor;
        }

        levelLockedObject?.SetActive(false);
        levelText?.GameObject.SetActive(true);
    }
}
