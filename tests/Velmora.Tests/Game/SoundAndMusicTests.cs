/*
 * Starts real levels in the test harness and checks what SoundManager and MusicManager put into
 * the engine's audio queue. The helper Requests empties that queue at each call, so a test sees
 * only what was asked for since its last look. Tests that start from Started begin with an empty
 * queue; the others must allow for the requests a scene makes while it starts, its music among
 * them.
 */
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the managers
/// and the player's settings are reached through static members.
/// </summary>
[Collection(GameCollection.Name)]
public class SoundAndMusicTests
{
    [Fact]
    public void WithSoundOffNothingPlaysAndNothingIsLoggedEvenForAnUnknownName()
    {
        using var h = Started();
        PlayerDataManager.SetSoundEnabled(false);
        SoundManager.Instance!.PlaySound("click");
        // An unknown name would be logged if it were looked up, so the empty error list shows that
        // the setting is tested before the name.
        SoundManager.Instance.PlaySound("no_such_sound");
        Assert.Empty(Requests(h));
        Assert.Empty(h.Errors);

        // The setting is read at every call, so turning it on takes effect at once.
        PlayerDataManager.SetSoundEnabled(true);
        SoundManager.Instance.PlaySound("click");
        var click = Assert.Single(Requests(h));
        Assert.Equal((AudioRequestKind.PlayOneShot, "click"), (click.Kind, click.Clip!.Name));
    }

    [Fact]
    public void AnUnknownNameIsLoggedByNameAndIgnored()
    {
        using var h = Started();
        SoundManager.Instance!.PlaySound("kaboom");
        Assert.Equal(["No Audio Clip Found With Name: kaboom"], h.Errors);
        Assert.Empty(Requests(h));
    }

    [Fact]
    public void AHitExplodesAudiblyAndTwoExplosionsInARowBothPlayInFull()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(-3, 5), Blue(3, 5))).Start(1);
        h.WaitUnlock();
        // Called only to empty the queue, so the later list covers the two taps alone.
        Requests(h);
        h.Tap(-3, -5);
        h.Step(0.6f);
        h.Tap(3, -5);
        h.Step(0.6f);

        // The second blast comes while the first still sounds; one-shots mix and nothing stops them.
        Assert.True(SoundSynth.Explosion().Duration > 0.6f);
        var requests = Requests(h);
        var blasts = requests.FindAll(r => r.Clip?.Name == "explosion");
        Assert.Equal(2, blasts.Count);
        Assert.All(blasts, r => Assert.Equal(AudioRequestKind.PlayOneShot, r.Kind));
        Assert.DoesNotContain(requests, r => r.Kind == AudioRequestKind.Stop);
        Assert.Equal(0.9f, blasts[0].Volume, 3);
    }

    [Fact]
    public void TheMusicLoopsFromTheStartAndFollowsTheStoredSettingAtEachCheck()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 5))).Start(1);
        var start = Assert.Single(Requests(h), r => r.Clip?.Name == "music");
        Assert.Equal((AudioRequestKind.Play, true), (start.Kind, start.Loop));
        var music = MusicManager.Instance!;
        Assert.True(music.audioSource!.IsPlaying);

        PlayerDataManager.SetMusicEnabled(false);
        // Storing the setting does not touch a source that is already playing; the next check
        // does.
        Assert.True(music.audioSource.IsPlaying);
        music.CheckMusicEnabled();
        Assert.Equal(AudioRequestKind.Stop, Assert.Single(Requests(h)).Kind);
        Assert.False(music.audioSource.IsPlaying);

        PlayerDataManager.SetMusicEnabled(true);
        music.CheckMusicEnabled();
        var again = Assert.Single(Requests(h));
        Assert.Equal((AudioRequestKind.Play, "music"), (again.Kind, again.Clip!.Name));
    }

    [Fact]
    public void WithMusicStoredOffASceneStartsSilentAndASecondManagerStandsDown()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 5)));
        // Must be stored before Start, because the scene decides about its music while starting.
        PlayerDataManager.SetMusicEnabled(false);
        h.Start(1);
        Assert.DoesNotContain(Requests(h), r => r.Kind == AudioRequestKind.Play);

        var live = SoundManager.Instance!;
        var second = new GameObject("Second");
        second.AddComponent<AudioSource>();
        var extra = second.AddComponent(new SoundManager { sounds = GameAudio.Sounds() });
        h.Engine.AddLive(second, null);
        // The added manager needs a frame to start up, find the live instance and destroy itself.
        h.Host.StepFrames(1);
        Assert.Same(live, SoundManager.Instance);
        Assert.True(extra.IsDestroyed);
    }

    /// <summary>
    /// The discarded Requests call drops the start-up music, so callers can assert an empty queue
    /// or a single request.
    /// </summary>
    private static GameHarness Started()
    {
        var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 5))).Start(1);
        Requests(h);
        return h;
    }

    /// <summary>
    /// Drain moves the waiting requests into the list, so a second call in a row returns an empty
    /// one.
    /// </summary>
    private static List<AudioRequest> Requests(GameHarness h)
    {
        var requests = new List<AudioRequest>();
        h.Engine.Audio.Drain(requests);
        return requests;
    }
}
