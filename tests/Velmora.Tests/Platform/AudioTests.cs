/*
 * Checks that audio sources turn calls into queued requests for the host, and keep their own idea
 * of what is playing by counting game time. No sound is made: a test steps a small world, calls
 * the source, then drains the queue and compares the requests in order. Draining empties the
 * queue, so a later drain shows just what came since.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class AudioTests
{
    /// <summary>
    /// The samples are all zero, since length is what matters: 0.5 s at 8000 per second is 4000
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int sampleRate = 8000) =>
        new(name, new float[(int)(seconds * sampleRate)], sampleRate);

    private static (DrawingTestWorld World, AudioSource Source) Setup(Action<AudioSource>? setup = null)
    {
        var world = new DrawingTestWorld();
        var source = world.Add<AudioSource>("speaker", Vector3.Zero, setup);
        return (world, source);
    }

    private static List<AudioRequest> Drain(DrawingTestWorld world)
    {
        var list = new List<AudioRequest>();
        world.Engine.Audio.Drain(list);
        return list;
    }

    [Fact]
    public void A_clip_knows_its_duration()
    {
        Assert.Equal(0.25f, Clip("click", 0.25f, 44100).Duration, 1e-4f);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", [], 0));
    }

    [Fact]
    public void One_shots_overlap_and_the_source_plays_until_the_last_one_ends()
    {
        var (world, source) = Setup(s => s.Volume = 0.5f);
        var explosion = Clip("explosion", 0.5f);
        world.Frames(1);

        source.PlayOneShot(explosion, 0.8f);
        world.Frames(15);
        source.PlayOneShot(explosion, 1f);

        // The volume sent is the source's times the shot's, 0.5 * 0.8 = 0.4 for the first.
        Assert.Equal(
            [
                new AudioRequest(AudioRequestKind.PlayOneShot, source, explosion, 0.4f, false),
                new AudioRequest(AudioRequestKind.PlayOneShot, source, explosion, 0.5f, false),
            ],
            Drain(world));
        // At 60 frames a second a shot lasts 30. The first is now 35 frames old and the second 20;
        // eleven more take the second to 31.
        world.Frames(20); // the first one is over, the second not yet
        Assert.True(source.IsPlaying);
        world.Frames(11);
        Assert.False(source.IsPlaying);
        // A shot that runs out by itself sends no Stop.
        Assert.Empty(Drain(world));
    }

    [Fact]
    public void A_clip_played_once_ends_after_its_duration_of_game_time()
    {
        var (world, source) = Setup(s => s.Clip = Clip("rocket", 1f));
        world.Frames(1);

        source.Play();
        // Checked at 59 and 61 frames, not at exactly 60, where rounding in the summed time could
        // tip the result either way.
        world.Frames(59);
        Assert.True(source.IsPlaying);
        world.Frames(2);
        Assert.False(source.IsPlaying);

        source.Stop(); // already over: nothing to tell the host
        Assert.Equal([AudioRequestKind.Play], Drain(world).Select(r => r.Kind));
    }

    [Fact]
    public void A_looping_track_plays_until_stopped_and_restarts_from_the_beginning()
    {
        var music = Clip("music", 2f);
        var (world, source) = Setup(s =>
        {
            s.Clip = music;
            s.Loop = true;
            s.Volume = 0.7f;
        });

        source.Play();
        // Ten seconds is five times the clip's length, so a source that ignored Loop would have
        // ended.
        world.Frames(600);
        Assert.True(source.IsPlaying);
        source.Volume = 0.3f;
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Volume = 0.9f; // silent now: no request
        source.Play();

        // Each request holds the volume at the time of its call: the first Play keeps 0.7 after
        // later changes. The 0.9 set while silent sends nothing by itself but goes out with the
        // next Play.
        Assert.Equal(
            [
                new AudioRequest(AudioRequestKind.Play, source, music, 0.7f, true),
                new AudioRequest(AudioRequestKind.SetVolume, source, null, 0.3f, true),
                new AudioRequest(AudioRequestKind.Stop, source, null, 0.3f, false),
                new AudioRequest(AudioRequestKind.Play, source, music, 0.9f, true),
            ],
            Drain(world));
    }

    [Fact]
    public void Switching_the_object_off_or_destroying_it_stops_its_voice()
    {
        var (world, source) = Setup(s =>
        {
            s.Clip = Clip("rocket", 1f);
            s.Loop = true;
        });
        source.Play();
        source.GameObject.SetActive(false);
        // Switching the object back on does not resume the loop, so a second Play is needed before
        // the destroy step has a voice to stop.
        source.GameObject.SetActive(true);
        source.Play();
        world.Engine.DestroyImmediate(source.GameObject);

        Assert.Equal(
            [AudioRequestKind.Play, AudioRequestKind.Stop, AudioRequestKind.Play, AudioRequestKind.Stop],
            Drain(world).Select(r => r.Kind));
    }

    [Fact]
    public void Playing_without_a_clip_logs_an_error_and_asks_for_nothing()
    {
        var (world, source) = Setup();

        source.Play();
        source.PlayOneShot(null!, 1f);

        // Each of the two calls logs its own error.
        Assert.Equal(2, world.Engine.Log.Errors().Count());
        Assert.Empty(Drain(world));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_undrained_queue_keeps_the_newest_requests()
    {
        var (world, source) = Setup();
        var clip = Clip("click", 0.1f);

        for (int i = 0; i < AudioSystem.Capacity + 5; i++)
        {
            // The volume doubles as a serial number. With five requests too many, numbers 0 to 4
            // are dropped and the oldest one left carries 5 / 2000.
            source.PlayOneShot(clip, i / 2000f);
        }

        var requests = Drain(world);
        Assert.Equal(AudioSystem.Capacity, requests.Count);
        Assert.Equal(5, world.Engine.Audio.DroppedCount);
        Assert.Equal(5 / 2000f, requests[0].Volume);
        Assert.Equal(0, world.Engine.Audio.PendingCount);
    }
}
