using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Game;

/// <summary>
/// One game, headless: level files in a temporary folder, preferences in another, a fixed frame time.
/// Taps go through the real input path: a press and release on the input surface at the screen point
/// the play camera shows the world point at.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _root;

    /// <param name="systemLanguage">The device language the game sees; fixed, so no test depends on the machine's locale.</param>
    /// <param name="services">The platform services, in place of the defaults with the fixed language.</param>
    /// <param name="dataDirectory">The preferences folder, for tests of what lasts across runs; else a fresh one.</param>
    public GameHarness(int screenWidth = 1080, int screenHeight = 1920, string systemLanguage = "en", PlatformServices? services = null, string? dataDirectory = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
        LevelsDirectory = Path.Combine(_root, "levels");
        DataDirectory = dataDirectory ?? Path.Combine(_root, "data");
        Directory.CreateDirectory(LevelsDirectory);
        Directory.CreateDirectory(DataDirectory);
        Engine = GameSession.CreateEngine(
            new EngineOptions
            {
                ScreenWidth = screenWidth,
                ScreenHeight = screenHeight,
                PreferencesDirectory = DataDirectory,
                ResourceRoot = Path.Combine(_root, "content"),
                Log = new Log { EchoToConsole = false },
                Services = services ?? new PlatformServices { SystemLanguage = new CultureSystemLanguage(systemLanguage) },
            },
            LevelsDirectory);
        Host = new HeadlessHost(Engine, FrameTime);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public string LevelsDirectory { get; }

    public string DataDirectory { get; }

    public static GameManager Game => GameManager.Instance!;

    public static ShootLineManager Shot => ShootLineManager.Instance!;

    public static List<Target> Targets => TargetReferences.Instance!.allTargets;

    public IEnumerable<string> Errors => Engine.Log.Errors();

    public GameHarness WithLevel(int number, string json)
    {
        File.WriteAllText(Path.Combine(LevelsDirectory, number + ".json"), json);
        return this;
    }

    /// <summary>Opens the play scene on the level and steps one frame, so objects have had their first frame.</summary>
    public GameHarness Start(int level)
    {
        GameSession.StartLevel(Engine, level);
        Host.StepFrames(1);
        return this;
    }

    /// <summary>Taps at a world point; the tap is delivered in the next frame, which this steps.</summary>
    public void Tap(float x, float y)
    {
        var screen = Engine.Rendering.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0f));
        Engine.Input.QueueTapNow(new Vector2(screen.X, screen.Y));
        Host.StepFrames(1);
    }

    /// <summary>Presses the button of that script name at its centre, through the pointer path; steps the frame it is delivered in.</summary>
    public bool Click(string name) => Click(Engine, Host, name);

    /// <summary>The same on any headless game: false (with one error line) when the button cannot be clicked now.</summary>
    public static bool Click(Engine engine, HeadlessHost host, string name)
    {
        if (!UiScript.TryFindClickPoint(engine, name, engine.Time.TotalTime, out var point))
        {
            return false;
        }

        engine.Input.QueueTapNow(point);
        host.StepFrames(1);
        return true;
    }

    /// <summary>Waits out the shot-unlock delay after the scene opened.</summary>
    public void WaitUnlock() => Host.StepSeconds(0.5f);

    public void Step(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
