/*
 * Gives tests a loaded authoring scene and short ways to reach it. The constructor starts a
 * GameHarness, loads the editor scene and runs one frame; disposing this object disposes the
 * harness. Writer and Drawer are static lookups through LevelDataWriter.Instance, so they work
 * only once a scene has set it. The remaining helpers build, parse and locate level data.
 */
using System.Numerics;
using Velmora.LevelFormat;
using Velmora.Platform;
using Velmora.Tests.Game;

namespace Velmora.Tests.Authoring;

/// <summary>The editor's authoring scene, headless, over a game harness's folders.</summary>
internal sealed class AuthoringScene : IDisposable
{
    public AuthoringScene(int screenWidth = 1080, int screenHeight = 1920)
    {
        Harness = new GameHarness(screenWidth, screenHeight);
        Harness.Engine.LoadSceneNow(EditorSceneBuilder.SceneName);
        Harness.Host.StepFrames(1);
    }

    public GameHarness Harness { get; }

    public static LevelDataWriter Writer => LevelDataWriter.Instance!;

    public static TransitionEditorDrawer Drawer => Writer.GetComponent<TransitionEditorDrawer>()!;

    public IEnumerable<string> Errors => Harness.Errors;

    /// <summary>
    /// Builds the path only; the file need not exist.
    /// </summary>
    public string FileOf(int level) => Path.Combine(Harness.LevelsDirectory, level + ".json");

    public GameObject Place(LevelObject record) => Writer.CreateAuthoringObject(record)!;

    /// <summary>The shipped level files, as the build copies them beside the tests.</summary>
    public static IEnumerable<string> ShippedLevelFiles()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        // Directory order is not guaranteed, so the paths are sorted. The order is by character,
        // which puts 10.json before 2.json.
        return Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal);
    }

    /// <summary>
    /// A failed parse fails the test with the parser's own message, so callers can use the result
    /// without a null check.
    /// </summary>
    public static LevelData Parse(string json)
    {
        Assert.True(LevelLoadUtility.TryParseLevel(json, out var data, out string error), error);
        return data!;
    }

    /// <summary>
    /// Star limits are fixed at 0, 1 and 2 whatever the shot count, so a test that depends on them
    /// must set its own.
    /// </summary>
    public static LevelData Level(int number, int shots, params LevelObject[] objects) =>
        new() { levelNumber = number, shootCount = shots, levelStarsMinShootCounts = [0, 1, 2], levelObjects = [.. objects] };

    public static Vector3 V(float x, float y, float z = 0f) => new(x, y, z);

    public void Dispose() => Harness.Dispose();
}
