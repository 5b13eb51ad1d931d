namespace Velmora.Platform;

/// <summary>
/// A sound output on a scene object. It has one own voice, started by <see cref="Play"/> (once or looping)
/// and silenced by <see cref="Stop"/>, and any number of one-shots mixed over it that play to their end.
/// Nothing is heard here: every action becomes a request on <see cref="Engine.Audio"/> for the host. Timing
/// follows scaled game time, so headless runs see a clip end after its duration.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _voiceLooping;
    private float _voiceEnd = float.NegativeInfinity;
    private float _oneShotsEnd = float.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; multiplies one-shot volumes too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _volume)
            {
                return;
            }

            _volume = v;
            if (VoicePlaying && GameObject.Engine is { } engine)
            {
                engine.Audio.Post(new AudioRequest(AudioRequestKind.SetVolume, this, null, _volume, _voiceLooping));
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>The own voice plays, or a one-shot has not reached its end yet.</summary>
    public bool IsPlaying => VoicePlaying || Now < _oneShotsEnd;

    private bool VoicePlaying => _voiceLooping || Now < _voiceEnd;

    private float Now => GameObject?.Engine?.Time.TotalTime ?? float.NegativeInfinity;

    /// <summary>Plays <see cref="Clip"/> from its beginning on the own voice, looping if <see cref="Loop"/> is set.</summary>
    public void Play()
    {
        if (GameObject?.Engine is not { } engine)
        {
            return;
        }

        if (Clip is not { } clip)
        {
            engine.Log.Error("AudioSource.Play: no clip on " + GameObject.Name);
            return;
        }

        _voiceLooping = Loop;
        _voiceEnd = Loop ? float.PositiveInfinity : engine.Time.TotalTime + clip.Duration;
        engine.Audio.Post(new AudioRequest(AudioRequestKind.Play, this, clip, _volume, Loop));
    }

    /// <summary>Silences the own voice; one-shots play on.</summary>
    public void Stop()
    {
        if (!VoicePlaying)
        {
            return;
        }

        _voiceLooping = false;
        _voiceEnd = float.NegativeInfinity;
        GameObject.Engine?.Audio.Post(new AudioRequest(AudioRequestKind.Stop, this, null, _volume, false));
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> × <see cref="Volume"/>, over whatever plays.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (GameObject?.Engine is not { } engine)
        {
            return;
        }

        if (clip is null)
        {
            engine.Log.Error("AudioSource.PlayOneShot: no clip given on " + GameObject.Name);
            return;
        }

        float v = MathF.Max(0f, volume) * _volume;
        _oneShotsEnd = MathF.Max(_oneShotsEnd, engine.Time.TotalTime + clip.Duration);
        engine.Audio.Post(new AudioRequest(AudioRequestKind.PlayOneShot, this, clip, v, false));
    }

    protected override void OnDeactivate() => Stop();

    protected override void OnDestroyed() => Stop();
}
