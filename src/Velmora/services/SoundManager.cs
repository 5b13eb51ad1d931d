using Velmora.Platform;

namespace Velmora;

/// <summary>Plays the game's sound effects by name.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance;

    public Dictionary<string, AudioClip> clips = [];
    public AudioSource? effectsSource;
    public float volume = 1f;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void PlaySound(string soundName)
    {
        if (!PlayerDataManager.GetSoundEnabled())
        {
            return;
        }

        if (!clips.TryGetValue(soundName, out var clip))
        {
            Log.Error("Sound not found: " + soundName);
            return;
        }

        effectsSource?.PlayOneShot(clip, volume);
    }
}
