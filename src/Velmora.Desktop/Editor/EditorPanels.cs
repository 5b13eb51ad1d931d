/*
 * Draws the editor's fixed panels anew in each frame and turns what their widgets return into
 * level edits, session commands and solver or tool runs. Draw first collects a finished solve or
 * tool run, then draws the toolbar, the left and right panels, the status bar and any open
 * question. The field helpers edit a local copy, colour it by the validation issues and bracket it
 * in an undo gesture; the caller then calls BeforeEdit and stores the value. PlaceKind and
 * PickingLineEnd are shared with the field's mouse handling, which acts on them and clears them.
 * Each ImGui push or begin must be matched on the path taken.
 */
using System.Globalization;
using System.Numerics;
using ImGuiNET;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// The editor's panels in Dear ImGui: the toolbar, the palette with the level's values and its object list, the
/// side panel of the selected object's records, and the status bar. Every change goes through the editor model
/// (<see cref="LevelEditor.BeforeEdit"/> then the value), so each one undoes; a value held or typed in one go
/// is one step. Invalid values are drawn red with their reason as a tooltip.
/// </summary>
internal sealed class EditorPanels
{
    /// <summary>
    /// These four sizes also decide where the play field lies: EditorHost.FieldRect subtracts them
    /// from the window, so a change here moves the field too.
    /// </summary>
    public const float ToolbarHeight = 46f;
    public const float StatusHeight = 30f;
    public const float LeftWidth = 270f;
    public const float RightWidth = 380f;

    /// <summary>
    /// Indexed by the enum's number and cast back from the chosen index, so the order here must be
    /// the order of EditorWindowShape.
    /// </summary>
    private static readonly string[] _shapeNames = ["Portrait 9:16", "4:5", "Landscape 16:9"];
    private static readonly string[] _pivotNames = ["BottomCenter", "BottomLeft", "BottomRight"];
    /// <summary>
    /// The chosen index is cast to TransitionPivot, so order matters here as well, and the last
    /// entry is the one that brings up the stretch offsets.
    /// </summary>
    private static readonly string[] _transitionPivotNames = ["BottomCenter", "BottomLeft", "BottomRight", "BottomStrecth"];
    private static readonly string[] _shapeKinds = ["Circle", "Rect"];

    /// <summary>
    /// KindColor looks up a row by the kind's number, so the rows must stay in the numeric order of
    /// LevelObjectType.
    /// </summary>
    private static readonly (LevelObjectType Kind, string Label, Vector4 Color)[] _palette =
    [
        (LevelObjectType.TargetBlue, "Blue target", new(0.25f, 0.55f, 1f, 1f)),
        (LevelObjectType.TargetGreen, "Green target", new(0.3f, 0.95f, 0.45f, 1f)),
        (LevelObjectType.TargetRed, "Red target", new(1f, 0.35f, 0.35f, 1f)),
        (LevelObjectType.Hole, "Black hole", new(0.62f, 0.42f, 1f, 1f)),
        (LevelObjectType.ElectricNode, "Electric node", new(0.6f, 0.9f, 1f, 1f)),
        (LevelObjectType.ElectricLine, "Electric line", new(0.95f, 0.85f, 0.35f, 1f)),
    ];

    private readonly EditorSession _session;
    private readonly IClipboard _clipboard;
    private readonly EditorSolver _solver;
    private readonly EditorLevelTools _tools;
    /// <summary>
    /// This and the next two fields cache the shortened status line with the text and the room it
    /// was made for, so the measuring search does not run in each frame.
    /// </summary>
    private string _fitted = "";
    private string _fittedFrom = "";
    private float _fittedRoom = -1f;
    private int _generateDifficulty = 5;
    private int _generateSeed = 1;
    private List<EditorIssue> _issues = [];
    /// <summary>
    /// The editor revision that _issues belongs to; -1 stands for none validated yet.
    /// </summary>
    private int _issuesRevision = -1;
    /// <summary>
    /// The number in the Open box, separate from the level's own number: it is set from the level
    /// once, in the constructor, and then only by the user.
    /// </summary>
    private int _openNumber = 1;

    public EditorPanels(EditorSession session, IClipboard clipboard, EditorSolver solver, EditorLevelTools tools)
    {
        _session = session;
        _clipboard = clipboard;
        _solver = solver;
        _tools = tools;
        _openNumber = session.Editor.Level.levelNumber;
    }

    /// <summary>The kind a palette click armed: the next click in the field places one.</summary>
    public LevelObjectType? PlaceKind { get; set; }

    /// <summary>1 or 2 while the next node clicked in the field becomes that end of the selected line; else 0.</summary>
    public int PickingLineEnd { get; set; }

    public bool ShowGuides { get; private set; } = true;

    public bool ShowGrid { get; private set; } = true;

    /// <summary>
    /// The pointer's world position as text, or empty. The host writes it while handling input,
    /// before the panels are drawn in the same frame.
    /// </summary>
    public string Pointer { get; set; } = "";

    private LevelEditor Editor => _session.Editor;

    /// <summary>
    /// The clamp gives a number outside the table the colour of the nearest end instead of
    /// throwing.
    /// </summary>
    public static Vector4 KindColor(LevelObjectType kind) => _palette[Math.Clamp((int)kind, 0, _palette.Length - 1)].Color;

    /// <summary>
    /// Validates again only when the editor's revision has moved. The getter is read for nearly
    /// every field drawn, so it must stay cheap when nothing changed.
    /// </summary>
    public List<EditorIssue> Issues
    {
        get
        {
            if (_issuesRevision != Editor.Revision)
            {
                _issues = Editor.Validate();
                _issuesRevision = Editor.Revision;
            }

            return _issues;
        }
    }

    /// <summary>
    /// Runs once per frame between BeginDrawing's input and render work; finished background work
    /// is picked up here, so its results change the level only at this point of the frame.
    /// </summary>
    public void Draw(Vector2 window)
    {
        // Collected before the toolbar is drawn, so a run that has just ended frees its button in
        // the same frame.
        if (_solver.TryFinish(out string solved, out bool failed))
        {
            _session.Report(solved, failed);
        }

        if (_tools.TryFinish(out string told, out bool toolFailed, out var made))
        {
            // Only a successful Generate gives a level; a check or a failed run brings just its
            // report.
            if (made is not null)
            {
                _session.LoadGenerated(made);
            }

            _session.Report(told, toolFailed);
        }

        DrawToolbar(window);
        DrawLeft(window);
        DrawRight(window);
        DrawStatus(window);
        DrawQuestion(window);
    }

