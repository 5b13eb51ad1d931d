/*
 * Runs the level editor, either as a live window or as a scripted run of fixed time steps that
 * ends in a screenshot. Run opens the window, builds the engine, session and host, does the work
 * asked for at start, and hands over to Loop or Capture, which both go through Frame. Frame lays
 * out the field, sends input to the editor or to the played game, draws the panels, steps the
 * engine, renders the scene into a texture and puts the window together. The field rectangle and
 * the camera's view bounds are shared by input and drawing, so they must be current before either
 * converts a point.
 */
using System.Diagnostics;
using System.Numerics;
using ImGuiNET;
using Raylib_cs;
using Velmora.LevelFormat;
using Velmora.Platform;
using PlatformColor = Velmora.Platform.Color;

namespace Velmora.Desktop;

/// <summary>
/// The level editor's window: the play field on the chosen screen shape in the middle, drawn by the game's own
/// renderer into a texture, with the guides, the selection and its handles over it, and the panels around it.
/// Mouse and keys in the field edit the level; while the level is played they go to the game instead.
/// </summary>
internal sealed class EditorHost : IDisposable
{
    private const float FieldMargin = 18f;
    /// <summary>
    /// In world units. The rotate handle sits this far from the object's centre; the scale handle
    /// sits this far times the object's X scale.
    /// </summary>
    private const float HandleDistance = 1.3f;
    /// <summary>
    /// In window units, so the handles keep their size however much of the world is in view. The
    /// hit tests add 3 to it.
    /// </summary>
    private const float HandleRadius = 7f;

    private static readonly Raylib_cs.Color _frame = new(70, 90, 120, 255);
    private static readonly Raylib_cs.Color _backdrop = new(13, 15, 21, 255);
    private static readonly Raylib_cs.Color _gridLine = new(120, 170, 230, 22);
    private static readonly Raylib_cs.Color _gridAxis = new(120, 170, 230, 60);
    private static readonly Raylib_cs.Color _selection = new(255, 230, 120, 255);

    private readonly Engine _engine;
    private readonly EditorSession _session;
    private readonly SceneRenderer _renderer;
    private readonly ImGuiRenderer _imgui;
    private readonly EditorPanels _panels;
    private readonly EditorSolver _solver = new();
    private readonly EditorLevelTools _tools = new();
    private readonly RaylibGuideDrawing _guides = new();
    private RenderTexture2D _field;
    /// <summary>
    /// RenderTexture2D is a struct with no null to test, so this flag says whether _field holds a
    /// loaded texture that must be unloaded.
    /// </summary>
    private bool _hasField;
    private Rectangle _fieldRect;
    /// <summary>
    /// The world corners of what the camera shows, refreshed by UpdateView. Both point conversions
    /// divide by the distance between them or by the field's size.
    /// </summary>
    private Vector2 _viewMin;
    private Vector2 _viewMax;
    /// <summary>
    /// Anything but None means an undo gesture is open on the editor; it stays so until a frame of
    /// field input finds the left button up.
    /// </summary>
    private Drag _drag;
    /// <summary>
    /// Pointer minus object position at the press, so a moved object keeps the point it was grabbed
    /// by instead of jumping its centre to the pointer.
    /// </summary>
    private Vector2 _grabOffset;

    /// <summary>
    /// The solver and the tools are shared with the panels, which start them and collect their
    /// results, but this host owns and disposes them.
    /// </summary>
    private EditorHost(Engine engine, EditorSession session, IClipboard clipboard)
    {
        _engine = engine;
        _session = session;
        _renderer = new SceneRenderer(engine);
        _imgui = new ImGuiRenderer(FontLocator.Find(), 17f);
        _panels = new EditorPanels(session, clipboard, _solver, _tools);
        // Hands over the method, not a result, so guides drawn later use the field rectangle and
        // view of that moment.
        _guides.ToWindow = WorldToWindow;
    }

    private enum Drag
    {
        None,
        Move,
        Rotate,
        Scale,
    }

