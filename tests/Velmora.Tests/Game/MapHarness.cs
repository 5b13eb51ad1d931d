using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Game;

/// <summary>
/// The map, headless: progress written to the preferences first, then the map opened and one frame stepped, so the
/// camera has placed itself. Clicks go through the real input path: the named button's centre is pressed.
/// </summary>
internal sealed class MapHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _root;

    /// <param name="dataDirectory">The preferences folder, for tests of what lasts across runs; else a fresh one.</param>
    public MapHarness(int screenWidth = 1080, int screenHeight = 1920, string? dataDirectory = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "velmora-map-" + Guid.NewGuid().ToString("N"));
        string levels = Path.Combine(_root, "levels");
        Directory.CreateDirectory(levels);
        string data = dataDirectory ?? Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        for (int n = 0; n <= 8; n++)
        {
            File.WriteAllText(Path.Combine(levels, n + ".json"), LevelFiles.Json(n, 3, [1, 2, 3], LevelFiles.Blue(0f, 4f)));
        }

        Analytics = new RecordingAnalytics();
        Engine = GameSession.CreateEngine(
            new EngineOptions
            {
                ScreenWidth = screenWidth,
                ScreenHeight = screenHeight,
                PreferencesDirectory = data,
                ResourceRoot = Path.Combine(_root, "content"),
                Log = new Log { EchoToConsole = false },
                Services = new PlatformServices { Analytics = Analytics },
            },
            levels);
        Host = new HeadlessHost(Engine, FrameTime);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public RecordingAnalytics Analytics { get; }

    public static MapLevelsManager Map => MapLevelsManager.Instance!;

    public static CameraDrag Camera => CameraDrag.Instance!;

    public IEnumerable<string> Errors => Engine.Log.Errors();

    /// <summary>A map of its own: another level count and gift list, in place of the game's.</summary>
    public MapHarness WithMap(int totalLevelCount, params Gift[] gifts)
    {
        Engine.RegisterScene(MapSceneBuilder.SceneName, scene => MapSceneBuilder.Build(scene, totalLevelCount, [.. gifts]));
        return this;
    }

    /// <summary>Stores the progress of a player who has won every level below <paramref name="highest"/>.</summary>
    public MapHarness WithProgress(int highest, params (int Level, int Stars)[] stars)
    {
        PlayerDataManager.SetHighestOpenedLevel(highest);
        foreach (var (level, count) in stars)
        {
            PlayerDataManager.SetLevelStarCount(level, count);
        }

        return this;
    }

    public MapHarness Open()
    {
        Engine.LoadSceneNow(MapSceneBuilder.SceneName);
        Host.StepFrames(1);
        return this;
    }

    /// <summary>Clicks the button a script knows by <paramref name="name"/>; false when it cannot be clicked now.</summary>
    public bool Click(string name) => GameHarness.Click(Engine, Host, name);

    public void Step(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Holds the pointer over the given screen points, one frame each, and lets go at the last one.</summary>
    public void Drag(params Vector2[] points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            Engine.Input.SetPointer(points[i], i < points.Length - 1);
            Host.StepFrames(1);
        }
    }

    public static Gift Gift(int level, params (GiftType Type, int Amount)[] items) => MapSceneValues.Gift(level, items);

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
