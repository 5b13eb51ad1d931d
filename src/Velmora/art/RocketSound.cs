using Velmora.Platform;

namespace Velmora;

/// <summary>The missile's flight: a soft rushing hiss over a low hum, made to loop without a seam.</summary>
public static class RocketSound
{
    private const int Rate = SoundSynth.SampleRate;
    private const int Samples = (int)(Rate * 1.2f);

    /// <summary>Made when first played: every play scene builds the missile, few games fire it.</summary>
    public static AudioClip Loop() => new("rocket", Samples, Rate, Make);

    private static float[] Make()
    {
        const int Fade = Rate / 10;
        int n = Samples;
        var raw = new float[n + Fade];
        uint state = 0x2545F491u;
        float low = 0f;
        float lower = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = ((state & 0xFFFF) / 32768f) - 1f;
            low += 0.18f * (noise - low);
            lower += 0.03f * (noise - lower);
            float t = i / (float)Rate;
            float hum = MathF.Sin(MathF.Tau * 55f * t) * 0.25f;
            raw[i] = (0.5f * (low - lower)) + (1.2f * lower) + (hum * 0.4f);
        }

        // The tail is laid over the start, so the loop point joins two stretches of the same sound.
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float v = raw[i];
            if (i < Fade)
            {
                float k = i / (float)Fade;
                v = (v * k) + (raw[n + i] * (1f - k));
            }

            s[i] = Math.Clamp(v * 0.6f, -1f, 1f);
        }

        return s;
    }
}
