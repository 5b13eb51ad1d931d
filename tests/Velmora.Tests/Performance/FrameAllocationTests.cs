using System.Text;
using Velmora.Tests.Game;

namespace Velmora.Tests.Performance;

/// <summary>
/// Steady-state frames allocate nothing: the garbage collector never has to stop the game mid-shot.
/// Counted on this thread only, so other tests running at the same time cannot disturb the figure.
/// </summary>
[Collection(GameCollection.Name)]
public class FrameAllocationTests
{
    private const int Frames = 600;

    [Theory]
    [InlineData("a plain shot")]
    [InlineData("a shot with Extend and Eye on")]
    [InlineData("a missile")]
    public void TheBusiestShippedLevelAllocatesNothingPerFrameWhile(string flying)
    {
        string busiest = BusiestShippedLevel();
        int number = int.Parse(Path.GetFileNameWithoutExtension(busiest), System.Globalization.CultureInfo.InvariantCulture);
        using var h = new GameHarness().WithLevel(number, File.ReadAllText(busiest)).Start(number);
        h.WaitUnlock();
        var effects = PowerUpEffectManager.Instance!;
        Func<bool> stillFlying;
        if (flying == "a missile")
        {
            PlayerDataManager.IncreaseMissileCount(1);
            PlayerDataManager.SetMissileSeen();
            var missile = SniperBulletManager.Instance!;
            // Slow and patient, so it is still on its way to the target when the count ends.
            missile.moveSpeed = missile.originalMoveSpeed = 0.5f;
            missile.moveSpeedIncreaseRate = 0f;
            missile.maxFlightTime = 60f;
            effects.PowerUpClicked((int)PowerUp.Missile);
            stillFlying = () => missile.IsFlying;
        }
        else
        {
            if (flying != "a plain shot")
            {
                PlayerDataManager.IncreaseExtendCount(1);
                PlayerDataManager.IncreaseEyeCount(1);
                effects.PowerUpClicked((int)PowerUp.Extend);
                effects.PowerUpClicked((int)PowerUp.Eye);
                Assert.True(effects.extendActive && effects.eyeActive);
            }

            // A slow line from the bottom edge keeps one shot flying through the whole count (about 1 unit in 21 s),
            // short of every target and obstacle of whichever level is the busiest.
            GameHarness.Shot.lineSpeed = 0.05f;
            h.Tap(0f, -9f);
            stillFlying = () => GameHarness.Shot.shootingRoutine.IsRunning;
        }

        Assert.True(stillFlying());
        h.Host.StepFrames(60);
        AssertNoFrameAllocates(h.Host, () => Assert.True(stillFlying(), "it should still be flying after the count"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void TheMapScrollingAllocatesNothingPerFrame()
    {
        using var h = new MapHarness().WithProgress(5).Open();
        h.Host.StepFrames(60);
        int frame = 0;
        AssertNoFrameAllocates(h.Host, () => { }, () =>
        {
            if (++frame % 20 == 0)
            {
                h.Engine.Input.AddScroll(frame / 200 % 2 == 0 ? 1f : -1f);
            }
        });
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void TheStressSceneIsAsBusyAsItSaysAndAllocatesNothingPerFrame()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-stress-" + Guid.NewGuid().ToString("N"));
        try
        {
            var simulation = new Simulation(new SimulationOptions { Scene = StressSceneBuilder.SceneName, DataDirectory = data, Seconds = 0f, NoAnalytics = true });
            simulation.Start();
            var host = new Velmora.Platform.HeadlessHost(simulation.Engine, 1f / 60f);
            host.StepFrames(180);
            var draw = new List<Velmora.Platform.DrawItem>();
            simulation.Engine.Rendering.CollectDrawList(draw);
            int sprites = 0, lines = 0, particles = 0;
            foreach (var item in draw)
            {
                switch (item.Renderer)
                {
                    case Velmora.Platform.SpriteRenderer:
                        sprites++;
                        break;
                    case Velmora.Platform.LineRenderer:
                        lines++;
                        break;
                    case Velmora.Platform.ParticleSystem ps:
                        particles += ps.ParticleCount;
                        break;
                }
            }

            // The backdrop is one more sprite; the emitters stay full once their first sparks have lived out.
            Assert.Equal((StressSceneBuilder.Targets + 1, StressSceneBuilder.Lines), (sprites, lines));
            Assert.Equal(StressSceneBuilder.Emitters * StressSceneBuilder.ParticlesPerEmitter, particles);
            AssertNoFrameAllocates(host, () => { });
            Assert.Empty(simulation.Engine.Log.Errors());
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>
    /// Steady state is a window of frames in which nothing is allocated. In loaded whole-suite runs the first window
    /// has now and then shown one allocation of a different size at a different frame each time, never repeated
    /// (the runtime's own work on this thread while it recompiles hot code, by every sign); so a first window that
    /// allocates gets a second one, and a frame that allocates every time fails in both.
    /// </summary>
    private static void AssertNoFrameAllocates(Velmora.Platform.HeadlessHost host, Action check, Action? beforeFrame = null)
    {
        var first = new StringBuilder();
        if (AllocatedOver(host, beforeFrame, first) == 0)
        {
            check();
            return;
        }

        var second = new StringBuilder();
        long total = AllocatedOver(host, beforeFrame, second);
        check();
        Assert.True(total == 0, $"{total} B allocated over {Frames} frames: {second} (and in the {Frames} frames before: {first})");
    }

    private static long AllocatedOver(Velmora.Platform.HeadlessHost host, Action? beforeFrame, StringBuilder report)
    {
        long total = 0;
        for (int i = 0; i < Frames; i++)
        {
            beforeFrame?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(1);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            total += allocated;
            if (allocated > 0 && report.Length < 400)
            {
                report.Append("frame ").Append(i).Append(": ").Append(allocated).Append(" B; ");
            }
        }

        if (total > 0)
        {
            report.Insert(0, total + " B: ");
        }

        return total;
    }

    private static string BusiestShippedLevel() => LevelCatalog.BusiestFile(Path.Combine(AppContext.BaseDirectory, "content", "Levels"));
}