    /// <summary>The session's open question as a modal box over the window; its buttons are the answers.</summary>
    private void DrawQuestion(Vector2 window)
    {
        // Kept for the whole method, because an answer below can change the session's question and
        // the end compares against this one.
        var question = _session.Question;
        string title = question switch
        {
            EditorQuestion.Overwrite => "Replace the level file?",
            EditorQuestion.UnsavedChanges => "Unsaved changes",
            _ => "",
        };
        // No question is open, so nothing is drawn.
        if (title.Length == 0)
        {
            return;
        }

        // ImGui does not show what follows "##", but the whole string is the id, so each question
        // is a popup of its own.
        string id = title + "##question";
        // Opened only once: opening again in each frame would keep resetting the popup.
        if (!ImGui.IsPopupOpen(id))
        {
            ImGui.OpenPopup(id);
        }

        ImGui.SetNextWindowPos(window * 0.5f, ImGuiCond.Always, new Vector2(0.5f, 0.5f));
        // A height of 0 fits the box to its contents; the pivot of one half above centres it
        // whatever that height comes to.
        ImGui.SetNextWindowSize(new Vector2(MathF.Min(560f, window.X - 40f), 0f));
        bool open = true;
        // ImGui returns false and clears open when the title bar's close button is clicked, which
        // counts as Cancel. EndPopup may be called only after a true result, so this path returns
        // without it.
        if (!ImGui.BeginPopupModal(id, ref open, ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoSavedSettings))
        {
            if (!open)
            {
                _session.Cancel();
            }

            return;
        }

        // A wrap position of 0 wraps at the window's right edge, so a long message does not widen
        // the box.
        ImGui.PushTextWrapPos(0f);
        ImGui.TextUnformatted(_session.Status);
        ImGui.PopTextWrapPos();
        ImGui.Spacing();
        if (question == EditorQuestion.Overwrite)
        {
            if (ImGui.Button("Overwrite"))
            {
                _session.Overwrite();
            }

            ImGui.SameLine();
            if (ImGui.Button("Save as level " + _session.NextFreeNumber.ToString(CultureInfo.InvariantCulture)))
            {
                _session.SaveAsNextFree();
            }
        }
        else
        {
            if (ImGui.Button("Save"))
            {
                _session.SaveAndClose();
            }

            ImGui.SameLine();
            if (ImGui.Button("Discard"))
            {
                _session.Discard();
            }
        }

        ImGui.SameLine();
        // Escape answers like the Cancel button.
        if (ImGui.Button("Cancel") || ImGui.IsKeyPressed(ImGuiKey.Escape))
        {
            _session.Cancel();
        }

        // The answer was taken, so the popup closes; this call only works between begin and end.
        // If the answer led to another question, the next frame opens that one under its own id.
        if (_session.Question != question)
        {
            ImGui.CloseCurrentPopup();
        }

        ImGui.EndPopup();
    }

    /// <summary>
    /// Positions and sizes are set in each frame, so the user may not move the panels and ImGui
    /// need not store them.
    /// </summary>
    private static ImGuiWindowFlags Fixed =>
        ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoSavedSettings | ImGuiWindowFlags.NoBringToFrontOnFocus;

