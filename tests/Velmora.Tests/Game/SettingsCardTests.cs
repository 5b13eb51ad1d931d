/*
 * Drives the real game and map scenes through harnesses that click controls by script name and
 * then read the managers' state. Most tests start a scene, open the card with the "settings"
 * click, step time, act on a row and check both the stored preference and its live effect. The
 * volume, reset and ads tests end by asserting that the harness logged no errors. The slider,
 * stored-volume and progress-key theories skip the card and call the static rules directly.
 */
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>The settings card both scenes share: play waits under it, the volumes, the switches and the reset.</summary>
[Collection(GameCollection.Name)]
public class SettingsCardTests
{
    /// <summary>
    /// Level 1 with three shots, star thresholds 0, 1 and 2, and one blue target at (0, 9). A tap
    /// at (0, -9) therefore wins with a single shot, which leaves two.
    /// </summary>
    private static readonly string _oneTarget = Json(1, 3, [0, 1, 2], Blue(0, 9));

    [Fact]
    public void PlayWaitsWhileTheCardIsOpenAndTapsOnTheFieldAreIgnored()
    {
        using var h = new GameHarness().WithLevel(1, _oneTarget).Start(1);
        h.WaitUnlock();
        h.Tap(0, -9);
        // Two frames are enough to launch the shot but not to land it, so the card opens while the
        // shot is still in flight.
        h.Host.StepFrames(2);
        Assert.True(h.Click("settings"));
        // Longer than the 1.5 s in which the same shot wins once the card is closed, so a target
        // still alive here proves that play was held.
        h.Step(2f);
        Assert.True(h.Engine.Time.Held);
        Assert.True(GameHarness.Shot.shootingRoutine.IsRunning); // the shot hangs where it was
        Assert.True(GameHarness.Targets.Single().isAlive);

        h.Tap(-4.5f, -9.5f); // below the card, on its shade, which closes the card instead of shooting
        Assert.False(GameSettingsManager.Instance!.open);
        // One of the three shots was spent before the card opened. Had the tap on the shade also
        // fired, this would read 1 and the fired count 2.
        Assert.Equal(2, GameHarness.Game.remainingShot);
        Assert.Equal(1, GameHarness.Shot.shotsFired);
    }

    [Fact]
    public void ClosingTheCardResumesTheShotWhereItStopped()
    {
        using var h = new GameHarness().WithLevel(1, _oneTarget).Start(1);
        h.WaitUnlock();
        h.Tap(0, -9);
        h.Host.StepFrames(2);
        Assert.True(h.Click("settings"));
        // Time spent under the card must not count towards the flight, so the win may only come
        // from the step after the close.
        h.Step(1f);
        Assert.True(h.Click("settingsClose"));
        Assert.False(h.Engine.Time.Held);
        h.Step(1.5f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
    }

    [Fact]
    public void TheVolumesAreStoredAndHeardAtOnce()
    {
        using var h = new GameHarness().WithLevel(1, _oneTarget).Start(1);
        Assert.True(h.Click("settings"));
        h.Step(0.4f);
        var music = MusicManager.Instance!.audioSource!;
        // Taken before any change and used as the yardstick, because the source's own volume need
        // not be 1 when the stored setting is full.
        float full = music.Volume;

        Assert.True(h.Click("musicVolumeDown"));
        Assert.True(h.Click("musicVolumeDown"));
        // Two clicks down from full give 0.8, so one click is worth a tenth.
        Assert.Equal(0.8f, PlayerDataManager.GetMusicVolume(), 3);
        Assert.Equal(full * 0.8f, music.Volume, 3);

        Assert.True(h.Click("soundVolume")); // the track's middle
        Assert.Equal(0.5f, PlayerDataManager.GetSoundVolume(), 3);
        // Eight tenths on top of 0.5 would make 1.3. The clicks' results are not asserted, so only
        // the final volume counts.
        for (int i = 0; i < 8; i++)
        {
            h.Click("soundVolumeUp");
        }

        Assert.Equal(1f, PlayerDataManager.GetSoundVolume(), 3); // never past full

        // A new scene starts the music at the stored volume.
        h.Engine.LoadSceneNow(GameSceneBuilder.SceneName);
        // The manager is fetched again through Instance, since the earlier variable refers to the
        // audio source of the scene that was left.
        Assert.Equal(full * 0.8f, MusicManager.Instance!.audioSource!.Volume, 3);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The value is the pointer's share of the track, rounded to steps of 0.05 and held between 0
    /// and 1. At x 109 on a track from 0 to 200 the share is 0.545, which reads as 0.55. Equal ends
    /// must give 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 200f, 0f)]
    [InlineData(100f, 0f, 200f, 0.5f)]
    [InlineData(109f, 0f, 200f, 0.55f)] // held to twentieths
    [InlineData(260f, 0f, 200f, 1f)]
    [InlineData(-40f, 0f, 200f, 0f)]
    [InlineData(5f, 10f, 10f, 0f)] // a track of no width
    public void TheSliderTakesTheValueUnderThePointer(float x, float left, float right, float expected) =>
        Assert.Equal(expected, VolumeSlider.ValueAt(x, left, right), 4);

    /// <summary>
    /// The value is written straight into the preferences, past the setter, so it is the getter
    /// that has to cope. NaN has no nearest end and reads as full volume.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void AStoredVolumeOutOfRangeReadsAsTheNearestSoundOne(float stored, float read)
    {
        using var h = new GameHarness().WithLevel(1, _oneTarget);
        h.Engine.Preferences.SetFloat("SoundVolume", stored);
        Assert.Equal(read, PlayerDataManager.GetSoundVolume(), 4);
    }

    [Fact]
    public void ResetProgressAsksFirstAndForgetsOnlyTheProgress()
    {
        // Progress and settings are both given values other than their defaults, so the checks
        // after the reset can tell what was erased from what was kept.
        using var h = new MapHarness().WithProgress(9).Open();
        PlayerDataManager.SetGiftStatus(0, 1);
        PlayerDataManager.IncreaseMissileCount(4);
        PlayerDataManager.SetLanguage(Language.Turkish);
        PlayerDataManager.SetMusicVolume(0.4f);
        Assert.True(h.Click("settings"));
        h.Step(0.4f);

        Assert.True(h.Click("resetProgress"));
        // Cancelling must leave the progress alone and return to the card, which is still open for
        // the second try.
        Assert.True(h.Click("resetCancel"));
        Assert.Equal(9, PlayerDataManager.GetHighestOpenedLevel());
        Assert.True(MapSettingsManager.Instance!.open);

        Assert.True(h.Click("resetProgress"));
        Assert.True(h.Click("resetConfirm"));
        h.Step(0.2f);
        Assert.Equal(1, PlayerDataManager.GetHighestOpenedLevel());
        Assert.False(PlayerDataManager.HasLevelStarCount(3));
        // An erased gift reads as -1, not 0, while the highest opened level falls back to 1.
        Assert.Equal(-1, PlayerDataManager.GetGiftOpened(0));
        Assert.Equal(0, PlayerDataManager.GetMissileCount());
        Assert.Equal(Language.Turkish, PlayerDataManager.GetLanguage());
        Assert.Equal(0.4f, PlayerDataManager.GetMusicVolume(), 3);
        // With nothing won the map sends the player into the first level's tutorial.
        Assert.Equal(GameSceneBuilder.SceneName, h.Engine.ActiveSceneName);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// A key counts as progress by its name. The numbered ones need digits after the prefix, so
    /// LevelStarCount12 passes and LevelStarCountX does not.
    /// </summary>
    [Theory]
    [InlineData("HighestOpenedLevel", true)]
    [InlineData("LevelStarCount12", true)]
    [InlineData("GiftTaken0", true)]
    [InlineData("LevelStarCountX", false)]
    [InlineData("MusicVolume", false)]
    [InlineData("SelectedLanguage", false)]
    [InlineData("AdsEnabled", false)]
    public void OnlyProgressKeysAreProgress(string key, bool progress) => Assert.Equal(progress, PlayerDataManager.IsProgressKey(key));

    [Fact]
    public void TheAdsSwitchTakesTheBannerAndTheAdManagerAwayAtOnceAndBringsThemBack()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 9), Blue(4, 9))).Start(1);
        h.WaitUnlock();
        Assert.NotNull(AdManager.Instance);
        Assert.True(h.Click("settings"));
        h.Step(0.4f);
        Assert.True(h.Click("ads"));
        // The manager's removal is checked one frame after the click, while its return below is
        // checked straight after the click, with no frame between.
        h.Host.StepFrames(1);
        Assert.Null(AdManager.Instance);
        Assert.False(PlayerDataManager.GetAdsEnabled());

