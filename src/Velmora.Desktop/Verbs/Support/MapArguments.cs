/*
 * Checks the map-related option values and turns scripted input into lists for a run. Each method
 * stops at the first bad value, writes one line to stderr and returns false. TryScript leaves the
 * parsing to MapScript; when it returns false, its lists hold just what was read before the bad
 * text.
 */
namespace Velmora.Desktop;

/// <summary>The map's options of simulate and screenshot: the scene to open, drags, flicks and wheel turns.</summary>
internal static class MapArguments
{
    /// <summary>Checks <c>--scene</c>: absent, "GameScene" (which needs a level), "Map" or "Stress" (the renderer's worst case).</summary>
    public static bool TryScene(string? scene, int? level, TextWriter stderr)
    {
        // GameScene without a level fails here as well, which is why the message below tests the
        // name again.
        if (scene is null || scene == MapSceneBuilder.SceneName || scene == StressSceneBuilder.SceneName || (scene == GameSceneBuilder.SceneName && level is not null))
        {
            return true;
        }

        stderr.WriteLine(scene == GameSceneBuilder.SceneName
            ? "velmora: --scene GameScene needs --level N"
            : "velmora: --scene takes GameScene, Map or Stress, got '" + scene + "'");
        return false;
    }

    public static bool TryScript(string[]? drags, string[]? flicks, string[]? wheels, TextWriter stderr, out List<ScriptedDrag> dragList, out List<ScriptedWheel> wheelList)
    {
        dragList = [];
        wheelList = [];
        // Drags and flicks end up in one list, drags first, each kind in the order given and not
        // sorted by T.
        foreach (var (texts, flick, name) in new[] { (drags, false, "--drag"), (flicks, true, "--flick") })
        {
            foreach (string text in texts ?? [])
            {
                if (!MapScript.TryParseDrag(text, flick, out var drag))
                {
                    stderr.WriteLine("velmora: " + name + " takes T:X0,Y0:X1,Y1 with numbers, T at least 0, got '" + text + "'");
                    return false;
                }

                dragList.Add(drag);
            }
        }

        foreach (string text in wheels ?? [])
        {
            if (!MapScript.TryParseWheel(text, out var wheel))
            {
                stderr.WriteLine("velmora: --wheel takes T:N with numbers, T at least 0, got '" + text + "'");
                return false;
            }

            wheelList.Add(wheel);
        }

        return true;
    }
}