    private void DrawToolbar(Vector2 window)
    {
        ImGui.SetNextWindowPos(Vector2.Zero);
        ImGui.SetNextWindowSize(new Vector2(window.X, ToolbarHeight));
        ImGui.Begin("Toolbar", Fixed | ImGuiWindowFlags.NoTitleBar | ImGuiWindowFlags.NoScrollbar);
        // Read once, so the label, the colour and the disabled spans agree for the whole frame
        // even when a click starts or stops play halfway through.
        bool playing = _session.Playing;
        // Stays in force up to the second EndDisabled after Redo; the disabled spans inside it
        // nest.
        ImGui.BeginDisabled(playing);
        if (ImGui.Button("New"))
        {
            _session.New();
        }

        Tip("Clear the level: every object goes (undo brings it back)");
        ImGui.SameLine();
        ImGui.SetNextItemWidth(90f);
        ImGui.InputInt("##open", ref _openNumber);
        // The box accepts negative input; this brings it back to 0 before Open can use it.
        _openNumber = Math.Max(0, _openNumber);
        ImGui.SameLine();
        if (ImGui.Button("Open"))
        {
            _session.Open(_openNumber);
        }

        Tip("Open the level of this number from the levels folder");
        ImGui.SameLine();
        if (ImGui.Button("Save"))
        {
            _session.Save();
        }

        Tip("Write the level to " + (LevelLoadUtility.LevelFilePath(Editor.Level.levelNumber) ?? "the levels folder") + "; over an existing file it asks first and keeps the old one as .bak");
        ImGui.SameLine();
        bool indented = _session.WellPrinted;
        if (ImGui.Checkbox("Indented", ref indented))
        {
            _session.WellPrinted = indented;
        }

        Tip("Write one key per line instead of compact JSON");
        ImGui.SameLine();
        // Read once, since the run can end between the label and the disabled span.
        bool solving = _solver.Running;
        ImGui.BeginDisabled(solving);
        // The && order validates only after a click, and an invalid level never reaches the
        // solver.
        if (ImGui.Button(solving ? "Solving..." : "Solve") && _session.CheckValid("Cannot solve"))
        {
            if (_solver.Start(Editor.Snapshot(), Editor.Shape, out string error))
            {
                _session.Report("Solving level " + Editor.Level.levelNumber.ToString(CultureInfo.InvariantCulture) + " on " + _shapeNames[(int)Editor.Shape] + "...", false);
            }
            else
            {
                _session.Report(error, true);
            }
        }

        ImGui.EndDisabled();
        Tip("Find the fewest shots that win this level with a player's slack, on the chosen screen shape");
        ImGui.SameLine();
        bool busy = _tools.Running;
        // Covers Check, the difficulty and seed boxes and Generate, because the tools run one job
        // at a time.
        ImGui.BeginDisabled(busy);
        if (ImGui.Button(busy ? "Working..." : "Check") && _session.CheckValid("Cannot check"))
        {
            // Can be refused even with the button enabled: a child that ended after this frame's
            // collection still counts as started until it is collected, and the refusal is then
            // reported.
            if (_tools.StartCheck(Editor.Snapshot(), out string error))
            {
                _session.Report("Checking the level: every shape, the measures, the drawn extents...", false);
            }
            else
            {
                _session.Report(error, true);
            }
        }

        Tip("Measure the level as levels validate does: the same fields (human three-star and win shares, tolerance, longest wait, naive stars, dead mechanics) and its verdict");
        ImGui.SameLine();
        ImGui.SetNextItemWidth(36f);
        // A step of 0 leaves out the plus and minus buttons; the part after "##" keeps the id
        // apart from other widgets.
        ImGui.InputInt("D##generate", ref _generateDifficulty, 0);
        // Clamped in each frame, so a difficulty handed to SetGenerateInputs is brought into the
        // band here too, once the toolbar is drawn.
        _generateDifficulty = Math.Clamp(_generateDifficulty, DifficultyBand.Easiest, DifficultyBand.Hardest);
        ImGui.SameLine();
        ImGui.SetNextItemWidth(70f);
        ImGui.InputInt("seed##generate", ref _generateSeed, 0);
        ImGui.SameLine();
        if (ImGui.Button("Generate"))
        {
            // No validity check, unlike Solve and Check: the current level is to be replaced and
            // only its number goes to the generator.
            if (_tools.StartGenerate(_generateDifficulty, _generateSeed, Editor.Level.levelNumber, out string error))
            {
                _session.Report("Generating a level at difficulty " + _generateDifficulty.ToString(CultureInfo.InvariantCulture) + " from seed " + _generateSeed.ToString(CultureInfo.InvariantCulture) + "...", false);
            }
            else
            {
                _session.Report(error, true);
            }
        }

        ImGui.EndDisabled();
        Tip("Fill the editor with a new level made from the seed at the difficulty (1 gentle to 10 hardest), proven by every check; undo brings the old one back");
        Separator();
        // Nested in the playing span: Undo needs both an edit to take back and the game stopped.
        ImGui.BeginDisabled(!Editor.History.CanUndo);
        if (ImGui.Button("Undo"))
        {
            Editor.Undo();
        }

        ImGui.EndDisabled();
        ImGui.SameLine();
        ImGui.BeginDisabled(!Editor.History.CanRedo);
        if (ImGui.Button("Redo"))
        {
            Editor.Redo();
        }

        ImGui.EndDisabled();
        // Closes the span opened for playing at the top, so that Stop can be clicked during play.
        ImGui.EndDisabled();
        Separator();
        ImGui.PushStyleColor(ImGuiCol.Button, playing ? new Vector4(0.55f, 0.2f, 0.2f, 1f) : new Vector4(0.16f, 0.42f, 0.28f, 1f));
        if (ImGui.Button(playing ? "  Stop  " : "  Play  "))
        {
            if (playing)
            {
                _session.Stop();
            }
            else
            {
                _session.Play();
            }
        }

        ImGui.PopStyleColor();
        Tip(playing ? "Back to editing, with the layout as it was" : "Play the level here with the real rules");
        Separator();
        // A second span, because Play and Stop in the middle must stay enabled.
        ImGui.BeginDisabled(playing);
        if (ImGui.Button("Copy code"))
        {
            _session.CopyCodeTo(_clipboard);
        }

        Tip("Put the level on the clipboard as one line of text");
        ImGui.SameLine();
        if (ImGui.Button("Paste code"))
        {
            _session.PasteCodeFrom(_clipboard);
        }

        Tip("Load a level from a code on the clipboard");
        ImGui.EndDisabled();
        Separator();
        ImGui.SetNextItemWidth(150f);
        int shape = (int)Editor.Shape;
        ImGui.BeginDisabled(playing);
        if (ImGui.Combo("##shape", ref shape, _shapeNames, _shapeNames.Length))
        {
            // The combo's index is the enum's number. The host reads the shape when it lays out
            // the field, so the change shows in the next frame.
            Editor.Shape = (EditorWindowShape)shape;
        }

        ImGui.EndDisabled();
        Tip("The screen shape the play field is shown on");
        ImGui.SameLine();
        // A property cannot be passed by ref, so the checkbox works on a copy that is stored on
        // change; the grid below does the same.
        bool guides = ShowGuides;
        if (ImGui.Checkbox("Guides", ref guides))
        {
            ShowGuides = guides;
        }

        ImGui.SameLine();
        bool grid = ShowGrid;
        if (ImGui.Checkbox("Grid", ref grid))
        {
            ShowGrid = grid;
        }

        ImGui.End();
    }

    private static void Section(string title)
    {
        ImGui.Spacing();
        ImGui.PushStyleColor(ImGuiCol.Text, EditorTheme.Accent);
        ImGui.TextUnformatted(title);
        ImGui.PopStyleColor();
        ImGui.Separator();
    }

    /// <summary>
    /// ImGui's own separator is a horizontal line, so a text bar divides the toolbar, with SameLine
    /// on both sides to stay on the row.
    /// </summary>
    private static void Separator()
    {
        ImGui.SameLine();
        ImGui.TextDisabled("|");
        ImGui.SameLine();
    }

