using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Fills the gift lists the play scene needs whenever the map is created, and sends a player who has not yet won
/// level 1 and never finished the tutorial straight into the tutorial level.
/// </summary>
public sealed class FirstPlayRedirecter : Component
{
    public LevelsCreator? levelsCreator;

    protected override void OnCreate()
    {
        GetGiftLevels();
        Redirect();
    }

    private void GetGiftLevels()
    {
        MapToLevelVariables.giftLevels = [];
        MapToLevelVariables.giftIndices = [];
        if (levelsCreator is null)
        {
            return;
        }

        foreach (var gift in levelsCreator.gifts)
        {
            MapToLevelVariables.giftLevels.Add(gift.connectedLevel);
            MapToLevelVariables.giftIndices.Add(gift.giftIndex);
        }
    }

    // The load is only requested here: it replaces the map once the map's creation pass is over.
    private void Redirect()
    {
        if (!PlayerDataManager.HasDoneTutorial())
        {
            MapToLevelVariables.fromMap = true;
            MapToLevelVariables.levelNum = 0;
            Engine.LoadScene(GameSceneBuilder.SceneName);
        }
    }
}
