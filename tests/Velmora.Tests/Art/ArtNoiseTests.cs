/*
 * Pins down ArtNoise in two ways: the vector versions must return what the scalar ones return, and
 * the scalar gradient noise must keep its range, its zeros and its dependence on the seed.
 */
using System.Numerics;

namespace Velmora.Tests.Art;

public class ArtNoiseTests
{
    [Fact]
    public void VectorNoiseMatchesTheScalarNoiseLaneForLane()
    {
        // The lane count depends on the processor, so the inputs are built to fit it.
        int lanes = Vector<float>.Count;
        float[] xs = new float[lanes];
        float[] ys = new float[lanes];
        for (int trial = 0; trial < 64; trial++)
        {
            for (int i = 0; i < lanes; i++)
            {
                // Negative, whole and fractional coordinates: the floor and the lattice hash must agree too.
                xs[i] = ((trial * 7) + (i * 13)) * 0.37f - 40f;
                // Every third lane gets a whole y, the others mostly fractional ones.
                ys[i] = i % 3 == 0 ? MathF.Floor(xs[i] * 0.5f) : (trial * 0.91f) - (i * 2.3f);
            }

            var vx = new Vector<float>(xs);
            var vy = new Vector<float>(ys);
            var gradient = ArtNoise.Gradient(vx, vy, (uint)trial);
            var fractal = ArtNoise.Fractal(vx, vy, 5, (uint)trial);
            for (int i = 0; i < lanes; i++)
            {
                // Compared without a tolerance, so both versions must round alike.
                Assert.Equal(ArtNoise.Gradient(xs[i], ys[i], (uint)trial), gradient[i]);
                Assert.Equal(ArtNoise.Fractal(xs[i], ys[i], 5, (uint)trial), fractal[i]);
            }
        }
    }

    [Fact]
    public void NoiseIsZeroOnTheLatticeAndStaysInRange()
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            // Remainder and quotient turn i into a grid of 200 columns by 100 rows.
            float x = (i % 200) * 0.173f;
            float y = (i / 200) * 0.291f;
            float n = ArtNoise.Gradient(x, y, 7u);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }

        // Bounded on both sides: noise that is too flat fails as well as noise that overshoots.
        Assert.InRange(min, -1.2f, -0.5f);
        Assert.InRange(max, 0.5f, 1.2f);
        Assert.Equal(0f, ArtNoise.Gradient(3f, -5f, 7u));
        Assert.NotEqual(ArtNoise.Gradient(3.5f, 1.5f, 7u), ArtNoise.Gradient(3.5f, 1.5f, 8u));
    }
}
