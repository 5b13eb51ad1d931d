/*
 * Owns one ImGui context and its font texture, and carries each frame from raylib's input to
 * raylib's drawing. The constructor needs an open window, since it uploads the font atlas to the
 * GPU. In each frame NewFrame comes first, then the caller's widgets, then Render, which passes
 * ImGui's draw lists to Draw. Draw sets a window-unit projection and sends each command through
 * DrawTriangles and Vertex. Dispose has to run while the graphics context still exists.
 */
using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Velmora.Desktop;

/// <summary>
/// Dear ImGui over raylib: feeds it the mouse, wheel, keys and typed text each frame, and draws its triangle
/// lists through raylib's vertex batch with the font atlas as a texture and each command's clip rectangle as a
/// scissor. Coordinates are window units; the framebuffer scale covers high-DPI screens.
/// </summary>
internal sealed unsafe class ImGuiRenderer : IDisposable
{
    /// <summary>
    /// Pairs polled every frame in NewFrame; built once, as the mapping never changes.
    /// </summary>
    private static readonly (KeyboardKey Key, ImGuiKey ImKey)[] _keys = BuildKeyMap();

    private readonly nint _context;
    private Texture2D _fontTexture;

    public ImGuiRenderer(string? fontPath, float fontSize)
    {
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        // A null name keeps ImGui from reading or writing its settings file, so window positions
        // are not kept between runs.
        io.NativePtr->IniFilename = null;
        io.ConfigFlags |= ImGuiConfigFlags.NavEnableKeyboard;
        if (fontPath is not null && File.Exists(fontPath))
        {
            io.Fonts.AddFontFromFileTTF(fontPath, fontSize);
        }
        else
        {
            io.Fonts.AddFontDefault();
        }

        // The pixels belong to the atlas, so the Image below only borrows them: it is never
        // unloaded, and ClearTexData may free them only after the upload.
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int width, out int height, out _);
        var image = new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _fontTexture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(_fontTexture, TextureFilter.Bilinear);
        // ImGui hands this id back as TextureId in its draw commands, where Draw casts it to the
        // raylib texture id.
        io.Fonts.SetTexID((nint)_fontTexture.Id);
        io.Fonts.ClearTexData();
        EditorTheme.Apply(ImGui.GetStyle());
    }

    /// <summary>Starts a frame: hands ImGui the window size, time and this frame's input.</summary>
    public void NewFrame(float deltaTime, in MouseSample mouse)
    {
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        var window = GameWindow.WindowSize;
        var render = GameWindow.RenderSize;
        io.DisplaySize = window;
        // A window 800 units wide with 1600 rendered pixels gives a scale of 2. A zero size falls
        // back to 1 instead of dividing by zero.
        io.DisplayFramebufferScale = new Vector2(window.X > 0f ? render.X / window.X : 1f, window.Y > 0f ? render.Y / window.Y : 1f);
        // ImGui needs a time step above zero, so a zero or negative one becomes a sixtieth of a
        // second.
        io.DeltaTime = deltaTime > 0f ? deltaTime : 1f / 60f;

        // Without focus no position is sent, and ImGui keeps the last one it was given.
        if (Raylib.IsWindowFocused())
        {
            var at = Raylib.GetMousePosition();
            io.AddMousePosEvent(at.X, at.Y);
        }

        // A click within the frame goes in as its press and release; ImGui's event queue spreads them over frames.
        for (int i = 0; i < Math.Min(mouse.QuickClicks, 4); i++)
        {
            io.AddMouseButtonEvent(0, true);
            io.AddMouseButtonEvent(0, false);
        }

        // The held state goes in after the quick clicks, so the queue ends with the button as it
        // really is.
        io.AddMouseButtonEvent(0, mouse.Held);
        io.AddMouseButtonEvent(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        io.AddMouseButtonEvent(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f)
        {
            io.AddMouseWheelEvent(wheel.X, wheel.Y);
        }

        // Modifiers go in as combined states, either side counting; the left and right keys are
        // also sent one by one through the key map.
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Super, Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper));
        foreach (var (key, imKey) in _keys)
        {
            io.AddKeyEvent(imKey, Raylib.IsKeyDown(key));
        }

        // Empties raylib's character queue, which returns 0 once nothing is left.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            io.AddInputCharacter((uint)c);
        }

        ImGui.NewFrame();
    }

    /// <summary>Ends the frame and draws it over whatever the window shows.</summary>
    public void Render()
    {
        ImGui.Render();
        Draw(ImGui.GetDrawData());
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_fontTexture);
        ImGui.DestroyContext(_context);
    }

    private static void Draw(ImDrawDataPtr data)
    {
        var window = GameWindow.WindowSize;
        var scale = data.FramebufferScale;
        int fbHeight = (int)(window.Y * scale.Y);
        // Flushes what was batched before, so it is drawn with its own matrices and without the
        // scissor.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Puts the origin at the top left with y downwards, in window units, so ImGui's positions
        // can be used unchanged.
        Rlgl.Ortho(0, window.X, window.Y, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.EnableScissorTest();
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                // Commands carrying a user callback are skipped, not called.
                if (cmd.UserCallback != 0 || cmd.ElemCount == 0)
                {
                    continue;
                }

                // ClipRect holds the left, top, right and bottom edges, not a width and height.
                var clip = cmd.ClipRect;
                int x = (int)(clip.X * scale.X);
                int y = (int)(clip.Y * scale.Y);
                int w = (int)((clip.Z - clip.X) * scale.X);
                int h = (int)((clip.W - clip.Y) * scale.Y);
                if (w <= 0 || h <= 0)
                {
                    continue;
                }

                // The scissor counts from the bottom of the framebuffer. With a height of 1200, a
                // clip from y 200 to 300 starts at 1200 - 300 = 900.
                Rlgl.Scissor(x, fbHeight - (y + h), w, h);
                DrawTriangles(vertices + cmd.VtxOffset, indices + cmd.IdxOffset, (int)cmd.ElemCount, (uint)cmd.TextureId);
                // The scissor acts when the batch is drawn, not when vertices are added, so each
                // command is flushed before the next changes it.
                Rlgl.DrawRenderBatchActive();
            }
        }

        Rlgl.DisableScissorTest();
        // Each matrix is popped from the stack it was pushed on, and model-view is left as the
        // current mode.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static void DrawTriangles(ImDrawVert* vertices, ushort* indices, int count, uint texture)
    {
        // The texture is set after Begin: a change of drawing mode resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        for (int i = 0; i + 2 < count; i += 3)
        {
            // Makes room for a whole triangle first, so a full batch is flushed between triangles
            // and not inside one.
            Rlgl.CheckRenderBatchLimit(3);
            Vertex(vertices[indices[i]]);
            Vertex(vertices[indices[i + 1]]);
            Vertex(vertices[indices[i + 2]]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Colour and texture coordinates are set first, because Vertex2f records the vertex with
    /// whatever is current. The colour is packed with red in the lowest byte: 0xFF0000FF gives red
    /// 255, green 0, blue 0, alpha 255.
    /// </summary>
    private static void Vertex(in ImDrawVert v)
    {
        uint col = v.col;
        Rlgl.Color4ub((byte)(col & 0xFF), (byte)((col >> 8) & 0xFF), (byte)((col >> 16) & 0xFF), (byte)((col >> 24) & 0xFF));
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.pos.X, v.pos.Y);
    }

    private static (KeyboardKey, ImGuiKey)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, ImGuiKey)>
        {
            (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
            (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.PageUp, ImGuiKey.PageUp),
            (KeyboardKey.PageDown, ImGuiKey.PageDown), (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
            (KeyboardKey.Insert, ImGuiKey.Insert), (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace),
            (KeyboardKey.Space, ImGuiKey.Space), (KeyboardKey.Enter, ImGuiKey.Enter), (KeyboardKey.Escape, ImGuiKey.Escape),
            (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter), (KeyboardKey.Minus, ImGuiKey.Minus), (KeyboardKey.Period, ImGuiKey.Period),
            (KeyboardKey.LeftControl, ImGuiKey.LeftCtrl), (KeyboardKey.RightControl, ImGuiKey.RightCtrl),
            (KeyboardKey.LeftShift, ImGuiKey.LeftShift), (KeyboardKey.RightShift, ImGuiKey.RightShift),
            (KeyboardKey.LeftAlt, ImGuiKey.LeftAlt), (KeyboardKey.RightAlt, ImGuiKey.RightAlt),
        };
        // Both enums number the letters in sequence, so one offset serves both: 2 maps C to C. The
        // digits below work the same way.
        for (int i = 0; i < 26; i++)
        {
            map.Add(((KeyboardKey)((int)KeyboardKey.A + i), (ImGuiKey)((int)ImGuiKey.A + i)));
        }

        for (int i = 0; i < 10; i++)
        {
            map.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), (ImGuiKey)((int)ImGuiKey._0 + i)));
        }

        return [.. map];
    }
}
