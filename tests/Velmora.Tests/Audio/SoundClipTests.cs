/*
 * Meters the clips of GameAudio with SoundAnalysis and holds peak, offset, loudness, length and
 * spectrum to fixed limits. Clip fetches each one by name. Effects are also compared with one
 * another, so retuning the plain explosion can fail the checks on the big one or the missile. The
 * last test leaves the game's clips alone and checks how AudioClip puts off making its samples.
 */
using Velmora.Platform;

namespace Velmora.Tests.Audio;

/// <summary>The synthesized clips, checked the way a sound designer would meter them.</summary>
public class SoundClipTests
{
    /// <summary>
    /// These must equal the clips' Name values exactly. A clip left out of the list is not metered
    /// by the theory below.
    /// </summary>
    public static TheoryData<string> ClipNames => ["click", "explosion", "big_explosion", "missile_explosion", "refused", "music"];

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipPeaksBelowMinusOneDbfsWithoutDcAndIsClearlyHeard(string name)
    {
        var clip = Clip(name);
        var s = clip.Samples;
        Assert.Equal(clip.SampleCount, s.Length);
        // In amplitude, -7 to -1 dB is a peak between about 0.45 and 0.89 of full scale, so a clip
        // fails for being too quiet as well as too loud.
        Assert.InRange(SoundAnalysis.PeakDb(s), -7f, -1f);
        Assert.InRange(SoundAnalysis.Mean(s), -1e-3f, 1e-3f);
        Assert.True(SoundAnalysis.Rms(s) > 0.05f, name + " is loud enough to hear: rms " + SoundAnalysis.Rms(s));
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // The music is exempt because it loops: its end has to meet its own start, not silence.
        if (name != "music")
        {
            // An effect starts and ends at silence, so it never clicks on or off.
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
        }
    }

    [Fact]
    public void TheClickIsShortAndBrightTheBigExplosionDeeperAndLongerTheMissileItsOwn()
    {
        int rate = SoundSynth.SampleRate;
        var click = Clip("click").Samples;
        var blast = Clip("explosion").Samples;
        var big = Clip("big_explosion").Samples;
        var missile = Clip("missile_explosion").Samples;

        Assert.True(SoundAnalysis.AudibleSeconds(click, rate) <= 0.08f);
        Assert.True(SoundAnalysis.SpectrumOf(click, rate).CentroidHz() > 800);

        // Punchy: most of the blast's energy arrives in its first fifth of a second, yet it rings on audibly.
        float head = SoundAnalysis.Rms(blast.AsSpan(0, rate / 5));
        float tail = SoundAnalysis.Rms(blast.AsSpan(rate / 5));
        // RMS is an average level, so the unequal lengths of head and tail don't skew it. Three
        // times the RMS is nine times the mean power.
        Assert.True(head > 3f * tail, "head " + head + " tail " + tail);
        Assert.InRange(SoundAnalysis.AudibleSeconds(blast, rate), 0.3f, 0.9f);

        var blastSpectrum = SoundAnalysis.SpectrumOf(blast, rate);
        var bigSpectrum = SoundAnalysis.SpectrumOf(big, rate);
        Assert.True(SoundAnalysis.AudibleSeconds(big, rate) > 1.5f * SoundAnalysis.AudibleSeconds(blast, rate));
        Assert.True(bigSpectrum.CentroidHz() < 0.6 * blastSpectrum.CentroidHz());
        // Share is a fraction of the whole, so if the blast had 0.30 of its energy below 200 Hz,
        // the big one would need more than 0.45.
        Assert.True(bigSpectrum.Share(0, 200) > blastSpectrum.Share(0, 200) + 0.15);

        var missileSpectrum = SoundAnalysis.SpectrumOf(missile, rate);
        Assert.True(missileSpectrum.Likeness(blastSpectrum) < 0.6, "missile like the blast: " + missileSpectrum.Likeness(blastSpectrum));
        Assert.True(missileSpectrum.Likeness(bigSpectrum) < 0.6, "missile like the big blast: " + missileSpectrum.Likeness(bigSpectrum));
    }

    [Fact]
    public void TheMusicLoopsForAtLeast45SecondsWithAPadAndAMelodyAndNoSeam()
    {
        var music = Clip("music");
        var s = music.Samples;
        Assert.True(music.Duration >= 45f, "music lasts " + music.Duration + " s");

        // The loop's end runs into its start like any other pair of neighbouring samples.
        float seam = MathF.Abs(s[0] - s[^1]);
        // The largest step inside the clip is the yardstick for the seam. The fixed 0.02 is needed
        // as well, since one harsh jump elsewhere would raise the yardstick and let a bad seam
        // pass.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(seam <= largestStep && seam < 0.02f, "seam " + seam + ", largest step " + largestStep);
        // Compares the step across the seam with the step just before it. Ending on 0.010, 0.012
        // and starting on 0.013 gives 0.001 - 0.002, a change of 0.001. This catches a sudden bend
        // where the two values themselves meet.
        float slopeChange = MathF.Abs((s[0] - s[^1]) - (s[^1] - s[^2]));
        Assert.True(slopeChange < 0.01f, "slope changes at the seam by " + slopeChange);

        // Calm: no sudden swells. The pad fills the low mids, the melody the band above it.
        int second = music.SampleRate;
        float quietest = float.MaxValue, loudest = 0f;
        // Takes whole seconds without overlap; a remainder shorter than a second is not measured.
        for (int w = 0; w + second <= s.Length; w += second)
        {
            float rms = SoundAnalysis.Rms(s.AsSpan(w, second));
            quietest = MathF.Min(quietest, rms);
            loudest = MathF.Max(loudest, rms);
        }

        // A silent second makes quietest 0, and then no loudness can pass.
        Assert.True(loudest < 3f * quietest, "loudness from " + quietest + " to " + loudest);
        var spectrum = SoundAnalysis.SpectrumOf(s, music.SampleRate);
        Assert.True(spectrum.Share(150, 420) > 0.25, "pad " + spectrum.Share(150, 420));
        Assert.True(spectrum.Share(420, 1000) > 0.15, "melody " + spectrum.Share(420, 1000));
        Assert.True(spectrum.Share(4000, 22050) < 0.01, "nothing harsh up high");
    }

    [Fact]
    public void ALazyClipKnowsItsLengthAtOnceAndIsMadeOnlyWhenItsSamplesAreRead()
    {
        int made = 0;
        var clip = new AudioClip("probe", 441, 44100, () =>
        {
            made++;
            return new float[441];
        });
        // 441 samples at 44100 Hz are 0.01 s, worked out from the constructor's arguments while
        // the factory has not run yet.
        Assert.Equal((0.01f, false, 0), (clip.Duration, clip.IsReady, made));
        // Reads Samples twice; the count of 1 below shows that the second read reuses the first
        // array.
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal((true, 1), (clip.IsReady, made));

        // The factory gives 9 samples where 10 were declared. Construction succeeds, and the
        // mismatch surfaces when Samples is first read.
        var wrong = new AudioClip("wrong", 10, 44100, () => new float[9]);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }

    private static AudioClip Clip(string name)
    {
        foreach (var clip in GameAudio.AllClips())
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        // Throwing here makes a mistyped or renamed clip fail with its name instead of as a null
        // further on.
        throw new ArgumentException("no clip " + name);
    }
}