    private void DrawLeft(Vector2 window)
    {
        ImGui.SetNextWindowPos(new Vector2(0f, ToolbarHeight));
        ImGui.SetNextWindowSize(new Vector2(LeftWidth, window.Y - ToolbarHeight - StatusHeight));
        ImGui.Begin("Level", Fixed);
        ImGui.BeginDisabled(_session.Playing);
        Section("Palette");
        for (int i = 0; i < _palette.Length; i++)
        {
            var (kind, label, color) = _palette[i];
            // Taken before the click can change PlaceKind, so the colour pushed here is popped
            // exactly when it was pushed.
            bool armed = PlaceKind == kind;
            if (armed)
            {
                ImGui.PushStyleColor(ImGuiCol.Button, new Vector4(0.2f, 0.45f, 0.6f, 1f));
            }

            // The button's top left corner, remembered so the colour dot can be drawn over it
            // afterwards, in the room left by the label's leading spaces.
            var start = ImGui.GetCursorScreenPos();
            ImGui.PushStyleVar(ImGuiStyleVar.ButtonTextAlign, new Vector2(0f, 0.5f));
            bool clicked = ImGui.Button("      " + label + "##palette" + i, new Vector2(-1f, 28f));
            ImGui.PopStyleVar();
            if (clicked)
            {
                // A click on the armed kind disarms it. Picking a line end stops as well, since a
                // field click can only mean one of the two.
                PlaceKind = armed ? null : kind;
                PickingLineEnd = 0;
            }

            if (armed)
            {
                ImGui.PopStyleColor();
            }

            Tip("Click, then click in the field to place a " + label.ToLowerInvariant());
            // The button is 28 high, so 14 puts the dot on its middle line.
            ImGui.GetWindowDrawList().AddCircleFilled(start + new Vector2(16f, 14f), 6.5f, ImGui.GetColorU32(color));
        }

        Section("Level");
        var level = Editor.Level;
        int number = level.levelNumber;
        // The index -1 stands for the level itself; issues with that object index mark these
        // fields.
        if (IntField("Number", "levelNumber", -1, ref number))
        {
            Editor.BeforeEdit();
            level.levelNumber = Math.Max(0, number);
        }

        int shots = level.shootCount;
        if (IntField("Shots", "shootCount", -1, ref shots))
        {
            Editor.BeforeEdit();
            // Stored as typed, even when out of range: validation then marks the field red.
            level.shootCount = shots;
        }

        ImGui.TextUnformatted("Star thresholds (shots left)");
        // The array as it stands before this frame's edits. The two buttons below put a new array
        // in its place instead of resizing it.
        var stars = level.levelStarsMinShootCounts;
        for (int i = 0; i < stars.Length; i++)
        {
            int v = stars[i];
            ImGui.PushID(i);
            if (IntField((i + 1).ToString(CultureInfo.InvariantCulture) + (i == 0 ? " star" : " stars"), "levelStarsMinShootCounts[" + i.ToString(CultureInfo.InvariantCulture) + "]", -1, ref v))
            {
                Editor.BeforeEdit();
                level.levelStarsMinShootCounts[i] = v;
            }

            ImGui.PopID();
        }

        if (ImGui.SmallButton("+ threshold"))
        {
            Editor.BeforeEdit();
            // The new threshold is one above the last: [1, 3] becomes [1, 3, 4], and an empty list
            // becomes [0].
            level.levelStarsMinShootCounts = [.. stars, stars.Length > 0 ? stars[^1] + 1 : 0];
        }

        ImGui.SameLine();
        // Dropping the last entry of an empty array would throw, so the button is off when there
        // is none.
        ImGui.BeginDisabled(stars.Length == 0);
        if (ImGui.SmallButton("- threshold"))
        {
            Editor.BeforeEdit();
            level.levelStarsMinShootCounts = stars[..^1];
        }

        ImGui.EndDisabled();

        Section("Objects");
        if (ImGui.BeginChild("objects", new Vector2(0f, 0f), true))
        {
            for (int i = 0; i < level.levelObjects.Count; i++)
            {
                var o = level.levelObjects[i];
                // Kept in a local so that the push and the pop below agree.
                bool bad = HasIssue(i);
                var start = ImGui.GetCursorScreenPos();
                if (bad)
                {
                    ImGui.PushStyleColor(ImGuiCol.Text, EditorTheme.Error);
                }

                // The index in the hidden part keeps two objects with the same label and position
                // apart.
                string label = "      " + ObjectLabel(o) + "##obj" + i.ToString(CultureInfo.InvariantCulture);
                if (ImGui.Selectable(label, Editor.Selected == i))
                {
                    Editor.Select(i);
                }

                if (bad)
                {
                    ImGui.PopStyleColor();
                }

                ImGui.GetWindowDrawList().AddCircleFilled(start + new Vector2(10f, 9f), 5f, ImGui.GetColorU32(KindColor(o.objectType)));
            }

            if (level.levelObjects.Count == 0)
            {
                ImGui.TextDisabled("No objects yet: pick one in the palette.");
            }
        }

        // Must be called whatever BeginChild returned, unlike the popup and the combo, which are
        // ended only when they opened.
        ImGui.EndChild();
        ImGui.EndDisabled();
        ImGui.End();
    }

    private static string ObjectLabel(LevelObject o)
    {
        var p = o.initialPosition;
        string where = " (" + p.X.ToString("0.##", CultureInfo.InvariantCulture) + ", " + p.Y.ToString("0.##", CultureInfo.InvariantCulture) + ")";
        return o.objectType switch
        {
            LevelObjectType.ElectricNode => "Node " + o.electricNode.nodeID.ToString(CultureInfo.InvariantCulture) + where,
            LevelObjectType.ElectricLine => "Line " + o.electricLine.lineID.ToString(CultureInfo.InvariantCulture) + ": "
                + o.electricLine.node1.ToString(CultureInfo.InvariantCulture) + " - " + o.electricLine.node2.ToString(CultureInfo.InvariantCulture),
            _ => o.objectType + where,
        };
    }

    /// <summary>
    /// Shows the selected object's values, or a short help text when nothing is selected. Disabled
    /// during play, so the values can be read but not changed.
    /// </summary>
    private void DrawRight(Vector2 window)
    {
        ImGui.SetNextWindowPos(new Vector2(window.X - RightWidth, ToolbarHeight));
        ImGui.SetNextWindowSize(new Vector2(RightWidth, window.Y - ToolbarHeight - StatusHeight));
        ImGui.Begin("Inspector", Fixed);
        ImGui.BeginDisabled(_session.Playing);
        if (Editor.SelectedObject is not { } o)
        {
            ImGui.TextDisabled("Select an object in the field or the list.");
            ImGui.Spacing();
            ImGui.TextWrapped("Drag to move (snaps to 0.25; hold Shift for free), Q/E or the round handle to rotate, the wheel or the square handle to scale. Ctrl+D duplicates, Del deletes, Ctrl+Z / Ctrl+Y undo and redo.");
        }
        else
        {
            DrawObject(Editor.Selected, o);
        }

        ImGui.EndDisabled();
        ImGui.End();
    }

