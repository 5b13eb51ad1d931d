namespace Velmora.Desktop;

/// <summary>
/// Tells the frame statistics of the moments a player watches for a dropped frame: the scene changing and a panel
/// opening for the first time in the run. Looked at after every frame of a scripted window run that records frames.
/// </summary>
internal sealed class SceneMoments(FrameStats stats)
{
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private string? _scene;

    public void Look(Velmora.Platform.Engine engine)
    {
        if (!stats.RecordFrames)
        {
            return;
        }

        float time = engine.Time.UnscaledTotalTime;
        string? scene = engine.ActiveSceneName;
        if (_scene is not null && scene != _scene)
        {
            // A scene's panels are new objects: their first opening there is a moment again.
            _seen.Clear();
            stats.Moment(Short(_scene) + " → " + Short(scene), time, shown: true);
        }

        _scene = scene;
        foreach (string panel in OpenPanels.Names())
        {
            if (_seen.Add(panel))
            {
                stats.Moment("first " + panel, time, shown: true);
            }
        }
    }

    private static string Short(string? scene) => scene switch
    {
        Velmora.MapSceneBuilder.SceneName => "map",
        "GameScene" => "level",
        null => "none",
        _ => scene.ToLowerInvariant(),
    };
}
