using Velmora.Platform;

namespace Velmora;

/// <summary>Makes the game's sounds from maths: no recorded audio ships with the game.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static AudioClip Click()
    {
        int n = SampleRate * 6 / 100;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 90f);
            s[i] = 0.5f * env * MathF.Sin(MathF.Tau * (1800f - (9000f * t)) * t);
        }

        return new AudioClip("click", s, SampleRate);
    }

    /// <summary>A noise burst through a falling low-pass filter over a sinking thump.</summary>
    public static AudioClip Explosion(float seconds, float pitch)
    {
        int n = (int)(SampleRate * seconds);
        var s = new float[n];
        uint state = 0x9E3779B9u;
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = ((state & 0xFFFF) / 32768f) - 1f;
            float cutoff = 0.35f * MathF.Exp(-t * 7f / seconds) + 0.02f;
            low += cutoff * (noise - low);
            float env = MathF.Exp(-t * 5.5f / seconds) * MathF.Min(1f, t * 400f);
            float thump = MathF.Sin(MathF.Tau * (90f * pitch * MathF.Exp(-t * 6f)) * t) * MathF.Exp(-t * 9f);
            s[i] = Math.Clamp((0.8f * low * env) + (0.6f * thump), -1f, 1f);
        }

        return new AudioClip("explosion", s, SampleRate);
    }

    /// <summary>A calm looping pad in A minor: four chords of two seconds, seamless at the loop point.</summary>
    public static AudioClip MusicLoop()
    {
        float[][] chords =
        [
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [130.81f, 164.81f, 196f],
            [196f, 246.94f, 293.66f],
        ];
        const float ChordSeconds = 2f;
        int perChord = (int)(SampleRate * ChordSeconds);
        var s = new float[perChord * chords.Length];
        for (int c = 0; c < chords.Length; c++)
        {
            for (int i = 0; i < perChord; i++)
            {
                float t = i / (float)SampleRate;
                float env = MathF.Min(1f, t * 2f) * MathF.Min(1f, (ChordSeconds - t) * 2f);
                float global = (c * perChord) + i;
                float v = 0f;
                foreach (float f in chords[c])
                {
                    float phase = MathF.Tau * f * global / SampleRate;
                    v += MathF.Sin(phase) + (0.3f * MathF.Sin(phase * 2.003f));
                }

                float arp = MathF.Sin(MathF.Tau * chords[c][(int)(t * 4f) % 3] * 2f * global / SampleRate) * 0.25f * MathF.Exp(-(t * 4f % 1f) * 6f);
                s[(c * perChord) + i] = ((v * 0.08f) + arp * 0.5f) * env;
            }
        }

        return new AudioClip("music", s, SampleRate);
    }
}
