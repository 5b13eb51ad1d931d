/*
 * Tests pieces of the window host that can be checked without opening a window: font raster sizes,
 * the split of resident memory, material values for the shaders, and wave file output. Each test
 * calls its piece directly and compares exact results, apart from the memory check on the running
 * process, which allows a margin. The last test runs the window commands with no display and
 * checks how they fail.
 */
using System.Buffers.Binary;
using Velmora.Platform;

namespace Velmora.Desktop.Tests;

public class HostPartsTests
{
    /// <summary>
    /// A size goes up to the next raster size, so 12.5 takes 16 and 49 takes 56. Anything under 12
    /// takes 12, and anything over the largest is held at MaxBucket.
    /// </summary>
    [Theory]
    [InlineData(1f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.5f, 16)]
    [InlineData(30f, 32)]
    [InlineData(49f, 56)]
    [InlineData(129f, 144)]
    [InlineData(5000f, FontCache.MaxBucket)]
    public void TextSizesShareAFewRasterSizesNoSmallerThanTheSizeDrawn(float pixelSize, int bucket) =>
        Assert.Equal(bucket, FontCache.Bucket(pixelSize));

    [Fact]
    public void ResidentMemoryIsSplitIntoTheProgramsOwnPagesAndDataOtherFilesAndTheRestAnonymous()
    {
        string[] smaps =
        [
            "55d0a0000000-55d0a0100000 r-xp 00000000 fe:00 11 /opt/velmora/velmora", "Size: 1024 kB", "Rss: 900 kB",
            "55d0a0100000-55d0a0110000 rw-p 00100000 fe:00 11 /opt/velmora/velmora", "Rss: 64 kB", "Anonymous: 64 kB",
            // Its zeroed data and type data right behind it, then the C heap at some distance.
            "55d0a0110000-55d0a0400000 rw-p 00000000 00:00 0 ", "Rss: 2400 kB", "VmFlags: rd wr mr mw me ac",
            "55d0b0000000-55d0b1000000 rw-p 00000000 00:00 0 [heap]", "Rss: 15000 kB",
            "7f0000000000-7f0000800000 r-xp 00000000 fe:00 12 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", "Rss: 50000 kB",
            "7f0000800000-7f0000900000 rw-p 00000000 00:00 0 ", "Rss: 700 kB",
            "7f0001000000-7f0001200000 rw-s 00000000 00:01 5 /SYSV00000000 (deleted)", "Rss: 2000 kB",
        ];

        // In kB: the program's pages are 900 + 64 = 964 and other files 50000 + 2000 = 52000, the
        // shared segment included. Anonymous memory is 2400 + 15000 + 700 = 18100. The 2400 of it
        // counts as program data because that range starts where the program's last mapping ends.
        // The managed 2048 is the argument handed back.
        var parts = ResidentParts.Parse(smaps, "/opt/velmora/velmora", 2048);
        Assert.Equal(new ResidentParts(964, 52000, 18100, 2400, 2048), parts);
        // The text shows the same figures divided by 1024 with one decimal: 964 becomes 0.9 and
        // 52000 becomes 50.8.
        Assert.Equal("own program pages 0.9; other mapped files 50.8; anonymous 17.7; of it own program data 2.3; of it managed objects 2.0;", parts.ToString());
    }

    [SkippableFact]
    public void ThisProcesssPartsSumToItsResidentMemory()
    {
        Skip.IfNot(File.Exists("/proc/self/smaps"), "no /proc/self/smaps on this system");
        var parts = ResidentParts.Read()!.Value;
        // Cuts the label and the kB unit from the VmRSS line, leaving a number in the same unit as
        // the parts.
        long resident = long.Parse(File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))[6..].Trim().TrimEnd('B', 'k').Trim(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(parts.ProgramKb > 0, "no pages of the running program were counted as its own");
        // The two files are read at different moments while memory keeps changing, so the sum may
        // be a tenth off either way.
        Assert.InRange(parts.ProgramKb + parts.OtherFilesKb + parts.AnonymousKb, resident * 0.9, resident * 1.1);
    }

    [Fact]
    public void AMaterialLackingAPropertyGetsItsNeutralValue()
    {
        Assert.Equal(MaterialLook.Plain, MaterialLook.Of(null));

        // With no property set, the tint is white and glow and fade are 1.
        var bare = MaterialLook.Of(new Material(ArtNames.TargetShader));
        Assert.Equal(new MaterialLook(ShaderKind.TargetGlow, System.Numerics.Vector4.One, 1f, 1f), bare);

        // The hole's colour is added light, so its neutral value is black, not white.
        Assert.Equal(new System.Numerics.Vector4(0f, 0f, 0f, 1f), MaterialLook.Of(new Material(ArtNames.HoleShader)).Tint);
    }

    [Fact]
    public void MaterialPropertiesReachTheShaderOfTheirName()
    {
        var target = new Material(ArtNames.TargetShader);
        // The property names differ by shader: the target's fade is SpriteFade, while the bar's
        // below is _SpriteFade. A value set under another shader's name would not arrive.
        target.SetFloat("_AlphaIntensity_Fade_2", 0.4f);
        target.SetColor("_Tint", new Color(0.2f, 0.4f, 1f));
        target.SetFloat("SpriteFade", 0.5f);
        var look = MaterialLook.Of(target);
        Assert.Equal((0.4f, 0.5f), (look.Glow, look.Fade));
        Assert.Equal(new System.Numerics.Vector4(0.2f, 0.4f, 1f, 1f), look.Tint);

        var bars = new Material(ArtNames.BarShader);
        bars.SetColor("_TintRGBA_Color_2", new Color(1f, 0.85f, 0.25f));
        bars.SetFloat("_SpriteFade", 0.25f);
        Assert.Equal(new MaterialLook(ShaderKind.BarGlow, new System.Numerics.Vector4(1f, 0.85f, 0.25f, 1f), 1f, 0.25f), MaterialLook.Of(bars));
        Assert.True(MaterialLook.Of(bars).Additive);
        Assert.False(MaterialLook.Of(target).Additive);
    }

    [Fact]
    public void AClipBecomesA16BitMonoWaveFile()
    {
        // The last two samples are out of range or no number: 2 is held at full scale and NaN
        // becomes silence. 0.5 times 32767 is 16383.5, which rounds to 16384.
        float[] samples = [0f, 1f, -1f, 0.5f, 2f, float.NaN];
        var wav = new byte[Pcm16.WavHeaderSize + (samples.Length * 2)];
        Pcm16.WriteWav(samples, 22050, wav);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF length leaves out the first eight bytes, the tag and the length itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        // Byte 22 holds the channel count and byte 34 the bits per sample.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] expected = [0, short.MaxValue, -short.MaxValue, 16384, short.MaxValue, 0];
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(Pcm16.WavHeaderSize + (2 * i))));
        }
    }

    [Fact]
    public void WithoutADisplayTheWindowCommandsSayWhyInOneLineAndExitWithOne()
    {
        // The empty argument list starts the game itself, so both ways of opening a window are
        // covered.
        foreach (string[] args in new[] { new[] { "screenshot", "--level", "1", "--out", Path.Combine(Path.GetTempPath(), "never.png") }, Array.Empty<string>() })
        {
            var (code, stderr) = Screenshots.RunWithoutDisplay(args);
            Assert.Equal(1, code);
            // Single fails on a second non-empty line, so a stack trace on stderr would not pass.
            string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("velmora: cannot open the game window:", line, StringComparison.Ordinal);
        }
    }
}
