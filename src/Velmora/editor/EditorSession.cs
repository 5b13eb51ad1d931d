using System.Globalization;
using System.Numerics;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The editor at work in an engine: the authoring scene kept in step with the level being edited, Play and Stop
/// (the real play scene on a copy of the level, then back to the layout as it was), Save, Open, New and share
/// codes. Every command leaves one line in <see cref="Status"/> for the status bar. Headless; the window drives it.
/// Nothing is replaced unasked: saving over a file this session has not written asks first (<see cref="Question"/>)
/// and keeps the old file as "N.json.bak", and closing with unsaved work asks to save, discard or cancel.
/// </summary>
public sealed class EditorSession
{
    // A level file larger than this is not one the editor opens.
    private const long MaxLevelFileBytes = 1L << 20;

    private int _builtRevision = -1;

    // What the level looked like when last opened or saved, to tell unsaved work; refreshed once per revision.
    private string _savedText = "";
    private int _dirtyRevision = -1;
    private bool _dirty;

    // The file this session wrote last: saving there again replaces only its own work, so it does not ask.
    private string? _writtenPath;
    private bool _closeAfterSave;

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

    /// <summary>What the session waits for the author to answer; <see cref="EditorQuestion.None"/> when nothing.</summary>
    public EditorQuestion Question { get; private set; }

    /// <summary>The number "save as the next free number" would use, while <see cref="Question"/> asks about a file.</summary>
    public int NextFreeNumber { get; private set; }

    /// <summary>True once the author chose to close (nothing unsaved, saved, or discarded): the window may go.</summary>
    public bool CloseApproved { get; private set; }

    /// <summary>The folder saves go to; levels are opened from it first, then from the game's levels.</summary>
    public static string? SaveFolder => LevelLoadUtility.LevelsFolder;

    /// <summary>True when the level holds work that no file has: changed since it was opened or saved, and not empty.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            if (_dirtyRevision != Editor.Revision)
            {
                _dirty = Editor.Level.levelObjects.Count > 0 && GameJson.Serialize(Editor.Level, false) != _savedText;
                _dirtyRevision = Editor.Revision;
            }