        Assert.True(h.Click("ads"));
        Assert.NotNull(AdManager.Instance);
        Assert.True(PlayerDataManager.GetAdsEnabled());
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void TheFullScreenSwitchFollowsTheWindow()
    {
        using var h = new GameHarness().WithLevel(1, _oneTarget).Start(1);
        Assert.True(h.Click("settings"));
        h.Step(0.4f);
        Assert.True(h.Click("fullscreen"));
        Assert.True(h.Engine.Services.Window.Fullscreen);
        // The window changes with the click itself, but the switch's look is read only after a
        // frame has run, in both directions.
        h.Host.StepFrames(1);
        var look = FindScript(h.Engine, "fullscreen").GetComponentInChildren<SwitchLook>()!;
        Assert.True(look.On);
        Assert.True(h.Click("fullscreen"));
        h.Host.StepFrames(1);
        Assert.False(look.On);
    }

    /// <summary>
    /// A square window counts as tall: 800 by 800 keeps one column, and 1280 by 720 gets two.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1)]
    [InlineData(1280, 720, 2)]
    [InlineData(800, 800, 1)]
    public void TheCardStandsInOneColumnOnATallWindowAndTwoOnAWideOne(int width, int height, int columns)
    {
        using var h = new GameHarness(width, height).WithLevel(1, _oneTarget).Start(1);
        Assert.True(h.Click("settings"));
        h.Step(0.4f);
        var card = h.Engine.FindComponent<SettingsCardLayout>()!;
        Assert.Equal(columns, card.Columns);

        // Every row is on the screen and can be clicked.
        foreach (string name in new[] { "settingsMap", "musicVolume", "resetProgress", "aimingAssist" })
        {
            Assert.True(UiScript.TryFindClickable(h.Engine, name, out _, out string? problem), name + ": " + problem);
        }
    }

    /// <summary>
    /// Returns the object of the first component tagged with that script name. A missing name
    /// throws with the name as its message, so the failing test says what it looked for.
    /// </summary>
    private static GameObject FindScript(Engine engine, string name)
    {
        foreach (var c in engine.AllComponents)
        {
            if (c is ScriptName tag && tag.scriptName == name)
            {
                return tag.GameObject;
            }
        }

        throw new InvalidOperationException(name);
    }
}
