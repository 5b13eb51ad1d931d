using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Makes the game's sounds from maths: no recorded audio ships with the game. Every clip starts and ends at
/// silence, carries no DC offset and peaks below full scale; the music is rendered on a circle, so its end runs
/// straight into its start.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Length of the music loop: eight chords of six seconds.</summary>
    public const float MusicSeconds = 48f;

    private const int TableSize = 4096;
    private static readonly float[] _sine = SineTable();

    /// <summary>A short, soft tick: two bell partials that sink a little in pitch and die within 50 ms.</summary>
    public static AudioClip Click() => Make("click", 0.05f, s =>
    {
        var noise = new Noise(0x2545F491u);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 1500f * (1f - (2.5f * t));
            p1 += f / SampleRate;
            p2 += f * 1.77f / SampleRate;
            float env = (1f - MathF.Exp(-t / 0.0007f)) * MathF.Exp(-t / 0.009f);
            float tick = noise.Next() * MathF.Exp(-t / 0.0012f) * 0.25f;
            s[i] = env * ((0.7f * Sin(p1)) + (0.3f * Sin(p2))) + tick;
        }

        Finish(s, 0.01f, -6f);
    });

    /// <summary>A soft, low "no": two short muffled bumps a fifth apart, falling, over within 0.2 s.</summary>
    public static AudioClip Refused() => Make("refused", 0.2f, s =>
    {
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            bool second = t >= 0.09f;
            float local = second ? t - 0.09f : t;
            float f = (second ? 220f : 330f) * (1f - (0.8f * local));
            phase += f / SampleRate;
            float env = (1f - MathF.Exp(-local / 0.004f)) * MathF.Exp(-local / 0.03f);
            s[i] = env * ((0.8f * Sin(phase)) + (0.2f * Sin(phase * 2.0)));
        }

        Finish(s, 0.02f, -7f);
    });

    /// <summary>A punchy blast: a noise burst whose brightness falls fast, over a thump sinking from 140 Hz.</summary>
    public static AudioClip Explosion() => Blast("explosion", new BlastShape(0.75f, 7000f, 300f, 0.1f, 0.16f, 150f, 48f, 0.06f, 0.16f, 0f, 0.55f, 2.6f, 0x9E3779B9u));

    /// <summary>A deeper, longer blast: darker noise, a thump from 95 Hz down to 28 Hz and a rumble that rolls on.</summary>
    public static AudioClip BigExplosion() => Blast("big_explosion", new BlastShape(1.7f, 4200f, 120f, 0.22f, 0.4f, 95f, 28f, 0.15f, 0.45f, 0.55f, 0.7f, 2.4f, 0x85EBCA6Bu));

    /// <summary>
    /// The missile's strike: a bright electric zap diving from 1.8 kHz, then a crackle of sparks over a short,
    /// mid-pitched boom, so it never sounds like the shot line's blast.
    /// </summary>
    public static AudioClip MissileExplosion() => Make("missile_explosion", 0.95f, s =>
    {
        var noise = new Noise(0xC2B2AE35u);
        double zap = 0, boom = 0;
        float low = 0f, band = 0f, bandLow = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float zf = 300f + (1500f * MathF.Exp(-t / 0.035f));
            zap += zf / SampleRate;
            float zapEnv = (1f - MathF.Exp(-t / 0.001f)) * MathF.Exp(-t / 0.055f);
            float zapTone = MathF.Tanh(3f * Sin(zap)) * 0.45f;

            float bf = 80f + (140f * MathF.Exp(-t / 0.06f));
            boom += bf / SampleRate;
            float boomEnv = MathF.Exp(-t / 0.14f) * (1f - MathF.Exp(-t / 0.004f));

            float n = noise.Next();
            low += Coefficient(400f + (1800f * MathF.Exp(-t / 0.08f))) * (n - low);

            // Sparks: sparse random impulses, thinning out, through a band around 2.5 kHz.
            float chance = 0.012f * MathF.Exp(-t / 0.35f);
            float spark = noise.Unit() < chance ? noise.Next() * 3f : 0f;
            bandLow += Coefficient(5000f) * (spark - bandLow);
            band += Coefficient(1200f) * (bandLow - band);
            float crackle = (bandLow - band) * MathF.Min(1f, t / 0.05f);

            s[i] = MathF.Tanh(1.5f * ((zapEnv * zapTone) + (boomEnv * ((0.6f * Sin(boom)) + (0.9f * low))) + (0.45f * crackle)));
        }

        Finish(s, 0.04f, -1.5f);
    });

    /// <summary>
    /// A calm space track: a slow pad of detuned sines through eight chords in A minor, a soft bass, and a bell
    /// melody with echoes. Every voice is laid on a circle of <see cref="MusicSeconds"/>, so the loop has no seam.
    /// </summary>
    public static AudioClip MusicLoop() => new("music", (int)(MusicSeconds * SampleRate), SampleRate, MakeMusic);

    private static AudioClip Blast(string name, BlastShape b) => Make(name, b.Seconds, s =>
    {
        var noise = new Noise(b.Seed);
        double phase = 0;
        float low1 = 0f, low2 = 0f, rumble1 = 0f, rumble2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            float cutoff = b.CutoffEnd + ((b.CutoffStart - b.CutoffEnd) * MathF.Exp(-t / b.CutoffFall));
            float a = Coefficient(cutoff);
            low1 += a * (n - low1);
            low2 += a * (low1 - low2);
            float attack = 1f - MathF.Exp(-t / 0.0015f);
            float noiseEnv = attack * MathF.Exp(-t / b.NoiseDecay);

            float f = b.ToneEnd + ((b.ToneStart - b.ToneEnd) * MathF.Exp(-t / b.ToneFall));
            phase += f / SampleRate;
            float toneEnv = attack * MathF.Exp(-t / b.ToneDecay);

            float r = Coefficient(90f);
            rumble1 += r * (n - rumble1);
            rumble2 += r * (rumble1 - rumble2);
            float rumbleEnv = b.Rumble * MathF.Min(1f, t / 0.08f) * MathF.Exp(-t / (b.Seconds * 0.35f));

            // The first milliseconds of bright noise give the hit its edge.
            float crack = n * 0.5f * MathF.Exp(-t / 0.004f);
            float dry = (b.NoiseLevel * noiseEnv * low2) + (b.ToneLevel * toneEnv * Sin(phase)) + (rumbleEnv * rumble2 * 4f) + crack;
            s[i] = MathF.Tanh(1.6f * dry);
        }

        Finish(s, 0.05f, -1.5f);
    });

    private static float[] MakeMusic()
    {
        int n = (int)(MusicSeconds * SampleRate);
        var pad = new float[n];
        var lead = new float[n];
        float[][] chords =
        [
            [220f, 261.63f, 329.63f, 392f],
            [174.61f, 220f, 261.63f, 329.63f],
            [196f, 246.94f, 261.63f, 329.63f],
            [196f, 246.94f, 293.66f, 329.63f],
            [220f, 261.63f, 329.63f, 392f],
            [174.61f, 220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f, 293.66f],
            [164.81f, 220f, 246.94f, 329.63f],
        ];
        float[] roots = [55f, 43.65f, 65.41f, 49f, 55f, 43.65f, 73.42f, 41.2f];
        const float ChordSeconds = 6f;
        for (int c = 0; c < chords.Length; c++)
        {
            float start = (c * ChordSeconds) - 1.5f;
            foreach (float f in chords[c])
            {
                Pad(pad, start, ChordSeconds + 3f, f, 0.05f);
            }

            Pad(pad, start, ChordSeconds + 3f, roots[c] * 2f, 0.09f);
        }

        // Beats are seconds; a phrase over the first four chords, an answer over the last four.
        (float Time, float Freq)[] melody =
        [
            (1f, 659.25f), (2.5f, 783.99f), (4f, 659.25f), (5f, 587.33f),
            (7f, 523.25f), (8.5f, 440f), (10f, 523.25f),
            (13f, 659.25f), (14.5f, 783.99f), (16f, 880f),
            (19f, 783.99f), (20.5f, 659.25f), (22f, 587.33f),
            (25f, 659.25f), (26.5f, 880f), (28f, 783.99f), (29f, 659.25f),
            (31f, 880f), (32.5f, 783.99f), (34f, 659.25f),
            (37f, 587.33f), (38.5f, 698.46f), (40f, 880f),
            (43f, 493.88f), (44.5f, 659.25f), (46f, 587.33f),
        ];
        foreach (var (time, freq) in melody)
        {
            Bell(lead, time, freq, 0.2f);
        }

        // Echoes of the melody, darkened, taken round the circle like everything else.
        var wet = new float[n];
        (float Delay, float Gain)[] taps = [(0.375f, 0.32f), (0.75f, 0.2f), (1.5f, 0.12f), (2.25f, 0.07f)];
        foreach (var (delay, gain) in taps)
        {
            int d = (int)(delay * SampleRate);
            for (int i = 0; i < n; i++)
            {
                wet[i] += gain * lead[(i - d + n) % n];
            }
        }

        CircularLowPass(wet, 2200f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            // A slow swell of the pad whose period divides the loop.
            float t = i / (float)SampleRate;
            float swell = 1f + (0.15f * MathF.Sin(MathF.Tau * t / 12f));
            s[i] = (pad[i] * swell) + lead[i] + wet[i];
        }

        Normalize(s, -3f);
        return s;
    }

    /// <summary>A soft pad voice: two detuned sines and a quiet octave, fading in and out with a raised cosine.</summary>
    private static void Pad(float[] buffer, float start, float seconds, float freq, float level)
    {
        int n = buffer.Length;
        int first = (int)(start * SampleRate);
        int length = (int)(seconds * SampleRate);
        double p1 = 0, p2 = 0.25, p3 = 0.5;
        double d1 = freq * 0.9975 / SampleRate, d2 = freq * 1.0025 / SampleRate, d3 = freq * 2.001 / SampleRate;
        int fade = (int)(2.5f * SampleRate);
        for (int k = 0; k < length; k++)
        {
            float env = k < fade ? Rise(k / (float)fade) : k > length - fade ? Rise((length - k) / (float)fade) : 1f;
            float v = Sin(p1) + Sin(p2) + (0.3f * Sin(p3));
            buffer[(((first + k) % n) + n) % n] += level * env * v;
            p1 += d1;
            p2 += d2;
            p3 += d3;
        }
    }

    /// <summary>A bell note: a quick strike and a long ring, its upper partials fading first.</summary>
    private static void Bell(float[] buffer, float time, float freq, float level)
    {
        int n = buffer.Length;
        int first = (int)(time * SampleRate);
        int length = (int)(3.2f * SampleRate);
        double p = 0;
        double d = freq / SampleRate;
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)SampleRate;
            float strike = 1f - MathF.Exp(-t / 0.012f);
            float tail = k > length - 2000 ? (length - k) / 2000f : 1f;
            float v = (Sin(p) * MathF.Exp(-t / 0.9f)) + (0.3f * Sin(2 * p) * MathF.Exp(-t / 0.35f)) + (0.1f * Sin(3 * p) * MathF.Exp(-t / 0.2f));
            buffer[(first + k) % n] += level * strike * tail * v;
            p += d;
        }
    }

    private static float Rise(float x) => 0.5f - (0.5f * MathF.Cos(MathF.PI * Math.Clamp(x, 0f, 1f)));

    /// <summary>A one-pole low-pass that goes round the circle twice, so its state at the start is the one at the end.</summary>
    private static void CircularLowPass(float[] s, float cutoff)
    {
        float a = Coefficient(cutoff);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
        }

        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    private static AudioClip Make(string name, float seconds, Action<float[]> fill)
    {
        int n = (int)(seconds * SampleRate);
        return new AudioClip(name, n, SampleRate, () =>
        {
            var s = new float[n];
            fill(s);
            return s;
        });
    }

    /// <summary>Takes out DC, fades both ends to silence and sets the peak in dB below full scale.</summary>
    private static void Finish(float[] s, float fadeSeconds, float peakDb)
    {
        // Half a millisecond of fade-in: the attack stays sharp but starts from silence.
        int rise = Math.Min(s.Length, SampleRate / 2000);
        for (int k = 0; k < rise; k++)
        {
            s[k] *= k / (float)rise;
        }

        // One-pole DC blocker at about 10 Hz.
        const float R = 0.9986f;
        float prevX = 0f, prevY = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - prevX + (R * prevY);
            prevX = s[i];
            prevY = y;
            s[i] = y;
        }

        int fade = Math.Min(s.Length, (int)(fadeSeconds * SampleRate));
        for (int k = 0; k < fade; k++)
        {
            s[s.Length - 1 - k] *= Rise(k / (float)fade);
        }

        s[^1] = 0f;
        Normalize(s, peakDb);
    }

    private static void Normalize(float[] s, float peakDb)
    {
        float peak = 0f;
        foreach (float v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        if (peak <= 0f)
        {
            return;
        }

        float gain = MathF.Pow(10f, peakDb / 20f) / peak;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= gain;
        }
    }

    private static float Coefficient(float cutoff) => 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);

    /// <summary>Sine of a phase in turns, from a table.</summary>
    private static float Sin(double turns)
    {
        double x = (turns - Math.Floor(turns)) * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return _sine[i] + (f * (_sine[i + 1] - _sine[i]));
    }

    private static float[] SineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = MathF.Sin(MathF.Tau * i / TableSize);
        }

        return table;
    }

    private readonly record struct BlastShape(
        float Seconds, float CutoffStart, float CutoffEnd, float CutoffFall, float NoiseDecay,
        float ToneStart, float ToneEnd, float ToneFall, float ToneDecay, float Rumble, float ToneLevel, float NoiseLevel, uint Seed);

    /// <summary>Seeded white noise in [-1, 1), so every run makes the same clip.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed;

        public float Next() => (Unit() * 2f) - 1f;

        public float Unit()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }
}