            return _dirty;
        }
    }

    /// <summary>The window's title: the level, and a mark while it has unsaved changes.</summary>
    public string Title => (HasUnsavedChanges ? "* " : "") + "Level " + Number(Editor.Level.levelNumber) + " - Velmora level editor";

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

    /// <summary>Takes the level as it stands as saved work (at start, after the opening level was loaded).</summary>
    public void MarkSaved()
    {
        _savedText = GameJson.Serialize(Editor.Level, false);
        _dirtyRevision = -1;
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

    /// <summary>
    /// Saves the level as N.json in <see cref="SaveFolder"/>. Over a file this session did not write it asks first
    /// (<see cref="EditorQuestion.Overwrite"/>) and returns false; the answer is <see cref="Overwrite"/>,
    /// <see cref="SaveAsNextFree"/> or <see cref="Cancel"/>.
    /// </summary>
    public bool Save()
    {
        if (!CanSave())
        {
            return false;
        }

        string? path = LevelLoadUtility.LevelFilePath(Editor.Level.levelNumber);
        if (path is not null && File.Exists(path) && !string.Equals(path, _writtenPath, StringComparison.Ordinal))
        {
            Question = EditorQuestion.Overwrite;
            NextFreeNumber = FindFreeNumber(Editor.Level.levelNumber);
            return Fail("Level " + Number(Editor.Level.levelNumber) + " already exists at " + path + ": Overwrite (the old file is kept as "
                + Path.GetFileName(LevelLoadUtility.BackupPath(path)) + "), Save as level " + Number(NextFreeNumber) + ", or Cancel.");
        }

        return Write();
    }

    /// <summary>The answer "overwrite" to the question about an existing file: the old one is kept as N.json.bak.</summary>
    public bool Overwrite()
    {
        if (Question != EditorQuestion.Overwrite)
        {
            return false;
        }

        Question = EditorQuestion.None;
        return CanSave() && Write();
    }

    /// <summary>The answer "save under the next free number": the level takes that number (undoable) and is saved.</summary>
    public bool SaveAsNextFree()
    {
        if (Question != EditorQuestion.Overwrite)
        {
            return false;
        }

        Question = EditorQuestion.None;
        int free = FindFreeNumber(Editor.Level.levelNumber);
        Editor.EditLevel(l => l.levelNumber = free);
        return Save();
    }

    /// <summary>Drops the open question; nothing is written and the window stays open.</summary>
    public void Cancel()
    {
        if (Question == EditorQuestion.None)
        {
            return;
        }

        Question = EditorQuestion.None;
        _closeAfterSave = false;
        Ok("Cancelled; nothing was written.");
    }

    /// <summary>
    /// The window asks to close: approved at once when nothing is unsaved, otherwise the question
    /// <see cref="EditorQuestion.UnsavedChanges"/> (answers <see cref="SaveAndClose"/>, <see cref="Discard"/>, <see cref="Cancel"/>).
    /// </summary>
    public bool RequestClose()
    {
        if (!HasUnsavedChanges)
        {
            CloseApproved = true;
            return true;
        }

        if (Question == EditorQuestion.None)
        {
            Question = EditorQuestion.UnsavedChanges;
            Fail("Level " + Number(Editor.Level.levelNumber) + " has unsaved changes: Save, Discard them, or Cancel.");
        }

        return false;
    }

    /// <summary>Saves, then closes; when the save asks or is refused, the window stays open with that line.</summary>
    public bool SaveAndClose()
    {
        if (Question != EditorQuestion.UnsavedChanges)
        {
            return false;
        }

        Question = EditorQuestion.None;
        _closeAfterSave = true;
        if (Playing)
        {
            Stop();
        }

        if (!Save())
        {
            _closeAfterSave = Question == EditorQuestion.Overwrite;
            return false;
        }

        return true;
    }

    /// <summary>Closes without saving.</summary>
    public void Discard()
    {
        if (Question == EditorQuestion.UnsavedChanges)
        {
            Question = EditorQuestion.None;
            CloseApproved = true;
        }
    }

    private bool CanSave()
    {
        if (Playing || Writer is null)
        {
            return Fail("Not saved: stop playing first.");
        }

        return CheckValid("Not saved");
    }

    private bool Write()
    {
        var writer = Writer!;
        _builtRevision = -1;
        Sync();
        writer.levelNumber = Editor.Level.levelNumber;
        writer.wellPrinted = WellPrinted;
        if (!writer.SaveLevelToFile())
        {
            _closeAfterSave = false;
            return Fail("Not saved: " + writer.lastError + ".");
        }

        string? path = LevelLoadUtility.LevelFilePath(Editor.Level.levelNumber);
        _writtenPath = path;
        MarkSaved();
        if (_closeAfterSave)
        {
            CloseApproved = true;
        }

        return Ok("Saved level " + Number(Editor.Level.levelNumber) + " to " + path + ".");
    }

    /// <summary>The first number above <paramref name="from"/> with no file in the save folder nor among the game's levels.</summary>
    private int FindFreeNumber(int from)
    {
        int n = Math.Max(1, from + 1);
        while (n < int.MaxValue && (File.Exists(LevelLoadUtility.LevelFilePath(n) ?? "") || Engine.Resources.Exists(LevelLoadUtility.ResourcePath(n))))
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// Opens level <paramref name="levelNumber"/> for editing: from the save folder when it holds it, else from the
    /// game's levels; undoable. A missing, broken or uneditable file leaves an empty level of that number, with the
    /// reason in the status, and its file untouched: saving over it asks first.
    /// </summary>
    public bool Open(int levelNumber)
    {
        if (Playing)
        {
            return Fail("Stop playing before opening a level.");
        }

        LevelLoadUtility.Unpin();
        Question = EditorQuestion.None;
        bool found = TryRead(levelNumber, out var data, out string error, out string from);
        if (found && data is not null && Uneditable(data) is { } why)
        {
            error = why;
            data = null;
        }

        if (data is null)
        {
            Editor.Replace(LevelEditor.NewLevel(levelNumber));
            MarkSaved();
            return found || error.Length > 0
                ? Fail("Level " + Number(levelNumber) + " cannot be opened: " + error + ". Editing a new empty level " + Number(levelNumber) + "; its file stays as it is unless you save over it.")
                : Fail("There is no level " + Number(levelNumber) + " in the levels folder. Editing a new empty level " + Number(levelNumber) + ".");
        }

        Editor.Replace(data);
        MarkSaved();
        return Ok("Opened level " + Number(levelNumber) + " from " + from + " (" + Count(data.levelObjects.Count, "object") + ").");
    }

    /// <summary>Whether level <paramref name="levelNumber"/> has a file; its level when it reads as one, else the fault.</summary>
    private bool TryRead(int levelNumber, out LevelData? data, out string error, out string from)
    {
        data = null;
        error = "";
        from = "the game's levels";
        if (LevelLoadUtility.LevelFilePath(levelNumber) is { } path && File.Exists(path))
        {
            from = path;
            var file = new FileInfo(path);
            if (file.LinkTarget is not null || file.Length > MaxLevelFileBytes)
            {
                error = "the file is not a level file of at most " + Number((int)(MaxLevelFileBytes >> 20)) + " MiB";
                return true;
            }

            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message.TrimEnd('.');
                return true;
            }

            LevelLoadUtility.TryParseLevel(text, out data, out error);
            return true;
        }

        // A level the resources hold but cannot parse comes back with its fault; a missing one with no error.
        return LevelLoadUtility.TryLoadLevel(levelNumber, out data, out error) || error.Length > 0;
    }

    /// <summary>Why the editor cannot edit <paramref name="level"/> without losing part of it, or null when it can.</summary>
    private static string? Uneditable(LevelData level)
    {
        for (int i = 0; i < level.levelObjects.Count; i++)
        {
            var kind = level.levelObjects[i].objectType;
            if (!LevelEditorValidation.KnownKind(kind))
            {
                return "object " + Number(i) + " is of an unknown kind (" + Number((int)kind) + "), which the editor would drop on saving";
            }
        }

        return null;
    }

    /// <summary>Clears the level to an empty one of the same number; undoable.</summary>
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

        if (Uneditable(level) is { } why)
        {
            return Fail("Not pasted: " + why + ".");
        }

        // The pasted level keeps the number in its code; saving it over an existing file asks first.
        Question = EditorQuestion.None;
        Editor.Replace(level);
        return Ok("Pasted level " + Number(level.levelNumber) + " (" + Count(level.levelObjects.Count, "object") + ").");
    }

    /// <summary>Puts a generated level in the editor to edit further; undo brings the old one back.</summary>
    public bool LoadGenerated(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (Playing)
        {
            return Fail("Stop playing before generating a level.");
        }

        if (Uneditable(level) is { } why)
        {
            return Fail("Not loaded: " + why + ".");
        }

        Question = EditorQuestion.None;
        Editor.Replace(level);
        return Ok("Generated level " + Number(level.levelNumber) + " (" + Count(level.levelObjects.Count, "object") + ").");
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
