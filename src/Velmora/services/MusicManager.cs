using Velmora.Platform;

namespace Velmora;

/// <summary>Plays the scene's looping music while the stored music setting is on.</summary>
public sealed class MusicManager : Component
{
    public static MusicManager? Instance;

    public AudioSource? audioSource;

    /// <summary>The track's own volume as the scene set it; the player's music volume scales it.</summary>
    public float trackVolume = 1f;

    protected override void OnCreate()
    {
        // A scene holds one; a second would play everything twice.
        if (!SingleInstance.ClaimOrStandDown(ref Instance, this))
        {
            return;
        }

        audioSource = GetComponent<AudioSource>();
        trackVolume = audioSource?.Volume ?? 1f;
        ApplyVolume();
        CheckMusicEnabled();
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    /// <summary>Sets the playing track to the stored music volume at once.</summary>
    public void ApplyVolume()
    {
        if (audioSource is not null)
        {
            audioSource.Volume = trackVolume * PlayerDataManager.GetMusicVolume();
        }
    }

    /// <summary>Starts the track from its beginning when music is on, else stops it.</summary>
    public void CheckMusicEnabled()
    {
        if (audioSource is null)
        {
            return;
        }

        if (PlayerDataManager.GetMusicEnabled())
        {
            audioSource.Play();
        }
        else
        {
            audioSource.Stop();
        }
    }
}
