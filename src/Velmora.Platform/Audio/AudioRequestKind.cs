namespace Velmora.Platform;

public enum AudioRequestKind
{
    /// <summary>Play the clip once at the volume, mixed over whatever plays; nothing stops it.</summary>
    PlayOneShot,

    /// <summary>Start the source's own voice with the clip from its beginning, looping or once; replaces what that voice played.</summary>
    Play,

    /// <summary>Silence the source's own voice.</summary>
    Stop,

    /// <summary>The source's volume changed; applies to its own voice.</summary>
    SetVolume,
}