    private void DrawObject(int index, LevelObject o)
    {
        ImGui.PushStyleColor(ImGuiCol.Text, KindColor(o.objectType));
        ImGui.TextUnformatted(o.objectType.ToString());
        ImGui.PopStyleColor();
        ImGui.SameLine();
        ImGui.TextDisabled("object " + index.ToString(CultureInfo.InvariantCulture));
        // The width of both small buttons, used to push them to the right edge: two labels,
        // padding on both sides of each, hence 4, and one gap between them.
        float buttons = ImGui.CalcTextSize("Duplicate").X + ImGui.CalcTextSize("Delete").X + (4f * ImGui.GetStyle().FramePadding.X) + ImGui.GetStyle().ItemSpacing.X;
        ImGui.SameLine(ImGui.GetContentRegionMax().X - buttons);
        if (ImGui.SmallButton("Duplicate"))
        {
            Editor.Duplicate();
            // The selection may now be another object while o and index still name the old one, so
            // the rest waits for the next frame. No push is open here, so returning is allowed.
            return;
        }

        ImGui.SameLine();
        if (ImGui.SmallButton("Delete"))
        {
            Editor.Delete();
            return;
        }

        Section("Pose");
        var position = new Vector2(o.initialPosition.X, o.initialPosition.Y);
        if (Vec2Field("Position", "initialPosition", index, ref position))
        {
            Editor.BeforeEdit();
            // The field edits X and Y only; the stored Z is carried over.
            o.initialPosition = new Vector3(position, o.initialPosition.Z);
        }

        float angle = o.initialRotation.Z;
        // Dragging moves this by 1 degree per pixel instead of the default 0.05.
        if (FloatField("Rotation", "initialRotation", index, ref angle, 1f))
        {
            Editor.BeforeEdit();
            // Only the Z angle is editable; X and Y stay, and the angle goes through
            // EulerMath.Wrap before it is stored.
            o.initialRotation = o.initialRotation with { Z = EulerMath.Wrap(angle) };
        }

        var scale = o.initialScale;
        if (Vec3Field("Scale", "initialScale", index, ref scale))
        {
            Editor.BeforeEdit();
            o.initialScale = scale;
        }

        Section("Start positioner");
        int pivot = (int)o.startPositioner.positionPivot;
        // The index is cast to the enum, so _pivotNames must keep the enum's order.
        if (Combo("Edge", "startPositioner.positionPivot", index, ref pivot, _pivotNames))
        {
            Editor.BeforeEdit();
            o.startPositioner.positionPivot = (ObjectTransformPositionPivot)pivot;
        }

        float edge = o.startPositioner.edgeOffset;
        if (FloatField("Edge offset", "startPositioner.edgeOffset", index, ref edge))
        {
            Editor.BeforeEdit();
            o.startPositioner.edgeOffset = edge;
        }

        Section("Transitions");
        DrawScale(index, o.transitionScale);
        DrawRotate(index, o.transitionRotate);
        DrawSpawn(index, o.transitionRandomSpawn);
        // Takes the whole object, not only its record, because a move point is worked out with the
        // object.
        DrawMove(index, o);
        DrawFade(index, o.transitionFadeOutIn);
        DrawArc(index, o.transitionDrawArc);

        if (o.objectType == LevelObjectType.ElectricNode)
        {
            Section("Electric node");
            // Shown as plain text: the id and the linked lines cannot be edited here.
            ImGui.TextUnformatted("Node id " + o.electricNode.nodeID.ToString(CultureInfo.InvariantCulture));
            ImGui.TextDisabled("Linked lines as authored: " + (o.electricNode.linkedLineIDs.Length == 0 ? "none (the lines link themselves when played)" : string.Join(", ", o.electricNode.linkedLineIDs)));
        }
        else if (o.objectType == LevelObjectType.ElectricLine)
        {
            DrawLine(index, o.electricLine);
        }
    }

    // The use flag as a toggle beside its record's header; the caller stores the flag after the undo step is taken.
    private bool Header(string label, ref bool use)
    {
        // The checkboxes all have the id "##use"; the record's label pushed here tells them apart.
        ImGui.PushID(label);
        if (ImGui.Checkbox("##use", ref use))
        {
            // Runs while the record still holds the old flag, since use is only the caller's copy.
            Editor.BeforeEdit();
        }

        Tip(use ? "Used: the object runs this motion" : "Not used: tick to give the object this motion");
        ImGui.SameLine();
        bool open = ImGui.CollapsingHeader(label, ImGuiTreeNodeFlags.DefaultOpen);
        ImGui.PopID();
        // True only if the section is unfolded and the motion is used, so an unused motion shows
        // just its header.
        return open && use;
    }

    /// <summary>
    /// The pattern of the motion sections: copy the flag, draw the header, store the flag, and draw
    /// the values only if the section is open. Each value is again copied, edited and stored after
    /// BeforeEdit.
    /// </summary>
    private void DrawScale(int index, LevelFormat.TransitionScale t)
    {
        bool use = t.use;
        bool open = Header("Scale pulse", ref use);
        // Stored before the early return, or unticking the box would be lost. Without a click it
        // writes back the same value.
        t.use = use;
        if (!open)
        {
            return;
        }

        ImGui.Indent();
        var a = t.target1;
        if (Vec3Field("Scale 1", "transitionScale.target1", index, ref a))
        {
            Editor.BeforeEdit();
            t.target1 = a;
        }

        var b = t.target2;
        if (Vec3Field("Scale 2", "transitionScale.target2", index, ref b))
        {
            Editor.BeforeEdit();
            t.target2 = b;
        }

        // Passes the record's own fields by ref; Float stores into them only after BeforeEdit.
        Times(index, "transitionScale", ref t.totalTransitionTime, ref t.currentTransitionTime);
        ImGui.Unindent();
    }

    private void DrawRotate(int index, LevelFormat.TransitionRotate t)
    {
        bool use = t.use;
        // Same steps as the scale pulse, with angle vectors as the two targets.
        bool open = Header("Rotate sweep", ref use);
        t.use = use;
        if (!open)
        {
            return;
        }

        ImGui.Indent();
        var a = t.target1;
        if (Vec3Field("Angles 1", "transitionRotate.target1", index, ref a))
        {
            Editor.BeforeEdit();
            t.target1 = a;
        }

        var b = t.target2;
        if (Vec3Field("Angles 2", "transitionRotate.target2", index, ref b))
        {
            Editor.BeforeEdit();
            t.target2 = b;
        }

        Times(index, "transitionRotate", ref t.totalTransitionTime, ref t.currentTransitionTime);
        ImGui.Unindent();
    }

