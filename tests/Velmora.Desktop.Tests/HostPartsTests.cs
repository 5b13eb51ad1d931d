using System.Buffers.Binary;
using Velmora.Platform;

namespace Velmora.Desktop.Tests;

public class HostPartsTests
{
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

    [SkippableFact]
    public void ResidentMemoryIsSplitIntoTheProgramItsOtherFilesAndAnonymousPagesThatSumToTheWhole()
    {
        Skip.IfNot(File.Exists("/proc/self/smaps"), "no /proc/self/smaps on this system");
        var parts = ResidentParts.Read()!.Value;
        long resident = long.Parse(File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))[6..].Trim().TrimEnd('B', 'k').Trim(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(parts.ProgramKb > 0, "no pages of the running program were counted as its own");
        Assert.True(parts.OtherFilesKb > parts.ProgramKb, "the runtime's libraries were not counted as other files");
        Assert.True(parts.AnonymousKb > 0);
        long sum = parts.ProgramKb + parts.OtherFilesKb + parts.AnonymousKb;
        Assert.InRange(sum, resident * 0.9, resident * 1.1);
        Assert.Matches(@"^own program pages \d+\.\d; other mapped files \d+\.\d; anonymous \d+\.\d;$", parts.ToString());
    }

    [Fact]
    public void AMaterialLackingAPropertyGetsItsNeutralValue()
    {
        Assert.Equal(MaterialLook.Plain, MaterialLook.Of(null));

        var bare = MaterialLook.Of(new Material(ArtNames.TargetShader));
        Assert.Equal(new MaterialLook(ShaderKind.TargetGlow, System.Numerics.Vector4.One, 1f, 1f), bare);

        // The hole's colour is added light, so its neutral value is black, not white.
        Assert.Equal(new System.Numerics.Vector4(0f, 0f, 0f, 1f), MaterialLook.Of(new Material(ArtNames.HoleShader)).Tint);
    }

    [Fact]
    public void MaterialPropertiesReachTheShaderOfTheirName()
    {
        var target = new Material(ArtNames.TargetShader);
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
        float[] samples = [0f, 1f, -1f, 0.5f, 2f, float.NaN];
        var wav = new byte[Pcm16.WavHeaderSize + (samples.Length * 2)];
        Pcm16.WriteWav(samples, 22050, wav);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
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
        foreach (string[] args in new[] { new[] { "screenshot", "--level", "1", "--out", Path.Combine(Path.GetTempPath(), "never.png") }, Array.Empty<string>() })
        {
            var (code, stderr) = Screenshots.RunWithoutDisplay(args);
            Assert.Equal(1, code);
            string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("velmora: cannot open the game window:", line, StringComparison.Ordinal);
        }
    }
}
