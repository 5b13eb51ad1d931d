namespace Velmora.Platform;

/// <summary>
/// A sound made in code: mono PCM samples in [-1, 1] at a sample rate. A clip may be made lazily: its length is
/// known at once, its samples are made the first time they are read (once, whichever thread asks first), so a
/// scene can hold a long track without paying for it before it is heard.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = new Lazy<float[]>(samples);
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <param name="make">Makes exactly <paramref name="sampleCount"/> samples.</param>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(
            () =>
            {
                var samples = make();
                if (samples.Length != sampleCount)
                {
                    throw new InvalidOperationException("The clip " + name + " was made with the wrong number of samples.");
                }

                return samples;
            },
            LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public float[] Samples => _samples.Value;

    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Whether the samples have been made.</summary>
    public bool IsReady => _samples.IsValueCreated;

    /// <summary>Length in seconds.</summary>
    public float Duration => SampleCount / (float)SampleRate;

    public override string ToString() => Name;
}