    private void DrawSpawn(int index, LevelFormat.TransitionRandomSpawn t)
    {
        bool use = t.use;
        bool open = Header("Random spawn", ref use);
        t.use = use;
        if (!open)
        {
            return;
        }

        ImGui.Indent();
        int pivot = (int)t.transitionPivot;
        // Uses the longer list of names: the motions have the stretch pivot, which the start
        // positioner lacks.
        if (Combo("Pivot", "transitionRandomSpawn.transitionPivot", index, ref pivot, _transitionPivotNames))
        {
            Editor.BeforeEdit();
            t.transitionPivot = (TransitionPivot)pivot;
        }

        int shape = (int)t.spawnShape;
        if (Combo("Shape", "transitionRandomSpawn.spawnShape", index, ref shape, _shapeKinds))
        {
            Editor.BeforeEdit();
            t.spawnShape = (SpawnShape)shape;
        }

        var c = t.spawnCenter;
        if (Vec2Field("Centre", "transitionRandomSpawn.spawnCenter", index, ref c))
        {
            Editor.BeforeEdit();
            t.spawnCenter = c;
        }

        Float(index, "Width", "transitionRandomSpawn.width", ref t.width);
        Float(index, "Height", "transitionRandomSpawn.height", ref t.height);
        Times(index, "transitionRandomSpawn", ref t.totalTransitionTime, ref t.currentTransitionTime);
        Float(index, "Last jump", "transitionRandomSpawn.lastTransitionTime", ref t.lastTransitionTime);
        // The offsets are shown only for the stretch pivot. Hiding them does not clear them, so
        // switching the pivot back brings the old values up again.
        if (t.transitionPivot == TransitionPivot.BottomStrecth)
        {
            Float(index, "Left offset", "transitionRandomSpawn.stretchLeftOffset", ref t.stretchLeftOffset);
            Float(index, "Right offset", "transitionRandomSpawn.stretchRightOffset", ref t.stretchRightOffset);
        }

        ImGui.Unindent();
    }

    private void DrawMove(int index, LevelObject o)
    {
        var t = o.transitionMoveBetween;
        bool use = t.use;
        bool open = Header("Move between", ref use);
        t.use = use;
        if (!open)
        {
            return;
        }

        ImGui.Indent();
        int pivot = (int)t.transitionPivot;
        if (Combo("Pivot", "transitionMoveBetween.transitionPivot", index, ref pivot, _transitionPivotNames))
        {
            Editor.BeforeEdit();
            t.transitionPivot = (TransitionPivot)pivot;
        }

        // Only X and Y are offered for editing; MovePoint builds the full stored point from them
        // and the object.
        var a = new Vector2(t.target1.X, t.target1.Y);
        if (Vec2Field("Point 1", "transitionMoveBetween.target1", index, ref a))
        {
            Editor.BeforeEdit();
            t.target1 = LevelEditor.MovePoint(o, a);
        }

        var b = new Vector2(t.target2.X, t.target2.Y);
        if (Vec2Field("Point 2", "transitionMoveBetween.target2", index, ref b))
        {
            Editor.BeforeEdit();
            t.target2 = LevelEditor.MovePoint(o, b);
        }

        Times(index, "transitionMoveBetween", ref t.totalTransitionTime, ref t.currentTransitionTime);
        Bool("Smoothed", ref t.smoothed);
        ImGui.Unindent();
    }

    /// <summary>
    /// This motion has a length for each of its four phases and no single cycle time, so it does
    /// not use Times.
    /// </summary>
    private void DrawFade(int index, LevelFormat.TransitionFadeOutIn t)
    {
        bool use = t.use;
        bool open = Header("Fade out and in", ref use);
        t.use = use;
        if (!open)
        {
            return;
        }

        ImGui.Indent();
        Float(index, "Visible", "transitionFadeOutIn.visibleTime", ref t.visibleTime);
        Float(index, "Fading out", "transitionFadeOutIn.fadeOutTime", ref t.fadeOutTime);
        Float(index, "Invisible", "transitionFadeOutIn.invisibleTime", ref t.invisibleTime);
        Float(index, "Fading in", "transitionFadeOutIn.fadeInTime", ref t.fadeInTime);
        Float(index, "Start phase", "transitionFadeOutIn.currentTransitionTime", ref t.currentTransitionTime);
        Bool("Smoothed", ref t.smoothed);
        ImGui.Unindent();
    }

    private void DrawArc(int index, LevelFormat.TransitionDrawArc t)
    {
        bool use = t.use;
        bool open = Header("Arc (ellipse)", ref use);
        t.use = use;
        if (!open)
        {
            return;
        }

        ImGui.Indent();
        int pivot = (int)t.transitionPivot;
        if (Combo("Pivot", "transitionDrawArc.transitionPivot", index, ref pivot, _transitionPivotNames))
        {
            Editor.BeforeEdit();
            t.transitionPivot = (TransitionPivot)pivot;
        }

        var c = new Vector2(t.center.X, t.center.Y);
        if (Vec2Field("Centre", "transitionDrawArc.center", index, ref c))
        {
            Editor.BeforeEdit();
            // The centre's Z is kept from the record, as the field edits only X and Y.
            t.center = new Vector3(c, t.center.Z);
        }

        Float(index, "Width", "transitionDrawArc.width", ref t.width);
        Float(index, "Height", "transitionDrawArc.height", ref t.height);
        Times(index, "transitionDrawArc", ref t.totalTransitionTime, ref t.currentTransitionTime);
        Bool("Backwards", ref t.moveBackwards);
        if (t.transitionPivot == TransitionPivot.BottomStrecth)
        {
            Float(index, "Left offset", "transitionDrawArc.stretchLeftOffset", ref t.stretchLeftOffset);
            Float(index, "Right offset", "transitionDrawArc.stretchRightOffset", ref t.stretchRightOffset);
        }

        ImGui.Unindent();
    }

    /// <summary>
    /// The ends go through the editor's SetLineEnd, while the times and the starting state are
    /// stored directly through Float and Bool.
    /// </summary>
    private void DrawLine(int index, LevelFormat.ElectricLine l)
    {
        Section("Electric line");
        ImGui.TextUnformatted("Line id " + l.lineID.ToString(CultureInfo.InvariantCulture));
        var nodes = NodeNames();
        NodeEnd(index, 1, "electricLine.node1", l.node1, nodes);
        NodeEnd(index, 2, "electricLine.node2", l.node2, nodes);
        Float(index, "On time", "electricLine.activeTime", ref l.activeTime);
        Float(index, "Off time", "electricLine.inactiveTime", ref l.inactiveTime);
        Float(index, "Start phase", "electricLine.currentTime", ref l.currentTime);
        Bool("On at start", ref l.active);
    }

