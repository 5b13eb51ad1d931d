using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The scenes' sounds and music, made once per process. The clips are lazy: nothing is synthesized until the
/// host first plays a clip (or <see cref="Prepare"/> runs), so building a scene costs nothing.
/// </summary>
public static class GameAudio
{
    public const float MusicVolume = 0.45f;

    private static readonly AudioClip _click = SoundSynth.Click();
    private static readonly AudioClip _explosion = SoundSynth.Explosion();
    private static readonly AudioClip _bigExplosion = SoundSynth.BigExplosion();
    private static readonly AudioClip _missileExplosion = SoundSynth.MissileExplosion();
    private static readonly AudioClip _refused = SoundSynth.Refused();
    private static readonly AudioClip _music = SoundSynth.MusicLoop();

    /// <summary>The effects by name with the volume each plays at.</summary>
    public static SoundManager.Sound[] Sounds() =>
    [
        new() { name = "click", audioClip = _click, volume = 0.55f },
        new() { name = "explosion", audioClip = _explosion, volume = 0.9f },
        new() { name = "big_explosion", audioClip = _bigExplosion, volume = 1f },
        new() { name = "missile_explosion", audioClip = _missileExplosion, volume = 0.9f },
        new() { name = "refused", audioClip = _refused, volume = 0.3f },
    ];

    public static AudioClip Music => _music;

    /// <summary>Every clip the game plays, the music last.</summary>
    public static IReadOnlyList<AudioClip> AllClips() => [_click, _explosion, _bigExplosion, _missileExplosion, _refused, _music];

    /// <summary>Synthesizes every clip now; a host may call it off the main thread while the window opens.</summary>
    public static void Prepare()
    {
        foreach (var clip in AllClips())
        {
            _ = clip.Samples;
        }
    }

    /// <summary>
    /// Adds the effects and music managers to a scene, each on an object of its own with its audio output. Call it
    /// while assembling any scene that plays sounds or music.
    /// </summary>
    public static void AddManagers(Scene scene)
    {
        var effects = scene.Add(new GameObject("SoundManager"));
        effects.AddComponent<AudioSource>();
        effects.AddComponent(new SoundManager { sounds = Sounds() });

        var music = scene.Add(new GameObject("MusicManager"));
        music.AddComponent(new AudioSource { Clip = _music, Loop = true, Volume = MusicVolume });
        music.AddComponent<MusicManager>();
    }
}