    /// <summary>Waits for the running Generate or Check (a scripted start) and applies what it gave.</summary>
    private void FinishTool(EditorSession session, TextWriter? stdout)
    {
        // Waits without limit, because at a scripted start no frame loop is running yet that could
        // poll for the end.
        _tools.WaitForExit(Timeout.InfiniteTimeSpan);
        if (_tools.TryFinish(out string summary, out bool failed, out var made))
        {
            if (made is not null)
            {
                session.LoadGenerated(made);
            }

            session.Report(summary, failed);
            // A check writes its raw JSON line. Run does Generate before Check, so LastMeasures is
            // still empty for a generate and even a failed one writes its summary.
            stdout?.WriteLine(_tools.LastMeasures.Length > 0 && made is null ? _tools.LastMeasures : summary);
        }
    }

    /// <summary>
    /// Returns the process exit code: BadArguments for an output that is not a .png, 1 when the
    /// window cannot open or the screenshot is not written, else 0. The output path is also the
    /// mode switch: null means the live loop, a path means capture.
    /// </summary>
    public static int Run(EditorOptions options, TextWriter stderr, TextWriter? stdout = null)
    {
        string? output = null;
        if (options.OutputPath is { } path)
        {
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                stderr.WriteLine("velmora: " + CommandLine.NotPng(path));
                return CommandLine.BadArguments;
            }

            output = Path.GetFullPath(path);
        }

        if (!GameWindow.TryOpen(options.Width, options.Height, playing: output is null, out string error))
        {
            stderr.WriteLine("velmora: cannot open the editor window: " + error);
            return 1;
        }

        try
        {
            var log = new Log { EchoToConsole = output is null };
            // Without a data directory the log and preferences go into "editor" under the default
            // folder. SaveFolder does not add that level, so default saves go into "levels" beside
            // it.
            string data = options.DataDirectory ?? Path.Combine(PreferencesStore.DefaultDirectory(), "editor");
            log.OpenFile(Path.Combine(data, DesktopHost.LogFileName));
            var clipboard = new RaylibClipboard();
            // A capture seeds with 0 instead of the tick count, so random choices do not differ
            // from run to run. The screen size is only a starting value: LayoutField resizes the
            // screen to the field texture in each frame.
            var engine = GameSession.CreateEngine(
                new EngineOptions
                {
                    ScreenWidth = 1080,
                    ScreenHeight = 1920,
                    Seed = output is null ? Environment.TickCount : 0,
                    PreferencesDirectory = data,
                    Log = log,
                    Services = new PlatformServices { Clipboard = clipboard, IsEditor = true },
                },
                options.LevelsDirectory ?? DefaultLevelsFolder());
            LevelLoadUtility.SaveInto(SaveFolder(options));
            var editor = new LevelEditor { Shape = options.Shape };
            var session = new EditorSession(engine, editor);
            if (options.Level is { } level)
            {
                session.Open(level);
                // Keeps undo from stepping back past the opened level to the empty one the editor
                // began with.
                editor.History.Clear();
            }

            // Taken before a scripted Generate, so a level generated at start comes after the
            // saved point and not before it.
            session.MarkSaved();
            session.Start();
            if (options.Select is { } select)
            {
                editor.Select(select);
            }

            // Disposed when the try block ends, before the finally closes the window, because
            // textures must be unloaded while the graphics context still exists.
            using var host = new EditorHost(engine, session, clipboard);
            if (options.Generate is { } g)
            {
                host._panels.SetGenerateInputs(g.Difficulty, g.Seed);
                // If the start is refused, the run carries on with the level it has.
                if (host._tools.StartGenerate(g.Difficulty, g.Seed, editor.Level.levelNumber, out string _))
                {
                    host.FinishTool(session, stdout);
                }
            }

            // Comes after Generate, so with both options it is the generated level that gets
            // measured. The && order means an invalid level never starts a child process.
            if (options.Check && session.CheckValid("Cannot check") && host._tools.StartCheck(editor.Snapshot(), out string _))
            {
                host.FinishTool(session, stdout);
            }

            if (options.Play)
            {
                session.Play();
            }

            int code = output is null ? host.Loop() : host.Capture(output, options.Seconds, stderr);
            log.CloseFile();
            return code;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    /// <summary>
    /// Where saves go: the folder named by --levels, else the player's own levels folder in the data folder, so a
    /// save never lands in the installed game's levels by default.
    /// </summary>
    public static string SaveFolder(EditorOptions options) =>
        options.LevelsDirectory ?? Path.Combine(options.DataDirectory ?? PreferencesStore.DefaultDirectory(), "levels");

    /// <summary>The source tree's level folder when the editor runs from a checkout, so it opens the levels being worked on.</summary>
    public static string? DefaultLevelsFolder()
    {
        // Climbs from the folder of the binaries to the drive's root, where Parent is null and the
        // loop ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string levels = Path.Combine(dir.FullName, "content", "Levels");
            // Both marks must be in the same folder: a content/Levels folder without the solution
            // file beside it is not taken for a checkout.
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")) && Directory.Exists(levels))
            {
                return levels;
            }
        }

        return null;
    }