    /// <summary>
    /// Names the nodes by counting them and does not read their ids: three nodes give "Node 0" to
    /// "Node 2". A chosen position is stored as the line's end, so this relies on node ids running
    /// from 0 without gaps.
    /// </summary>
    private string[] NodeNames()
    {
        int count = 0;
        foreach (var o in Editor.Level.levelObjects)
        {
            if (o.objectType == LevelObjectType.ElectricNode)
            {
                count++;
            }
        }

        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = "Node " + i.ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }

    private void NodeEnd(int index, int end, string field, int node, string[] nodes)
    {
        // Both ends use the same widget labels; the end's number keeps their ids apart.
        ImGui.PushID(end);
        // An end pointing at no existing node becomes -1, so nothing is highlighted and the
        // preview reads, for example, "missing (7)".
        int chosen = node >= 0 && node < nodes.Length ? node : -1;
        Mark(index, field, out bool bad);
        ImGui.SetNextItemWidth(150f);
        string preview = chosen >= 0 ? nodes[chosen] : "missing (" + node.ToString(CultureInfo.InvariantCulture) + ")";
        if (ImGui.BeginCombo("##node", preview))
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                if (ImGui.Selectable(nodes[i], i == chosen))
                {
                    // No BeforeEdit here: the change goes through the same editor call as a node
                    // clicked in the field.
                    Editor.SetLineEnd(end, i);
                }
            }

