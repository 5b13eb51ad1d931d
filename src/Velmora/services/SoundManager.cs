using Velmora.Platform;

namespace Velmora;

/// <summary>Plays the game's sound effects by name, over whatever already plays.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance;

    public Sound[] sounds = [];
    public Dictionary<string, Sound> soundNames = [];
    public AudioSource? audioSource;

    protected override void OnCreate()
    {
        // A scene holds one; a second would play everything twice.
        if (!SingleInstance.ClaimOrStandDown(ref Instance, this))
        {
            return;
        }

        audioSource = GetComponent<AudioSource>();
        soundNames = [];
        foreach (var sound in sounds)
        {
            if (!soundNames.TryAdd(sound.name, sound))
            {
                Log.Error("Sound listed twice: " + sound.name);
            }
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void PlaySound(string soundName)
    {
        if (!PlayerDataManager.GetSoundEnabled())
        {
            return;
        }

        if (!soundNames.TryGetValue(soundName, out var sound))
        {
            Log.Error("No Audio Clip Found With Name: " + soundName);
            return;
        }

        if (sound.audioClip is { } clip)
        {
            audioSource?.PlayOneShot(clip, sound.volume * PlayerDataManager.GetSoundVolume());
        }
    }

    /// <summary>One named effect: its clip and the volume it plays at.</summary>
    public sealed class Sound
    {
        public string name = string.Empty;
        public AudioClip? audioClip;
        public float volume = 1f;
    }
}