    /// <summary>
    /// Must run while the window is open. A host that never drew a frame has no field texture to
    /// unload.
    /// </summary>
    public void Dispose()
    {
        if (_hasField)
        {
            Raylib.UnloadRenderTexture(_field);
        }

        _solver.Dispose();
        _tools.Dispose();
        _imgui.Dispose();
        _renderer.Dispose();
    }

    /// <summary>
    /// Runs until the session approves closing. The time step is the real time since the last
    /// frame, capped at MaxFrameTime, so a long stall reaches the game as one bounded step.
    /// </summary>
    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        string title = "";
        while (!_session.CloseApproved)
        {
            // The close button only asks; the session decides whether the window may go.
            if (Raylib.WindowShouldClose())
            {
                _session.RequestClose();
                if (_session.CloseApproved)
                {
                    break;
                }
            }

            // The window system is called only when the title really changes, not in each frame.
            if (_session.Title != title)
            {
                title = _session.Title;
                Raylib.SetWindowTitle(title);
            }

            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0.0, DesktopHost.MaxFrameTime);
            last = now;
            if (Raylib.IsWindowMinimized())
            {
                // Raylib polls input in EndDrawing, which is skipped here; without this call the
                // window would never notice being restored.
                Raylib.PollInputEvents();
                Raylib.WaitTime(0.05);
                // Restarts the clock, so the time spent minimized is not fed to the game
                // afterwards.
                last = clock.Elapsed.TotalSeconds;
                continue;
            }

