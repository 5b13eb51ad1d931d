/*
 * Tests the map's settings panel and its power-up stock display in a map opened by MapHarness.
 * Actions go through script clicks or direct handler calls; results are read back from
 * PlayerDataManager, from the managers' fields and from the audio request queue. Settings that the
 * map should show from the start are stored before Open.
 */
using Velmora.Platform;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class MapMenuTests
{
    /// <summary>
    /// Counts the one-shot sounds requested since the last call: draining empties the queue, so
    /// each call starts a new count.
    /// </summary>
    private static int Clicks(Engine engine)
    {
        var requests = new List<AudioRequest>();
        engine.Audio.Drain(requests);
        return requests.Count(r => r.Kind == AudioRequestKind.PlayOneShot);
    }

    [Fact]
    public void The_menu_opens_and_the_language_switches_every_label_of_the_map_at_once()
    {
        using var h = new MapHarness().WithProgress(7).Open();
        PlayerDataManager.SetLanguage(Language.English);
        LocalizationManager.Instance!.UpdateAllTexts();
        // Both labels are fetched before the switch, so the later checks prove that existing
        // labels are rewritten.
        var notice = MapCanvasManager.Instance!.GameObject.GetComponentInChildren<GameGiftWarningManager>()!;
        var giftNotice = MapHarness.Map.gifts[0].warnSignText!.GetComponent<UiText>()!;
        // A click by name fails while the button cannot be reached: "language" before the panel
        // opens, "music" after it closes.
        Assert.False(h.Click("language"));
        Assert.True(h.Click("level:5"), string.Join("\n", h.Errors));

        Assert.True(h.Click("settings"));
        h.Step(0.4f);
        Assert.True(MapSettingsManager.Instance!.open);
        var code = MapSettingsManager.Instance.languageShortText!;
        Assert.Equal("EN", code.Text);

        // The test does not call UpdateAllTexts here; the click alone must store the language and
        // refresh the labels.
        Assert.True(h.Click("language"));
        Assert.Equal("TR", code.Text);
        Assert.Equal(Language.Turkish, PlayerDataManager.GetLanguage());
        string claimTr = LocalizationManager.TextOf(TranslatedStatement.Claim, Language.Turkish);
        Assert.Equal(claimTr, notice.warnText!.Text);
        Assert.Equal(claimTr, giftNotice.Text);
        // Including inactive objects finds the start button's label even if the button is hidden
        // by now.
        Assert.Equal(LocalizationManager.TextOf(TranslatedStatement.Start, Language.Turkish), MapButtonManager.startButton!.GetComponentInChildren<UiText>(includeInactive: true)!.Text);

        Assert.True(h.Click("language"));
        Assert.Equal("EN", code.Text);
        Assert.Equal("Claim", notice.warnText.Text);

        Assert.True(h.Click("settingsClose"));
        h.Step(0.4f);
        Assert.False(MapSettingsManager.Instance.open);
        Assert.False(h.Click("music"));
    }

    [Fact]
    public void Sound_off_makes_no_click_and_back_on_makes_one_and_music_is_stored()
    {
        using var h = new MapHarness().WithProgress(3).Open();
        var settings = MapSettingsManager.Instance!;
        // Throws away the sounds requested while the map opened, so the counts below cover the two
        // switches only.
        Clicks(h.Engine);

        settings.SoundClicked();
        Assert.False(PlayerDataManager.GetSoundEnabled());
        // Child 0 of a setting's frame is its off mark: active while the setting is off, hidden
        // while it is on.
        Assert.True(settings.soundFrame!.Transform.GetChild(0).GameObject.ActiveSelf);
        h.Host.StepFrames(1);
        Assert.Equal(0, Clicks(h.Engine));

        settings.SoundClicked();
        Assert.True(PlayerDataManager.GetSoundEnabled());
        Assert.False(settings.soundFrame.Transform.GetChild(0).GameObject.ActiveSelf);
        h.Host.StepFrames(1);
        // Off gives 0 and on gives 1, so the new setting must already hold when the click sound is
        // requested; with the old setting still in force the counts would be swapped.
        Assert.Equal(1, Clicks(h.Engine));

        // The music follows the switch at once, as in play, not at the next scene.
        var music = MusicManager.Instance!.audioSource!;
        Assert.True(music.IsPlaying);
        settings.MusicClicked();
        Assert.False(PlayerDataManager.GetMusicEnabled());
        Assert.True(settings.musicFrame!.Transform.GetChild(0).GameObject.ActiveSelf);
        // No frame is stepped between the handler call and this check, so the music has to stop
        // within the call itself.
        Assert.False(music.IsPlaying);
        settings.MusicClicked();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Help_replays_the_tutorial_level_and_music_stays_off()
    {
        using var h = new MapHarness().WithProgress(3);
        // Stored before the map opens, so the off mark must come from the saved setting, not from
        // a click.
        PlayerDataManager.SetMusicEnabled(false);
        h.Open();
        Assert.True(MapSettingsManager.Instance!.musicFrame!.Transform.GetChild(0).GameObject.ActiveSelf);

        Assert.True(h.Click("settings"));
        h.Step(0.4f);
        Assert.True(h.Click("help"));
        Assert.Equal("GameScene", h.Engine.ActiveSceneName);
        // Level 0 is the tutorial, replayed here although the stored progress is already at level
        // 3.
        Assert.Equal(0, MapToLevelVariables.levelNum);
        Assert.True(MapToLevelVariables.fromMap);
        Assert.False(PlayerDataManager.GetMusicEnabled());
    }

    [Fact]
    public void The_stock_display_shows_a_power_up_locked_until_it_was_received()
    {
        using var h = new MapHarness().WithProgress(3);
        PlayerDataManager.IncreaseEyeCount(4);
        PlayerDataManager.SetEyeSeen();
        // Missiles get a stock of 2 but no seen mark, while the eye gets both. The missile must
        // therefore stay locked: having some in stock does not unlock it.
        PlayerDataManager.IncreaseMissileCount(2);
        h.Open();
        var stock = MapPowerUpsManager.Instance!;
        // The three lists run in parallel, with the eye at index 2. At each index either the
        // opened or the closed object is active, never both.
        bool[] open = [.. stock.openedPowerUps.Select(o => o.ActiveSelf)];
        bool[] shut = [.. stock.closedPowerUps.Select(o => o.ActiveSelf)];
        Assert.Equal([false, false, true], open);
        Assert.Equal([true, true, false], shut);
        Assert.Equal("4", stock.powerUpTexts[2].Text);
    }
}
