namespace Velmora.Platform;

/// <summary>What a source asked the host to do. <see cref="Clip"/> is null for stop and volume requests.</summary>
public readonly record struct AudioRequest(AudioRequestKind Kind, AudioSource Source, AudioClip? Clip, float Volume, bool Loop);
