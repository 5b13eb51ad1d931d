using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The editor at work in an engine: the authoring scene kept in step with the level being edited, Play and Stop
/// (the real play scene on a copy of the level, then back to the layout as it was), Save, Open, New and share
/// codes. Every command leaves one line in <see cref="Status"/> for the status bar. Headless; the window drives it.
/// </summary>
public sealed class EditorSession
{
    private int _builtRevision = -1;

    public EditorSession(Engine engine, LevelEditor editor)
    {
        Engine = engine;
        Editor = editor;
    }

    public Engine Engine { get; }

    public LevelEditor Editor { get; }

    public bool Playing { get; private set; }

    /// <summary>What the last command did or why it was refused, one line.</summary>
    public string Status { get; private set; } = "";

    /// <summary>True when <see cref="Status"/> reports a refusal or a failure.</summary>
    public bool StatusIsError { get; private set; }

    /// <summary>Write indented level files (one key per line) rather than compact ones.</summary>
    public bool WellPrinted { get; set; } = true;

    public static LevelDataWriter? Writer => LevelDataWriter.Instance;

    /// <summary>Pixel size of a screen of the shape, the size the headless screen takes.</summary>
    public static (int Width, int Height) ShapeSize(EditorWindowShape shape) => shape switch
    {
        EditorWindowShape.FourByFive => (1080, 1350),
        EditorWindowShape.Landscape => (1920, 1080),
        _ => (1080, 1920),
    };

    public static float ShapeAspect(EditorWindowShape shape)
    {
        var (w, h) = ShapeSize(shape);
        return w / (float)h;
    }

    /// <summary>Opens the authoring scene on the level being edited.</summary>
    public void Start()
    {
        Engine.LoadSceneNow(EditorSceneBuilder.SceneName);
        _builtRevision = -1;
        Sync();
    }

    /// <summary>Rebuilds the authoring scene's objects when the level changed since the last call. Call once a frame.</summary>
    public void Sync()
    {
        if (Playing || Writer is not { } writer || _builtRevision == Editor.Revision)
        {
            return;
        }

        writer.LoadForAuthoring(Editor.Level);
        ShowLines(writer);
        _builtRevision = Editor.Revision;
    }

    /// <summary>Draws the guides of the level being edited; nothing while it is played.</summary>
    public void DrawGuides(IGuideDrawing guides)
    {
        if (!Playing && Writer?.GetComponent<TransitionEditorDrawer>() is { } drawer)
        {
            drawer.DrawGuides(guides);
        }
    }

    /// <summary>True when the level has no invalid value; otherwise the refusal, the count and the first one go to the status.</summary>
    public bool CheckValid(string refusal)
    {
        var issues = Editor.Validate();
        return issues.Count == 0 || Fail(refusal + ": " + Count(issues.Count, "invalid value") + ". " + issues[0] + ".");
    }

    /// <summary>Shows the outcome of work done outside the session (the solver) in the status bar.</summary>
    public void Report(string message, bool error)
    {
        Status = message;
        StatusIsError = error;
    }

    public bool Save()
    {
        if (!CheckValid("Not saved"))
        {
            return false;
        }

        if (Playing || Writer is not { } writer)
        {
            return Fail("Not saved: stop playing first.");
        }

        _builtRevision = -1;
        Sync();
        writer.wellPrinted = WellPrinted;
        if (!writer.SaveLevelToFile())
        {
            return Fail("Not saved: " + writer.lastError + ".");
        }

        return Ok("Saved level " + Number(Editor.Level.levelNumber) + " to " + LevelLoadUtility.LevelFilePath(Editor.Level.levelNumber) + ".");
    }

    /// <summary>Authoring-mode loading of level <paramref name="levelNumber"/> from the levels folder; undoable.</summary>
    public bool Open(int levelNumber)
    {
        if (Playing)
        {
            return Fail("Stop playing before opening a level.");
        }

        LevelLoadUtility.Unpin();
        if (!LevelLoadUtility.TryLoadLevel(levelNumber, out var data, out string error) || data is null)
        {
            return Fail(error.Length == 0
                ? "There is no level " + Number(levelNumber) + " in the levels folder."
                : "Level " + Number(levelNumber) + " cannot be opened: " + error + ".");
        }

        Editor.Replace(data);
        return Ok("Opened level " + Number(levelNumber) + " (" + Count(data.levelObjects.Count, "object") + ").");
    }

