/*
 * Measures float samples so that tests can put numbers on how a clip sounds. The level methods
 * work on the samples directly, and AudibleSeconds builds on Rms over short windows. SpectrumOf
 * runs PowerSpectrum, which windows overlapping frames and transforms them with Fft, and wraps the
 * sums in a Spectrum. The power is not normalized, which does not matter to Spectrum's measures
 * because they are ratios.
 */
using System.Numerics;

namespace Velmora.Tests.Audio;

/// <summary>What a listener's meters would show of a clip: level, offset, loudness over time, spectrum.</summary>
internal static class SoundAnalysis
{
    /// <summary>
    /// Measured against a full scale of 1: a peak of 0.5 gives about -6 dB, and silence gives
    /// negative infinity.
    /// </summary>
    public static float PeakDb(float[] s)
    {
        float peak = 0f;
        foreach (float v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        return 20f * MathF.Log10(peak);
    }

    /// <summary>
    /// The sum is a double so that a long clip does not lose small samples to rounding. An empty
    /// clip gives NaN.
    /// </summary>
    public static float Mean(float[] s)
    {
        double sum = 0;
        foreach (float v in s)
        {
            sum += v;
        }

        return (float)(sum / s.Length);
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s)
        {
            sum += v * v;
        }

        // The divisor is at least 1, so an empty span measures 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>Seconds from the start until the loudness falls and stays below <paramref name="db"/> under its loudest 10 ms.</summary>
    public static float AudibleSeconds(float[] s, int rate, float db = -40f)
    {
        // Ten milliseconds, or 441 samples at 44100 Hz. The rate must be at least 100, or the
        // window is empty and the division fails. Samples after the last whole window are not
        // measured.
        int window = rate / 100;
        int windows = s.Length / window;
        var rms = new float[windows];
        float max = 0f;
        for (int w = 0; w < windows; w++)
        {
            rms[w] = Rms(s.AsSpan(w * window, window));
            max = MathF.Max(max, rms[w]);
        }

        // The default -40 dB comes to 0.01 of the loudest window.
        float floor = max * MathF.Pow(10f, db / 20f);
        // Searching from the end means a quiet gap in the middle does not cut the time short. If
        // window 19 is the last loud one at 44100 Hz, the result is 20 × 441 / 44100 = 0.2 s.
        // Silence gives 0 because the comparison is strict.
        for (int w = windows - 1; w >= 0; w--)
        {
            if (rms[w] > floor)
            {
                return (w + 1) * window / (float)rate;
            }
        }

        return 0f;
    }

    /// <summary>
    /// The frame must be a power of two for Fft. At 44100 Hz the default makes bins about 10.8 Hz
    /// wide.
    /// </summary>
    public static Spectrum SpectrumOf(float[] s, int rate, int frame = 4096) => new(PowerSpectrum(s, frame), rate / (double)frame);

    /// <summary>Summed power per frequency bin over half-overlapping frames.</summary>
    public static double[] PowerSpectrum(float[] s, int frame)
    {
        // Real input has a mirrored upper half, so the bins from 0 to half the sample rate are
        // enough.
        var power = new double[(frame / 2) + 1];
        var buffer = new Complex[frame];
        // A clip shorter than a frame still gets one pass, padded with zeros. In a longer clip,
        // samples after the last whole frame are left out: 5000 samples with a 4096 frame give a
        // single pass.
        for (int start = 0; start + frame <= Math.Max(s.Length, frame); start += frame / 2)
        {
            for (int i = 0; i < frame; i++)
            {
                float v = start + i < s.Length ? s[start + i] : 0f;
                // The Hann window fades both ends of the frame to zero, so the cut edges do not
                // smear energy across the spectrum.
                double hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (frame - 1)));
                buffer[i] = new Complex(v * hann, 0);
            }

            Fft(buffer);
            for (int k = 0; k < power.Length; k++)
            {
                power[k] += buffer[k].Magnitude * buffer[k].Magnitude;
            }
        }

        return power;
    }

    /// <summary>
    /// In-place radix-2 transform, which overwrites its input and needs a power-of-two length.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the samples in bit-reversed order, with j as the reversal of i; for 8 samples, 1
        // swaps with 4 and 3 with 6. The test i < j makes each pair swap once, not back again.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        // Joins neighbouring transforms of half the length into one of the full length, doubling
        // until the whole array is covered. wk steps through the roots of unity for the current
        // length.
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + (len / 2)] * wk;
                    a[i + k] = u + v;
                    a[i + k + (len / 2)] = u - v;
                    wk *= w;
                }
            }
        }
    }

    /// <summary>A clip's power by frequency.</summary>
    internal sealed class Spectrum(double[] power, double hzPerBin)
    {
        /// <summary>The energy-weighted mean frequency.</summary>
        public double CentroidHz()
        {
            double weighted = 0, total = 0;
            // Bin 0 is skipped so that a constant offset does not pull the mean down. A silent
            // clip gives NaN.
            for (int k = 1; k < power.Length; k++)
            {
                weighted += power[k] * k * hzPerBin;
                total += power[k];
            }

            return weighted / total;
        }

        /// <summary>The share of the energy from <paramref name="low"/> up to <paramref name="high"/> Hz.</summary>
        public double Share(double low, double high)
        {
            double inside = 0, total = 0;
            for (int k = 1; k < power.Length; k++)
            {
                double f = k * hzPerBin;
                // The upper bound is exclusive, so adjoining bands never count a bin twice.
                inside += f >= low && f < high ? power[k] : 0;
                total += power[k];
            }

            return inside / total;
        }

        /// <summary>How alike two spectra are in shape, 1 for the same shape, 0 for nothing in common.</summary>
        public double Likeness(Spectrum other)
        {
            // Cosine of the angle between the two power lists, so overall loudness cancels out.
            // Both spectra need the same frame size and sample rate, or equal indices would stand
            // for different frequencies.
            double dot = 0, a = 0, b = 0;
            for (int k = 0; k < power.Length; k++)
            {
                dot += power[k] * other.Power[k];
                a += power[k] * power[k];
                b += other.Power[k] * other.Power[k];
            }

            return dot / Math.Sqrt(a * b);
        }

        public double[] Power => power;
    }
}