            ImGui.EndCombo();
        }

        Unmark(bad, index, field);
        ImGui.SameLine();
        bool picking = PickingLineEnd == end;
        if (ImGui.Button(picking ? "Click a node..." : "Pick in field"))
        {
            // A second click calls the picking off. The armed kind is cleared because the field
            // handles placing first and would take the click meant for the node.
            PickingLineEnd = picking ? 0 : end;
            PlaceKind = null;
        }

        ImGui.SameLine();
        ImGui.TextUnformatted(end == 1 ? "End 1" : "End 2");
        ImGui.PopID();
    }

    /// <summary>
    /// The record name and the suffix together form the issue's field name, such as
    /// "transitionScale.totalTransitionTime". It must match exactly, or an invalid value would not
    /// turn red.
    /// </summary>
    private void Times(int index, string record, ref float total, ref float current)
    {
        Float(index, "Cycle time", record + ".totalTransitionTime", ref total);
        Float(index, "Start phase", record + ".currentTransitionTime", ref current);
    }

    /// <summary>
    /// Edits a copy, so the stored value is still the old one when BeforeEdit runs. Passing the
    /// field straight to the widget would overwrite it first, and undo would bring back the new
    /// value.
    /// </summary>
    private void Float(int index, string label, string field, ref float value)
    {
        float v = value;
        if (FloatField(label, field, index, ref v))
        {
            Editor.BeforeEdit();
            value = v;
        }
    }

    /// <summary>
    /// Needs no gesture, since a click on a checkbox is a single change. There is no issue marking
    /// either, as both states can be shown as they are.
    /// </summary>
    private void Bool(string label, ref bool value)
    {
        bool v = value;
        if (ImGui.Checkbox(label, ref v))
        {
            Editor.BeforeEdit();
            value = v;
        }
    }

    /// <summary>
    /// Shared by the number fields of the side panel. Returns true only for a changed and finite
    /// value, so a typed infinity or NaN is dropped: the caller stores nothing.
    /// </summary>
    private bool FloatField(string label, string field, int index, ref float value, float speed = 0.05f)
    {
        Mark(index, field, out bool bad);
        ImGui.SetNextItemWidth(150f);
        // Equal limits of 0 mean no limits to ImGui; ranges are left to validation.
        bool changed = ImGui.DragFloat(label, ref value, speed, 0f, 0f, "%.2f");
        // Must directly follow the widget, since it asks ImGui about the last item drawn.
        Gesture();
        Unmark(bad, index, field);
        return changed && float.IsFinite(value);
    }

    /// <summary>
    /// Applies no range of its own: the caller clamps, or lets validation mark the value.
    /// </summary>
    private bool IntField(string label, string field, int index, ref int value)
    {
        Mark(index, field, out bool bad);
        ImGui.SetNextItemWidth(110f);
        bool changed = ImGui.InputInt(label, ref value);
        Gesture();
        Unmark(bad, index, field);
        return changed;
    }

    private bool Vec2Field(string label, string field, int index, ref Vector2 value)
    {
        Mark(index, field, out bool bad);
        ImGui.SetNextItemWidth(200f);
        bool changed = ImGui.DragFloat2(label, ref value, 0.05f, 0f, 0f, "%.2f");
        Gesture();
        Unmark(bad, index, field);
        // One component that is not finite rejects the whole change, including the good one.
        return changed && float.IsFinite(value.X) && float.IsFinite(value.Y);
    }

    private bool Vec3Field(string label, string field, int index, ref Vector3 value)
    {
        Mark(index, field, out bool bad);
        ImGui.SetNextItemWidth(220f);
        // Slower than the other drags, at 0.02 per pixel, as it serves scales as well as angles.
        bool changed = ImGui.DragFloat3(label, ref value, 0.02f, 0f, 0f, "%.2f");
        Gesture();
        Unmark(bad, index, field);
        return changed && float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
    }

    /// <summary>
    /// Has no gesture, because choosing an entry is one change and so one undo step.
    /// </summary>
    private bool Combo(string label, string field, int index, ref int value, string[] items)
    {
        Mark(index, field, out bool bad);
        ImGui.SetNextItemWidth(160f);
        bool changed = ImGui.Combo(label, ref value, items, items.Length);
        Unmark(bad, index, field);
        return changed;
    }

    // A value held or typed into is one gesture, so it undoes as one step.
    private void Gesture()
    {
        // True in the frame the widget is grabbed or starts taking text. A separate if follows,
        // not an else, so a widget that is taken and let go within one frame closes its gesture
        // too.
        if (ImGui.IsItemActivated())
        {
            Editor.BeginGesture();
        }

        if (ImGui.IsItemDeactivated())
        {
            Editor.EndGesture();
        }
    }

    private void Mark(int index, string field, out bool bad)
    {
        // Given back to the caller, so Unmark pops by the state seen here even if an edit in
        // between has changed the issues.
        bad = Issue(index, field) is not null;
        if (bad)
        {
            ImGui.PushStyleColor(ImGuiCol.FrameBg, new Vector4(0.45f, 0.12f, 0.12f, 1f));
            ImGui.PushStyleColor(ImGuiCol.Text, EditorTheme.Error);
        }
    }

    private void Unmark(bool bad, int index, string field)
    {
        if (!bad)
        {
            return;
        }

        // Two, matching the two colours pushed by Mark.
        ImGui.PopStyleColor(2);
        // Looked up again, since the issue may have gone by now; then there is no tooltip. The
        // hover test refers to the last item, so this must come right after the field.
        if (ImGui.IsItemHovered() && Issue(index, field) is { } issue)
        {
            ImGui.SetTooltip(issue.Message);
        }
    }

    /// <summary>
    /// The first issue for that object and field, or null. Later ones on the same field are not
    /// shown in its tooltip, only in the status bar's list.
    /// </summary>
    private EditorIssue? Issue(int index, string field)
    {
        foreach (var issue in Issues)
        {
            if (issue.ObjectIndex == index && issue.Field == field)
            {
                return issue;
            }
        }

        return null;
    }

    /// <summary>
    /// Matches on the object alone, so a problem in any of its fields turns its row in the list
    /// red.
    /// </summary>
    private bool HasIssue(int index)
    {
        foreach (var issue in Issues)
        {
            if (issue.ObjectIndex == index)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Refers to the last item drawn, so it must be called straight after its widget; the short
    /// delay keeps tooltips from flashing as the pointer passes.
    /// </summary>
    private static void Tip(string text)
    {
        if (ImGui.IsItemHovered(ImGuiHoveredFlags.DelayShort))
        {
            ImGui.SetTooltip(text);
        }
    }

    /// <summary>
    /// <paramref name="text"/> itself when it fits in <paramref name="width"/>, else its longest start that fits with
    /// "..." after it.
    /// </summary>
    internal static string FitText(string text, float width, Func<string, float> measure)
    {
        if (measure(text) <= width)
        {
            return text;
        }

        // A binary search for the longest start that fits, which assumes longer text is never
        // narrower. With "abcdefgh", width 6 and 1 per character: mid 4 needs 7 and fails, mid 2
        // needs 5, mid 3 needs 6, giving "abc...".
        int low = 0;
        int high = text.Length - 1;
        while (low < high)
        {
            // Rounded up: with low 2 and high 3, rounding down would test 2 again and again
            // without end.
            int mid = (low + high + 1) / 2;
            if (measure(string.Concat(text.AsSpan(0, mid), "...")) <= width)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        // If not even one character fits, this is just "...", however narrow the room. Trailing
        // spaces go, so the dots follow a word.
        return string.Concat(text.AsSpan(0, low).TrimEnd(), "...");
    }

    /// <summary>The difficulty and seed the Generate button uses next, as a scripted start generated with them.</summary>
    public void SetGenerateInputs(int difficulty, int seed)
    {
        // Taken over without a check; the toolbar clamps the difficulty when it is next drawn.
        _generateDifficulty = difficulty;
        _generateSeed = seed;
    }

    private void DrawStatus(Vector2 window)
    {
        ImGui.SetNextWindowPos(new Vector2(0f, window.Y - StatusHeight));
        ImGui.SetNextWindowSize(new Vector2(window.X, StatusHeight));
        // ImGui reads the window padding in Begin, so it is pushed before and can be popped
        // straight after.
        ImGui.PushStyleVar(ImGuiStyleVar.WindowPadding, new Vector2(10f, 5f));
        ImGui.Begin("Status", Fixed | ImGuiWindowFlags.NoTitleBar | ImGuiWindowFlags.NoScrollbar);
        ImGui.PopStyleVar();
        int count = Issues.Count;
        if (count > 0)
        {
            ImGui.PushStyleColor(ImGuiCol.Text, EditorTheme.Error);
            ImGui.TextUnformatted(count.ToString(CultureInfo.InvariantCulture) + (count == 1 ? " invalid value" : " invalid values"));
            ImGui.PopStyleColor();
            if (ImGui.IsItemHovered())
            {
                // Joins the issues by their own text, one per line.
                ImGui.SetTooltip(string.Join("\n", Issues));
            }
        }
        else
        {
            ImGui.PushStyleColor(ImGuiCol.Text, EditorTheme.Good);
            ImGui.TextUnformatted("Level valid");
            ImGui.PopStyleColor();
        }

        ImGui.SameLine();
        ImGui.TextDisabled("|");
        ImGui.SameLine();
        // During play the session's report takes the place of the pointer's position.
        string right = _session.Playing ? _session.PlayReport() : Pointer;
        float rightWidth = right.Length > 0 ? ImGui.CalcTextSize(right).X : 0f;
        if (_session.Status.Length > 0)
        {
            // A long line (Check's measures) stops short of the readout on the right; hovering shows all of it.
            float room = window.X - rightWidth - 32f - ImGui.GetCursorPosX();
            // The 32 in the room is the readout's margin of 16 from the window's edge plus a gap
            // of 16 before it. The line is fitted again when the status or this room changes, as
            // with a resized window or a longer readout.
            if (_session.Status != _fittedFrom || room != _fittedRoom)
            {
                _fittedFrom = _session.Status;
                _fittedRoom = room;
                _fitted = FitText(_session.Status, room, t => ImGui.CalcTextSize(t).X);
            }

            ImGui.PushStyleColor(ImGuiCol.Text, _session.StatusIsError ? EditorTheme.Error : EditorTheme.Muted);
            ImGui.TextUnformatted(_fitted);
            ImGui.PopStyleColor();
            // FitText returns the very same string when it fits, so a different reference means it
            // was cut and the full text is worth a tooltip.
            if (!ReferenceEquals(_fitted, _fittedFrom) && ImGui.IsItemHovered())
            {
                ImGui.SetTooltip(_fittedFrom);
            }
        }

        if (right.Length > 0)
        {
            // The offset counts from the window's left edge, so the readout ends 16 short of the
            // right one.
            ImGui.SameLine(window.X - rightWidth - 16f);
            ImGui.TextDisabled(right);
        }

        ImGui.End();
    }
}