    public void New()
    {
        if (!Playing)
        {
            Editor.NewEmptyLevel();
            Ok("New empty level " + Number(Editor.Level.levelNumber) + ".");
        }
    }

    /// <summary>The level as a share code, or null (with the reason in <see cref="Status"/>) when it is not valid.</summary>
    public string? CopyCode()
    {
        if (!CheckValid("No code"))
        {
            return null;
        }

        string code = LevelShareCode.Encode(Editor.Level);
        Ok("Copied the code of level " + Number(Editor.Level.levelNumber) + " (" + Number(code.Length) + " characters).");
        return code;
    }

    /// <summary>Puts the level's share code on the clipboard, when the level is valid.</summary>
    public bool CopyCodeTo(IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        if (CopyCode() is not { } code)
        {
            return false;
        }

        clipboard.SetText(code);
        return true;
    }

    public bool PasteCodeFrom(IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        return PasteCode(clipboard.GetText());
    }

    public bool PasteCode(string? code)
    {
        if (Playing)
        {
            return Fail("Stop playing before pasting a level.");
        }

        if (!LevelShareCode.TryDecode(code, out var level, out string error) || level is null)
        {
            return Fail(error);
        }

        Editor.Replace(level);
        return Ok("Pasted level " + Number(level.levelNumber) + " (" + Count(level.levelObjects.Count, "object") + ").");
    }

    /// <summary>Runs a copy of the level in the real play scene; the level being edited is not touched.</summary>
    public bool Play()
    {
        if (Playing)
        {
            return false;
        }

        if (!CheckValid("Cannot play"))
        {
            return false;
        }

        Editor.EndGesture();
        GameSession.StartLevel(Engine, Editor.Snapshot());
        Playing = true;
        return Ok("Playing level " + Number(Editor.Level.levelNumber) + ": tap below the middle line. Stop returns to editing.");
    }

    /// <summary>Leaves play and shows the layout as it was before Play.</summary>
    public void Stop()
    {
        if (!Playing)
        {
            return;
        }

        Playing = false;
        LevelLoadUtility.Unpin();
        Start();
        Ok("Stopped; back to editing.");
    }

    /// <summary>Where the game stands while playing, for the status bar: state, shots left, targets alive.</summary>
    public string PlayReport()
    {
        if (!Playing || GameManager.Instance is not { } game)
        {
            return "";
        }

        int alive = 0;
        foreach (var t in TargetReferences.Instance?.allTargets ?? [])
        {
            if (t.isAlive)
            {
                alive++;
            }
        }

        return game.gameState + ", " + Count(game.remainingShot, "shot") + " left, " + Count(alive, "target") + " alive";
    }

    // Electric lines stand still while authoring, so their strips are drawn once as straight spans.
    private static void ShowLines(LevelDataWriter writer)
    {
        var obstacles = writer.obstaclesParent;
        if (obstacles is null)
        {
            return;
        }

        for (int i = 0; i < obstacles.Transform.ChildCount; i++)
        {
            var obj = obstacles.Transform.GetChild(i).GameObject;
            if (obj.GetComponent<ElectricLine>() is not { } line || obj.GetComponent<StripRenderer>() is not { } strip)
            {
                continue;
            }

            strip.Points.Clear();
            if (TryFindNode(obstacles, line.node1, out var a) && TryFindNode(obstacles, line.node2, out var b))
            {
                strip.Points.Add(a);
                strip.Points.Add((a + b) * 0.5f);
                strip.Points.Add(b);
            }
        }
    }

    private static bool TryFindNode(GameObject obstacles, int nodeId, out Vector3 position)
    {
        for (int i = 0; i < obstacles.Transform.ChildCount; i++)
        {
            var t = obstacles.Transform.GetChild(i);
            if (t.GameObject.GetComponent<ElectricNode>() is { } node && node.nodeID == nodeId)
            {
                position = t.Position;
                return true;
            }
        }

        position = default;
        return false;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Count(int n, string thing) => Number(n) + " " + thing + (n == 1 ? "" : "s");

    private bool Ok(string message)
    {
        Status = message;
        StatusIsError = false;
        return true;
    }

    private bool Fail(string message)
    {
        Status = message;
        StatusIsError = true;
        return false;
    }
}