            Frame(dt, null);
        }

        return 0;
    }

    private int Capture(string output, float seconds, TextWriter stderr)
    {
        // At least one frame, so even 0 seconds gives a picture.
        int frames = Math.Max(1, TapScript.FrameCount(seconds, DesktopHost.ScreenshotFrameTime));
        bool written = false;
        for (int f = 0; f < frames; f++)
        {
            // Only the last frame gets the path, so after the loop the flag tells whether that one
            // save worked.
            written = Frame(DesktopHost.ScreenshotFrameTime, f == frames - 1 ? output : null);
        }

        if (!written)
        {
            stderr.WriteLine("velmora: could not write the screenshot to " + output);
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// The order matters: layout comes before input, which converts points through it, and input
    /// and panels come before the step, so their edits are in before the scene is drawn. Returns
    /// true only if a capture was asked for and written.
    /// </summary>
    private bool Frame(float dt, string? capture)
    {
        var window = GameWindow.WindowSize;
        var mouse = GameWindow.ReadMouse();
        _imgui.NewFrame(dt, mouse);
        LayoutField(window);
        var io = ImGui.GetIO();
        if (_session.Playing)
        {
            FeedPlayPointer(io, mouse);
        }
        else
        {
            HandleFieldInput(io, mouse);
        }

        HandleKeys(io);
        _panels.Draw(window);
        _session.Sync();
        _engine.Step(dt);
        // The step can move the camera, so the bounds are read again before the overlay is drawn
        // over the new picture.
        UpdateView();
        _renderer.DrawInto(_field);

        bool written = false;
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(_backdrop);
            // The negative height flips the picture: a render texture is stored bottom row first,
            // while the window draws from the top.
            var src = new Rectangle(0f, 0f, _field.Texture.Width, -_field.Texture.Height);
            Raylib.DrawTexturePro(_field.Texture, src, _fieldRect, Vector2.Zero, 0f, Raylib_cs.Color.White);
            if (!_session.Playing)
            {
                DrawOverlay();
            }

            Raylib.DrawRectangleLinesEx(new Rectangle(_fieldRect.X - 1f, _fieldRect.Y - 1f, _fieldRect.Width + 2f, _fieldRect.Height + 2f), 1f, _frame);
            _imgui.Render();
            // Saved after the panels are drawn, so they are in the picture, and before EndDrawing
            // swaps the buffers.
            if (capture is not null)
            {
                written = SaveScreen(capture);
            }
        }
        finally
        {
            // Closes the frame even if drawing throws, so BeginDrawing is never left open.
            Raylib.EndDrawing();
        }

        return written;
    }

    private static bool SaveScreen(string path) => ScreenCapture.TrySavePng(path, out _);

    /// <summary>Where the play field lies in a window: the chosen screen shape, as large as the space between the panels allows.</summary>
    public static Rectangle FieldRect(Vector2 window, EditorWindowShape shape)
    {
        float left = EditorPanels.LeftWidth + FieldMargin;
        float top = EditorPanels.ToolbarHeight + FieldMargin;
        // The minimum of 32 keeps the size positive in a tiny window; the point conversions divide
        // by it.
        float width = MathF.Max(32f, window.X - EditorPanels.LeftWidth - EditorPanels.RightWidth - (2f * FieldMargin));
        float height = MathF.Max(32f, window.Y - EditorPanels.ToolbarHeight - EditorPanels.StatusHeight - (2f * FieldMargin));
        float aspect = EditorSession.ShapeAspect(shape);
        // The tighter side decides. A 1600 by 960 window leaves 914 by 848; at an aspect of 0.5625
        // the width is min(914, 477) = 477, the height 848, and the field starts at x 506, y 64.
        float w = MathF.Min(width, height * aspect);
        float h = w / aspect;
        return new Rectangle(MathF.Floor(left + ((width - w) * 0.5f)), MathF.Floor(top + ((height - h) * 0.5f)), MathF.Floor(w), MathF.Floor(h));
    }

    private void LayoutField(Vector2 window)
    {
        _fieldRect = FieldRect(window, _session.Editor.Shape);

        var render = GameWindow.RenderSize;
        // Window units and pixels differ on a high-density display. At twice the pixels, a field
        // 477 wide gets a texture 954 wide and stays sharp.
        float scale = window.X > 0f ? render.X / window.X : 1f;
        int tw = Math.Max(16, (int)(_fieldRect.Width * scale));
        int th = Math.Max(16, (int)(_fieldRect.Height * scale));
        // A texture cannot change size, so a new one is made only when the size differs; the old
        // one is unloaded first, and the filter is set again because it belongs to the texture.
        if (!_hasField || _field.Texture.Width != tw || _field.Texture.Height != th)
        {
            if (_hasField)
            {
                Raylib.UnloadRenderTexture(_field);
            }

            _field = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(_field.Texture, TextureFilter.Bilinear);
            _hasField = true;
        }

        // The screen must have the texture's size before the view bounds are read, since the
        // camera's view depends on the screen's shape.
        _engine.Screen.Resize(tw, th);
        UpdateView();
    }

    /// <summary>
    /// Without a main camera the last bounds and scale stay in use.
    /// </summary>
    private void UpdateView()
    {
        if (_engine.Rendering.MainCamera is { } cam)
        {
            (_viewMin, _viewMax) = cam.GetViewBounds();
            // Window units per world unit on each axis: a field 477 wide showing 10 units gives
            // 47.7.
            _guides.Scale = new Vector2(_fieldRect.Width / (_viewMax.X - _viewMin.X), _fieldRect.Height / (_viewMax.Y - _viewMin.Y));
        }
    }

    /// <summary>
    /// Maps the view's range linearly onto the field. World Y grows upwards and window Y downwards,
    /// hence the 1 minus: the view's lower edge lands on the field's bottom.
    /// </summary>
    private Vector2 WorldToWindow(Vector3 world) => new(
        _fieldRect.X + ((world.X - _viewMin.X) / (_viewMax.X - _viewMin.X) * _fieldRect.Width),
        _fieldRect.Y + ((1f - ((world.Y - _viewMin.Y) / (_viewMax.Y - _viewMin.Y))) * _fieldRect.Height));

    /// <summary>
    /// The inverse of WorldToWindow. A point outside the field gives a place outside the view,
    /// which a drag past the edge relies on.
    /// </summary>
    private Vector2 WindowToWorld(Vector2 p) => new(
        _viewMin.X + ((p.X - _fieldRect.X) / _fieldRect.Width * (_viewMax.X - _viewMin.X)),
        _viewMin.Y + ((1f - ((p.Y - _fieldRect.Y) / _fieldRect.Height)) * (_viewMax.Y - _viewMin.Y)));

    private bool InField(Vector2 p) => Raylib.CheckCollisionPointRec(p, _fieldRect);

    /// <summary>
    /// A running drag takes all input; otherwise the wheel scales, and a click is tried as placing,
    /// then as picking a line end, then as a handle, then as an object.
    /// </summary>
    private void HandleFieldInput(ImGuiIOPtr io, in MouseSample button)
    {
        var editor = _session.Editor;
        var mouse = Raylib.GetMousePosition();
        var world = WindowToWorld(mouse);
        bool free = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool over = InField(mouse) && !io.WantCaptureMouse;
        _panels.Pointer = over ? "x " + world.X.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "  y " + world.Y.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "";

        // Does not ask whether the pointer is over the field, so a drag goes on across the panels
        // and past the edge.
        if (_drag != Drag.None)
        {
            if (!Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                editor.EndGesture();
                _drag = Drag.None;
                return;
            }

            var o = editor.SelectedObject;
            // With nothing selected the drag idles until the button is up, so its gesture still
            // gets closed above.
            if (o is null)
            {
                return;
            }

            var centre = new Vector2(o.initialPosition.X, o.initialPosition.Y);
            switch (_drag)
            {
                case Drag.Move:
                    editor.MoveTo(world - _grabOffset, free);
                    break;
                case Drag.Rotate:
                    var d = world - centre;
                    // Within 0.01 units of the centre the direction is too unsteady to give an
                    // angle, so the rotation stays as it is.
                    if (d.LengthSquared() > 1e-4f)
                    {
                        // The handle sits 90 degrees ahead of the rotation: a pointer straight
                        // above the centre gives 90 - 90 = 0, one straight to the right gives -90.
                        editor.SetRotationZ((MathF.Atan2(d.Y, d.X) * 180f / MathF.PI) - 90f, free);
                    }

                    break;
                case Drag.Scale:
                    // Undoes ScaleHandle: 2.6 units right of the centre gives 2.6 / 1.3 = 2. The
                    // minimum keeps the scale positive when the pointer crosses to the left.
                    editor.SetUniformScale(MathF.Max(0.05f, (world.X - centre.X) / HandleDistance));
                    break;
            }

            return;
        }

        if (!over)
        {
            return;
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && editor.SelectedObject is not null)
        {
            // A power of the step, so equal turns up and down multiply to 1 and cancel out.
            editor.Scale(MathF.Pow(LevelEditor.ScaleStep, wheel));
        }

        if (!Raylib.IsMouseButtonPressed(MouseButton.Left) && button.QuickClicks == 0)
        {
            return;
        }

        // An armed kind goes before selection, so a click on an existing object still places a new
        // one there.
        if (_panels.PlaceKind is { } kind)
        {
            editor.Place(kind, world, free);

            // Holding Ctrl keeps the kind armed for placing several in a row.
            if (!(Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)))
            {
                _panels.PlaceKind = null;
            }

            return;
        }

        int picked = editor.PickAt(world);
        if (_panels.PickingLineEnd != 0)
        {
            // Only a node ends the picking; a click on anything else is swallowed and the picking
            // stays armed.
            if (picked >= 0 && editor.Level.levelObjects[picked] is { objectType: LevelObjectType.ElectricNode } node)
            {
                editor.SetLineEnd(_panels.PickingLineEnd, node.electricNode.nodeID);
                _panels.PickingLineEnd = 0;
            }

            return;
        }

        // Handles are tried before objects, so a handle lying over another object can still be
        // grabbed.
        if (editor.SelectedObject is { } selected)
        {
            if (Vector2.Distance(mouse, RotateHandle(selected)) <= HandleRadius + 3f)
            {
                StartDrag(Drag.Rotate, Vector2.Zero);
                return;
            }

            if (Vector2.Distance(mouse, ScaleHandle(selected)) <= HandleRadius + 3f)
            {
                StartDrag(Drag.Scale, Vector2.Zero);
                return;
            }
        }

        // A click on empty field passes the negative index on and so clears the selection; a hit
        // selects and starts a move with the same press.
        editor.Select(picked);
        if (picked >= 0)
        {
            var p = editor.Level.levelObjects[picked].initialPosition;
            StartDrag(Drag.Move, world - new Vector2(p.X, p.Y));
        }
    }

    /// <summary>
    /// Opens the gesture that makes the whole drag one undo step. HandleFieldInput closes it on
    /// release, so each start needs that later frame.
    /// </summary>
    private void StartDrag(Drag drag, Vector2 grabOffset)
    {
        _drag = drag;
        _grabOffset = grabOffset;
        _session.Editor.BeginGesture();
    }

    private void HandleKeys(ImGuiIOPtr io)
    {
        // Keys typed into a panel must not also delete or rotate the selected object.
        if (io.WantCaptureKeyboard || io.WantTextInput)
        {
            return;
        }

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (_session.Playing)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                _session.Stop();
            }

            return;
        }

        var editor = _session.Editor;
        // One chain of else-ifs, so at most one command runs in a frame.
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Z))
        {
            if (shift)
            {
                editor.Redo();
            }
            else
            {
                editor.Undo();
            }
        }
        else if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Y))
        {
            editor.Redo();
        }
        else if (ctrl && Raylib.IsKeyPressed(KeyboardKey.D))
        {
            editor.Duplicate();
        }
        else if (ctrl && Raylib.IsKeyPressed(KeyboardKey.S))
        {
            _session.Save();
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Delete))
        {
            editor.Delete();
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Q) || Raylib.IsKeyPressedRepeat(KeyboardKey.Q))
        {
            editor.Rotate(shift ? 1f : LevelEditor.RotateStep);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.E) || Raylib.IsKeyPressedRepeat(KeyboardKey.E))
        {
            editor.Rotate(shift ? -1f : -LevelEditor.RotateStep);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            _panels.PlaceKind = null;
            _panels.PickingLineEnd = 0;
            editor.Select(-1);
        }
    }

    // While playing, the mouse over the field is the finger, in the field texture's pixels.
    private void FeedPlayPointer(ImGuiIOPtr io, in MouseSample button)
    {
        var mouse = Raylib.GetMousePosition();
        var local = new Vector2(mouse.X - _fieldRect.X, mouse.Y - _fieldRect.Y);
        bool over = InField(mouse) && !io.WantCaptureMouse;
        // Off the field the button reads as not held and without presses or releases, so clicks on
        // the panels do not reach the game. The two sizes go along because the position is in
        // window units while the game works in texture pixels.
        var sample = new MouseSample(local, over && button.Held, over,
            new Vector2(_fieldRect.Width, _fieldRect.Height), new Vector2(_engine.Screen.Width, _engine.Screen.Height), 0f,
            over ? button.Presses : 0, over ? button.Releases : 0);
        PointerFeed.Apply(_engine.Input, sample);
        _panels.Pointer = "";
    }

    private void DrawOverlay()
    {
        // Clips to the field, since guides and handles near its edge would otherwise spill over
        // the surrounding window.
        Raylib.BeginScissorMode((int)_fieldRect.X, (int)_fieldRect.Y, (int)_fieldRect.Width, (int)_fieldRect.Height);
        if (_panels.ShowGrid)
        {
            DrawGrid();
        }

        if (_panels.ShowGuides)
        {
            _session.DrawGuides(_guides);
        }

        if (_session.Editor.SelectedObject is { } o)
        {
            DrawSelection(o);
        }

        Raylib.EndScissorMode();
    }

    private void DrawGrid()
    {
        // One line per whole unit: a view starting at -5.4 gets its first line at -5. Whole steps
        // are exact in a float, so the test for 0 finds the axis.
        for (float x = MathF.Ceiling(_viewMin.X); x <= _viewMax.X; x += 1f)
        {
            var a = WorldToWindow(new Vector3(x, _viewMin.Y, 0f));
            var b = WorldToWindow(new Vector3(x, _viewMax.Y, 0f));
            Raylib.DrawLineV(a, b, x == 0f ? _gridAxis : _gridLine);
        }

        for (float y = MathF.Ceiling(_viewMin.Y); y <= _viewMax.Y; y += 1f)
        {
            var a = WorldToWindow(new Vector3(_viewMin.X, y, 0f));
            var b = WorldToWindow(new Vector3(_viewMax.X, y, 0f));
            Raylib.DrawLineV(a, b, _gridLine);
        }
    }

    private void DrawSelection(LevelObject o)
    {
        var c = WorldToWindow(o.initialPosition);
        // 0.75 world units at the object's scale, turned into window units, but at least 14 so
        // that a tiny object's ring can be seen.
        float radius = MathF.Max(14f, 0.75f * _guides.Scale.X * MathF.Abs(o.initialScale.X));
        Raylib.DrawCircleLinesV(c, radius, _selection);
        // A second ring one unit wider makes the thin outline look thicker.
        Raylib.DrawCircleLinesV(c, radius + 1f, _selection);
        var rotate = RotateHandle(o);
        var scale = ScaleHandle(o);
        Raylib.DrawLineEx(c, rotate, 1.5f, _selection);
        Raylib.DrawCircleV(rotate, HandleRadius, _selection);
        Raylib.DrawLineEx(c, scale, 1.5f, _selection);
        Raylib.DrawRectangleV(scale - new Vector2(HandleRadius), new Vector2(2f * HandleRadius), _selection);
        var accent = RaylibGuideDrawing.ToRaylib(new PlatformColor(EditorTheme.Accent.X, EditorTheme.Accent.Y, EditorTheme.Accent.Z, 1f));
        if (_panels.PickingLineEnd != 0 || _panels.PlaceKind is not null)
        {
            Raylib.DrawCircleLinesV(Raylib.GetMousePosition(), 10f, accent);
        }
    }

    private Vector2 RotateHandle(LevelObject o)
    {
        // At rotation 0 the angle is 90 degrees, which puts the handle straight above the centre.
        // The rotate drag takes the same 90 off again.
        float a = (o.initialRotation.Z + 90f) * MathF.PI / 180f;
        return WorldToWindow(o.initialPosition + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * HandleDistance);
    }

    /// <summary>
    /// Lies to the right whatever the rotation; the absolute value keeps it there for a negative
    /// scale too.
    /// </summary>
    private Vector2 ScaleHandle(LevelObject o) =>
        WorldToWindow(o.initialPosition + new Vector3(HandleDistance * MathF.Abs(o.initialScale.X), 0f, 0f));
}
