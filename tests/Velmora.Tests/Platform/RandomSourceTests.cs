/*
 * Pins down RandomSource: its exact output for given seeds, repeatable mixed draws, the bounds of
 * its ranges, the shape of circle points and chances, and drawing without allocation. The tests
 * use fixed seeds, so a run repeats exactly and the statistical checks cannot fail by bad luck.
 * Draw collects a mix of draws into one list, which lets whole sequences be compared in a single
 * assertion.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, new uint[] { 3737715805, 2584255861, 2876756834, 3286328325 })]
    [InlineData(42, new uint[] { 1776835114, 4165204688, 17111135, 2317295270 })]
    [InlineData(-1, new uint[] { 477689756, 2493998634, 555695776, 607808419 })]
    public void Sequence_of_a_seed_is_fixed_forever(int seed, uint[] expected)
    {
        // Values of the reference xoshiro128** seeded by SplitMix64; any change breaks saved replays.
        var random = new RandomSource(seed);
        foreach (uint value in expected)
        {
            Assert.Equal(value, random.NextUInt32());
        }
    }

    [Fact]
    public void Same_seed_gives_same_mixed_sequence_and_reseed_restarts_it()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var first = Draw(a);
        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(new RandomSource(8)));

        // By now the source has made many draws, so matching the first list again shows that
        // Reseed resets all the state that shapes the sequence.
        a.Reseed(7);
        Assert.Equal(7, a.Seed);
        Assert.Equal(first, Draw(a));
    }

    [Fact]
    public void Ranges_stay_within_their_bounds_and_reach_every_integer()
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int n = random.Range(3, 7);
            Assert.InRange(n, 3, 6);
            seen.Add(n);

            // This span holds 2^32 - 1 values, more than an int can count: max minus min wraps to
            // -1 in int arithmetic.
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            Assert.InRange(random.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            // Near 1e-8 a float step is about 9e-16, so this range is only some eleven steps wide
            // and rounding could easily push a result past its end.
            Assert.InRange(random.Range(1e-8f, 1e-8f + 1e-14f), 1e-8f, 1e-8f + 1e-14f);
            Assert.InRange(random.Range(3f, 1f), 1f, 3f);

            float v = random.Value;
            Assert.True(v is >= 0f and < 1f, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // The upper bound of the integer range is exclusive: 3 to 7 gives 3, 4, 5 and 6. An empty
        // or reversed integer range returns its first argument, while reversed float bounds, as in
        // 3 to 1 above, still give values between them.
        Assert.Equal([3, 4, 5, 6], seen.Order());
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(5, random.Range(5, 2));
        Assert.Equal(2f, random.Range(2f, 2f));
    }

    [Fact]
    public void Circle_points_and_chances_have_their_shapes()
    {
        var random = new RandomSource(11);
        int hits = 0;
        for (int i = 0; i < 10000; i++)
        {
            Assert.True(random.InsideUnitCircle().LengthSquared() < 1f);
            Assert.Equal(1f, random.OnUnitCircle().Length(), 5);
            Assert.False(random.Chance(0f));
            Assert.True(random.Chance(1f));
            if (random.Chance(0.25f))
            {
                hits++;
            }
        }

        // About 2500 hits are expected, with a standard deviation near 43, so the band is more
        // than four deviations wide on each side.
        Assert.InRange(hits, 2300, 2700);
    }

    [Fact]
    public void Drawing_allocates_nothing()
    {
        var random = new RandomSource(5);
        // A first round runs each kind of draw once, so that one-time costs of first use fall
        // before the measurement.
        Draw(random);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sink = 0;
        for (int i = 0; i < 1000; i++)
        {
            sink += random.Value + random.Range(0f, 1f) + random.Range(0, 10) + random.InsideUnitCircle().X +
                random.OnUnitCircle().Y + (random.Chance(0.5f) ? 1 : 0);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sink));
    }

    /// <summary>
    /// Gives 1200 floats, six per round. Integers and chances are turned into floats so that one
    /// list can hold them all.
    /// </summary>
    private static List<float> Draw(RandomSource random)
    {
        var values = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            Vector2 inside = random.InsideUnitCircle();
            Vector2 on = random.OnUnitCircle();
            values.Add(random.Value);
            values.Add(random.Range(-10f, 10f));
            values.Add(random.Range(0, 100));
            values.Add(inside.X + inside.Y);
            values.Add(on.X - on.Y);
            values.Add(random.Chance(0.3f) ? 1f : 0f);
        }

        return values;
    }
}
