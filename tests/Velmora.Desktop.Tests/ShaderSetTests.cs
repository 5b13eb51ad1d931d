using Velmora.Platform;

namespace Velmora.Desktop.Tests;

/// <summary>The material programs are made once each, when first drawn with or ahead, and kinds of one code share one.</summary>
[Collection(WindowCollection.Name)]
public class ShaderSetTests
{
    [SkippableFact]
    public void KindsOfTheSameCodeShareOneProgramAndEachIsMadeOnce()
    {
        bool required = Environment.GetEnvironmentVariable("VELMORA_REQUIRE_WINDOW") == "1";
        Skip.If(!required && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (run the tests under xvfb-run)");
        Assert.True(GameWindow.TryOpen(64, 64, playing: false, out string error), error);
        try
        {
            var log = new Log { EchoToConsole = false };
            using var shaders = new ShaderSet(log);
            uint plain = shaders[ShaderKind.Plain].Id;
            Assert.Equal(plain, shaders[ShaderKind.Plain].Id);
            int made = 0;
            while (shaders.MakeNext())
            {
                made++;
            }

            // Three light kinds are one program, the bars' is the plain one, made on first use.
            Assert.Equal(Enum.GetValues<ShaderKind>().Length - 4, made);
            Assert.False(shaders.MakeNext());
            Assert.Equal(shaders[ShaderKind.GlowSprite].Id, shaders[ShaderKind.Particles].Id);
            Assert.Equal(shaders[ShaderKind.GlowSprite].Id, shaders[ShaderKind.GlowLine].Id);
            Assert.Equal(plain, shaders[ShaderKind.BarGlow].Id);
            var ids = Enum.GetValues<ShaderKind>().Select(k => shaders[k].Id).Distinct().ToList();
            Assert.Equal(Enum.GetValues<ShaderKind>().Length - 3, ids.Count);
            Assert.DoesNotContain(Raylib_cs.Rlgl.GetShaderIdDefault(), ids);
            Assert.Equal(plain, shaders[ShaderKind.Plain].Id);
            Assert.Empty(log.Errors());
        }
        finally
        {
            GameWindow.Close();
        }
    }
}
