using Velmora.Platform;

namespace Velmora;

/// <summary>The play scene's sound effects, synthesized once per process.</summary>
public static class GameAudio
{
    private static Dictionary<string, AudioClip>? _clips;

    public static Dictionary<string, AudioClip> Clips() => _clips ??= new Dictionary<string, AudioClip>
    {
        ["click"] = SoundSynth.Click(),
        ["explosion"] = SoundSynth.Explosion(0.45f, 1f),
        ["big_explosion"] = SoundSynth.Explosion(0.8f, 0.7f),
        ["missile_explosion"] = SoundSynth.Explosion(0.6f, 1.3f),
    };
}
