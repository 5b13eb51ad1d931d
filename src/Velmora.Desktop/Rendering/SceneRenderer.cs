using System.Numerics;
using Raylib_cs;
using Velmora.Platform;
using PlatformColor = Velmora.Platform.Color;

namespace Velmora.Desktop;

/// <summary>
/// Draws a frame of what the engine's drawing and UI models hold: the world through the main camera, then the
/// interface on top. Everything becomes textured quads from the pictures made at start-up; it only reads the scene.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    // The soft outer pass of a glowing line: how much wider it is than the core, and how bright.
    private const float BeamSoftWidth = 5f;
    private const float BeamSoftAlpha = 0.45f;

    // The soft light at each end of a beam, as a multiple of its width, and its strength.
    private const float BeamCapSize = 2.5f;
    private const float BeamCapAlpha = 0.9f;

    // The soft pass around a middle line picture: how much taller than the picture, and how bright.
    private const float LineSoftHeight = 3f;
    private const float LineSoftAlpha = 0.45f;

    // A target's halo, as a multiple of its picture's size, and its strength at full glow.
    private const float HaloSize = 2.6f;
    private const float HaloAlpha = 0.55f;

    // The soft glow's alpha rounds to nothing beyond this share of its radius, so a halo's quad stops there: a
    // field of halos is most of what a busy frame fills.
    private const float HaloVisible = 0.94f;

    // How far back along its flight a particle is drawn out, in seconds of its speed.
    private const float StreakSeconds = 0.05f;
    private const float MaxStreak = 12f;

    private static readonly HashSet<string> _lightPictures = new(StringComparer.Ordinal)
    {
        ArtNames.SoftGlow, ArtNames.Spark, ArtNames.Dust, ArtNames.LineGlow, ArtNames.MiddleLine,
        ArtNames.MiddleLineHalf, ArtNames.Pointer, ArtNames.Node,
    };

    private readonly Engine _engine;
    private readonly ArtTextures _textures;
    private readonly ShaderSet _shaders;
    private readonly QuadBatch _batch;
    private readonly FontCache _fonts;
    private readonly TextPainter _text;
    private readonly List<DrawItem> _world = [];
    private readonly List<UiDrawItem> _ui = [];
    private UiButton? _hovered;
    private int _width;
    private int _height;
    private Vector2 _viewMin;
    private Vector2 _pixelsPerUnit;

    /// <param name="start">What was prepared while the window opened (picture cache, font, first pictures); null finds the font here and paints every picture on first sight.</param>
    public SceneRenderer(Engine engine, RendererStart? start = null)
    {
        _engine = engine;
        _textures = new ArtTextures(engine.Log, start);
        _shaders = new ShaderSet(engine.Log);
        _batch = new QuadBatch(_shaders);
        _fonts = new FontCache(start is null ? FontLocator.Find() : start.Font.GetAwaiter().GetResult(), engine.Log);
        _text = new TextPainter(_fonts);
    }

    /// <summary>Set to write the next drawn frame to this PNG file; cleared once written.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool CaptureSucceeded { get; private set; }

    /// <summary>Why the last capture was not written, in one line; empty after a written one.</summary>
    public string CaptureError { get; private set; } = "";

    /// <summary>When set, the frames drawn are recorded into it, op by op (for the benchmark's raw replay).</summary>
    public DrawRecording? Recording
    {
        get => _batch.Recording;
        set
        {
            _batch.Recording = value;
            _text.Recording = value;
        }
    }

    /// <summary>The shader programs, for a replay of a recording.</summary>
    internal ShaderSet Shaders => _shaders;

    /// <summary>Told of every frame shown in the window.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Draws one frame into the window's back buffer and shows it.</summary>
    public void DrawFrame()
    {
        bool capturing = CapturePath is not null;
        Raylib.BeginDrawing();
        try
        {
            DrawContent(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (CapturePath is { } path)
            {
                Stats?.NotePeakBeforeSaving();
                CapturePath = null;
                CaptureSucceeded = Capture(path);
            }
        }
        finally
        {
            Stats?.WorkDone();
            Raylib.EndDrawing();
            Stats?.FramePresented(aside: capturing);
        }
    }

    /// <summary>
    /// Draws the scene into <paramref name="target"/> (the level editor's play field) inside the window's frame;
    /// the texture holds the picture upside down, as render targets do.
    /// </summary>
    public void DrawInto(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        try
        {
            DrawContent(target.Texture.Width, target.Texture.Height);
        }
        finally
        {
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _shaders.Dispose();
        _textures.Dispose();
    }

    private void DrawContent(int width, int height)
    {
        _textures.FrameStarting();
        _textures.ReadAhead(_engine);
        if (_engine.Time.FrameCount > 2)
        {
            _fonts.WarmNext();
            _shaders.MakeNext();
        }

        _width = width;
        _height = height;
        var camera = _engine.Rendering.MainCamera;
        Raylib.ClearBackground(ToRaylib(camera?.BackgroundColor ?? PlatformColor.Black));
        _batch.Begin(_width, _height);
        if (camera is not null)
        {
            DrawWorld(camera);
        }

        DrawUi();
        RehearseHiddenUi();
        DrawFocusRing();
        if (Veil is { } veil)
        {
            DrawVeil(veil);
        }

        _batch.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A calm dim over the whole picture with one word a little above its middle line, drawn while this is set.</summary>
    public string? Veil { get; set; }

    private void DrawVeil(string text)
    {
        _batch.Use(MaterialLook.Plain, false);
        _batch.Quad(_textures.White, Vector2.Zero, new Vector2(0f, _height), new Vector2(_width, _height), new Vector2(_width, 0f), Vector2.Zero, Vector2.One, new Vector4(0.01f, 0.02f, 0.06f, 0.66f));
        _batch.End();
        float size = MathF.Max(18f, MathF.Min(_width, _height) * 0.09f);
        _text.Draw(text, false, size, TextAlign.MiddleCenter, new Vector2(0f, (_height * 0.42f) - size), new Vector2(_width, size * 2f), new Vector4(0.85f, 0.93f, 1f, 0.92f));
        Rlgl.DrawRenderBatchActive();
        _batch.Begin(_width, _height);
    }

    private bool Capture(string path)
    {
        bool written = ScreenCapture.TrySavePng(path, out string error);
        CaptureError = error;
        return written;
    }

    private void DrawWorld(Camera camera)
    {
        var (min, max) = camera.GetViewBounds();
        _viewMin = min;
        _pixelsPerUnit = new Vector2(_width / MathF.Max(1e-6f, max.X - min.X), _height / MathF.Max(1e-6f, max.Y - min.Y));
        _engine.Rendering.CollectDrawList(_world);
        for (int i = 0; i < _world.Count; i++)
        {
            switch (_world[i].Renderer)
            {
                case SpriteRenderer s:
                    DrawSprite(s);
                    break;
                case LineRenderer l:
                    DrawBeam(l.Start, l.End, l.Width, l.Color.ToVector4(), MaterialLook.Of(l.DrawMaterial), true, true);
                    break;
                case StripRenderer st:
                    DrawStrip(st);
                    break;
                case TrailRenderer t:
                    DrawTrail(t);
                    break;
                case ParticleSystem ps:
                    DrawParticles(ps);
                    break;
            }
        }
    }

    private Vector2 ToPixel(Vector3 world) => ToPixel(new Vector2(world.X, world.Y));

    private Vector2 ToPixel(Vector2 world) =>
        new((world.X - _viewMin.X) * _pixelsPerUnit.X, _height - ((world.Y - _viewMin.Y) * _pixelsPerUnit.Y));

    private void DrawSprite(SpriteRenderer s)
    {
        var sprite = s.Sprite!;
        var look = MaterialLook.Of(s.DrawMaterial);
        var color = s.Color.ToVector4();
        var m = s.Transform.WorldMatrix;
        if (look.Shader == ShaderKind.TargetGlow)
        {
            DrawHalo(s, look, color, m);
        }

        float pivotX = s.FlipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        float left = -pivotX * sprite.Size.X;
        float right = (1f - pivotX) * sprite.Size.X;
        float bottom = -sprite.Pivot.Y * sprite.Size.Y;
        float top = (1f - sprite.Pivot.Y) * sprite.Size.Y;
        var a = ToPixel(Vector3.Transform(new Vector3(left, top, 0f), m));
        var b = ToPixel(Vector3.Transform(new Vector3(left, bottom, 0f), m));
        var c = ToPixel(Vector3.Transform(new Vector3(right, bottom, 0f), m));
        var d = ToPixel(Vector3.Transform(new Vector3(right, top, 0f), m));
        var uv0 = s.FlipX ? new Vector2(1f, 0f) : Vector2.Zero;
        var uv1 = s.FlipX ? new Vector2(0f, 1f) : Vector2.One;
        bool additive = look.Additive || _lightPictures.Contains(sprite.TextureName);
        if (!s.FlipX && ArtTextures.IsBackdrop(sprite.TextureName) && IsUpright(a, b, c, d)
            && _textures.TryGetShown(sprite.TextureName!, a, c, new Vector2(_width, _height), out var part, out var from, out var to, out var partUv0, out var partUv1))
        {
            _batch.Use(look, additive);
            _batch.Quad(part, from, new Vector2(from.X, to.Y), to, new Vector2(to.X, from.Y), partUv0, partUv1, color);
            return;
        }

        var texture = _textures.Get(sprite.TextureName, new Vector2(Vector2.Distance(a, d), Vector2.Distance(a, b)));
        _batch.Use(look, additive);
        if (sprite.TextureName is ArtNames.MiddleLine or ArtNames.MiddleLineHalf)
        {
            // The line glows into the field around it: the same picture, taller and fainter, beneath.
            float grow = (LineSoftHeight - 1f) * 0.5f;
            var up = (a - b) * grow;
            _batch.Quad(texture, a + up, b - up, c - up, d + up, uv0, uv1, color with { W = color.W * LineSoftAlpha });
        }

        _batch.Quad(texture, a, b, c, d, uv0, uv1, color);
    }

    // Corners a (top-left), b, c, d of a quad neither turned nor mirrored on screen.
    private static bool IsUpright(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(c.X - d.X) < 0.01f && MathF.Abs(a.Y - d.Y) < 0.01f && MathF.Abs(b.Y - c.Y) < 0.01f && a.X < c.X && a.Y < c.Y;

    // A soft light behind a target in its tint, as strong as its glow.
    private void DrawHalo(SpriteRenderer s, in MaterialLook look, Vector4 color, in Matrix4x4 m)
    {
        var sprite = s.Sprite!;
        var centre = Vector3.Transform(new Vector3((0.5f - sprite.Pivot.X) * sprite.Size.X, (0.5f - sprite.Pivot.Y) * sprite.Size.Y, 0f), m);
        var scale = s.Transform.LossyScale;
        float half = 0.5f * HaloSize * MathF.Max(sprite.Size.X * MathF.Abs(scale.X), sprite.Size.Y * MathF.Abs(scale.Y));
        float alpha = HaloAlpha * Math.Clamp(look.Glow, 0f, 1.5f) * look.Fade * color.W;
        if (alpha <= 0f || half <= 0f)
        {
            return;
        }

        _batch.UseHalo();
        float inset = (1f - HaloVisible) * 0.5f;
        SquareQuad(_textures.Get(ArtNames.SoftGlow), centre, half * HaloVisible, new Vector4(look.Tint.X, look.Tint.Y, look.Tint.Z, alpha * look.Tint.W), new Vector2(inset), new Vector2(1f - inset));
    }

    private void SquareQuad(Texture2D texture, Vector3 centre, float half, Vector4 color) =>
        SquareQuad(texture, centre, half, color, Vector2.Zero, Vector2.One);

    private void SquareQuad(Texture2D texture, Vector3 centre, float half, Vector4 color, Vector2 uv0, Vector2 uv1)
    {
        var p = ToPixel(centre);
        float hx = half * _pixelsPerUnit.X;
        float hy = half * _pixelsPerUnit.Y;
        _batch.Quad(texture, new Vector2(p.X - hx, p.Y - hy), new Vector2(p.X - hx, p.Y + hy), new Vector2(p.X + hx, p.Y + hy), new Vector2(p.X + hx, p.Y - hy), uv0, uv1, color);
    }

    // A segment of light: the line picture's cross-section swept along it, inside a wider, fainter pass, with
    // soft round ends where the beam stops.
    private void DrawBeam(Vector3 start, Vector3 end, float width, Vector4 color, in MaterialLook look, bool softPass, bool caps)
    {
        var along = new Vector2(end.X - start.X, end.Y - start.Y);
        float length = along.Length();
        if (length < 1e-5f || width <= 0f || color.W <= 0f)
        {
            return;
        }

        along /= length;
        var texture = _textures.Get(ArtNames.LineGlow);
        _batch.Use(look, true);
        if (softPass)
        {
            BeamQuad(texture, start, end, along, width * BeamSoftWidth, color with { W = color.W * BeamSoftAlpha });
        }

        BeamQuad(texture, start, end, along, width, color);
        if (caps)
        {
            var glow = _textures.Get(ArtNames.SoftGlow);
            var tip = color with { W = color.W * BeamCapAlpha };
            SquareQuad(glow, start, width * BeamCapSize, tip);
            SquareQuad(glow, end, width * BeamCapSize, tip);
        }
    }

    private void BeamQuad(Texture2D texture, Vector3 start, Vector3 end, Vector2 along, float width, Vector4 color)
    {
        var across = new Vector3(-along.Y, along.X, 0f) * (width * 0.5f);

        // Only the picture's middle column is used: its rows are the beam's cross-section, and its own ends
        // (which fade) would not match the beam's length.
        _batch.Quad(texture, ToPixel(start + across), ToPixel(start - across), ToPixel(end - across), ToPixel(end + across), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), color);
    }

    private const float StripCoreWidth = 1.8f;
    private const float StripJointSize = 1.6f;
    private const float StripJointAlpha = 0.35f;

    private void DrawStrip(StripRenderer strip)
    {
        var points = strip.Points;
        if (StripOutOfView(points, strip.Width * StripCoreWidth * BeamSoftWidth))
        {
            return;
        }

        var look = MaterialLook.Of(strip.DrawMaterial);
        var color = strip.Color.ToVector4();
        // No wide soft pass with square ends here: they would show as wedges where the strip bends. The glow
        // comes from a wider core and a soft dot on every joint instead.
        for (int p = 1; p < points.Count; p++)
        {
            DrawBeam(points[p - 1], points[p], strip.Width * StripCoreWidth, color, look, false, false);
        }

        var glow = _textures.Get(ArtNames.SoftGlow);
        var halo = color with { W = color.W * StripJointAlpha };
        for (int p = 0; p < points.Count; p++)
        {
            SquareQuad(glow, points[p], strip.Width * StripJointSize, halo);
        }
    }

    // A long strip (the map's path) comes in pieces; a piece wholly outside the view is skipped.
    private bool StripOutOfView(List<Vector3> points, float margin)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        float viewMaxX = _viewMin.X + (_width / _pixelsPerUnit.X);
        float viewMaxY = _viewMin.Y + (_height / _pixelsPerUnit.Y);
        return maxX + margin < _viewMin.X || minX - margin > viewMaxX || maxY + margin < _viewMin.Y || minY - margin > viewMaxY;
    }

    private void DrawTrail(TrailRenderer trail)
    {
        var look = MaterialLook.Of(trail.DrawMaterial);
        var color = trail.Color.ToVector4();
        for (int p = 1; p < trail.PointCount; p++)
        {
            var older = trail.GetPoint(p - 1);
            var newer = trail.GetPoint(p);
            float life = trail.Time > 0f ? Math.Clamp(1f - (newer.Age / trail.Time), 0f, 1f) : 0f;
            DrawBeam(older.Position, newer.Position, trail.Width * life, color with { W = color.W * life }, look, false, false);
        }
    }

    private void DrawParticles(ParticleSystem ps)
    {
        var look = MaterialLook.Of(ps.DrawMaterial);
        string? name = ps.Sprite?.TextureName;
        var texture = _textures.Get(name ?? ArtNames.Spark);
        _batch.Use(look, true);
        var toWorld = ps.SimulationToWorld;
        float sizeScale = ps.SizeScale;
        var particles = ps.LiveParticles;
        for (int p = 0; p < particles.Length; p++)
        {
            ref readonly var particle = ref particles[p];
            float half = ps.GetCurrentSize(particle) * sizeScale * 0.5f;
            if (half > 0f)
            {
                var centre = Vector3.Transform(particle.Position, toWorld);
                var velocity = Vector3.TransformNormal(particle.Velocity, toWorld);
                Streak(texture, centre, new Vector2(velocity.X, velocity.Y), half, ps.GetCurrentColor(particle).ToVector4());
            }
        }
    }

    // A particle drawn round when slow and drawn out along its flight when fast, so sparks streak.
    private void Streak(Texture2D texture, Vector3 centre, Vector2 velocity, float half, Vector4 color)
    {
        float speed = velocity.Length();
        float stretch = MathF.Min(speed * StreakSeconds, half * MaxStreak);
        if (stretch < half * 0.25f)
        {
            SquareQuad(texture, centre, half, color);
            return;
        }

        var along = velocity / speed * (half + (stretch * 0.5f));
        var across = new Vector2(-velocity.Y, velocity.X) / speed * half;
        var c = new Vector2(centre.X, centre.Y);
        _batch.Quad(
            texture,
            ToPixel(c - along + across),
            ToPixel(c - along - across),
            ToPixel(c + along - across),
            ToPixel(c + along + across),
            Vector2.Zero,
            Vector2.One,
            color);
    }

    private void DrawUi()
    {
        _engine.Ui.CollectDrawList(_ui);
        var input = _engine.Input;
        _hovered = input.PointerInWindow && !input.PointerHeld && _engine.Ui.PointerTargetAt(input.PointerPosition) is UiButton button
            && UiSystem.TakesEvents(button) ? button : null;
        for (int i = 0; i < _ui.Count; i++)
        {
            var item = _ui[i];
            switch (item.Graphic)
            {
                case UiImage image:
                    DrawImage(item, image);
                    break;
                case UiText text:
                    DrawLabel(item, text);
                    break;
            }
        }
    }

    // The keyboard focus: a warm glowing ring a little outside the focused element, round about a square one and
    // a rounded box about a wide one, in nine slices of the ring picture.
    private void DrawFocusRing()
    {
        if (!_engine.Ui.Focus.TryGetFocusedRect(out var rect) || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        float gap = MathF.Max(3f, MathF.Min(_width, _height) * 0.008f);
        float w = rect.Width + (2f * gap);
        float h = rect.Height + (2f * gap);
        float radius;
        if (MathF.Max(w, h) < MathF.Min(w, h) * 1.25f)
        {
            // Round: the circle clears the corners of a rounded square as well.
            w = h = MathF.Max(w, h) * 1.3f;
            radius = w * 0.5f;
        }
        else
        {
            radius = MathF.Min(w, h) * 0.3f;
        }

        // The picture's line lies at FocusRingLine of each slice; the slices reach beyond it with the glow.
        float slice = radius / ArtNames.FocusRingLine;
        float outside = slice - radius;
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), _height - (rect.Y + (rect.Height * 0.5f)));
        float x0 = centre.X - (w * 0.5f) - outside, x1 = centre.X + (w * 0.5f) + outside;
        float y0 = centre.Y - (h * 0.5f) - outside, y1 = centre.Y + (h * 0.5f) + outside;
        _batch.Use(MaterialLook.Plain, false);
        var texture = _textures.Get(ArtNames.FocusRing);
        var color = new Vector4(1f, 0.84f, 0.4f, 0.95f);
        Span<float> xs = [x0, x0 + slice, x1 - slice, x1];
        Span<float> ys = [y0, y0 + slice, y1 - slice, y1];
        Span<float> uvs = [0f, 0.5f, 0.5f, 1f];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row])
                {
                    continue;
                }

                _batch.Quad(
                    texture,
                    new Vector2(xs[col], ys[row]),
                    new Vector2(xs[col], ys[row + 1]),
                    new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(xs[col + 1], ys[row]),
                    new Vector2(uvs[col], uvs[row]),
                    new Vector2(uvs[col + 1], uvs[row + 1]),
                    color);
            }
        }
    }

    private void DrawImage(in UiDrawItem item, UiImage image)
    {
        var color = item.Color.ToVector4();
        if (color.W <= 0f || item.DrawRect.Width == 0f || item.DrawRect.Height == 0f)
        {
            return;
        }

        var r = item.DrawRect;
        var owner = image.GameObject.GetComponentInParent<UiButton>();
        if (owner is not null && owner == _hovered && !owner.Pressed)
        {
            // The button under the pointer lights up and grows a little.
            color = new Vector4(color.X + ((1f - color.X) * 0.22f), color.Y + ((1f - color.Y) * 0.22f), color.Z + ((1f - color.Z) * 0.22f), color.W);
            float dx = r.Width * 0.02f, dy = r.Height * 0.02f;
            r = new Rect(r.X - dx, r.Y - dy, r.Width + (2f * dx), r.Height + (2f * dy));
        }
        else if (owner is { Pressed: true })
        {
            // A held button sinks a little and darkens.
            color = new Vector4(color.X * 0.75f, color.Y * 0.75f, color.Z * 0.75f, color.W);
            float dx = r.Width * 0.03f, dy = r.Height * 0.03f;
            r = new Rect(r.X + dx, r.Y + dy, r.Width - (2f * dx), r.Height - (2f * dy));
        }

        ImageQuad(item, image, r, color);
    }

    private void ImageQuad(in UiDrawItem item, UiImage image, in Rect r, Vector4 color)
    {
        var look = MaterialLook.Of(image.Material);
        _batch.Use(look, look.Additive);
        var m = item.ToScreen;
        var a = UiPixel(new Vector2(r.X, r.Y + r.Height), m);
        var b = UiPixel(new Vector2(r.X, r.Y), m);
        var c = UiPixel(new Vector2(r.X + r.Width, r.Y), m);
        var d = UiPixel(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        if (OffScreen(a, b, c, d))
        {
            return;
        }

        var uv0 = new Vector2(item.UvMin.X, 1f - item.UvMax.Y);
        var uv1 = new Vector2(item.UvMax.X, 1f - item.UvMin.Y);
        var texture = image.Sprite is { } sprite ? _textures.Get(sprite.TextureName, PictureDrawn(a, b, d, uv1 - uv0)) : _textures.White;
        _batch.Quad(texture, a, b, c, d, uv0, uv1, color);
    }

    // The size the whole picture would have on screen, of a quad showing the uv span of it: zero when unknown.
    private static Vector2 PictureDrawn(Vector2 a, Vector2 b, Vector2 d, Vector2 span)
    {
        float x = MathF.Abs(span.X), y = MathF.Abs(span.Y);
        return x > 0f && y > 0f ? new Vector2(Vector2.Distance(a, d) / x, Vector2.Distance(a, b) / y) : Vector2.Zero;
    }

    // A world canvas holds far more than the view shows; what lies wholly outside the window is skipped.
    private bool OffScreen(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) < 0f
        || MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) > _width
        || MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) < 0f
        || MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) > _height;

    private Vector2 UiPixel(Vector2 local, in Matrix3x2 toScreen)
    {
        var p = Vector2.Transform(local, toScreen);
        return new Vector2(p.X, _height - p.Y);
    }

    private void DrawLabel(in UiDrawItem item, UiText text)
    {
        var color = item.Color.ToVector4();
        float size = text.FontSize * item.PixelsPerUnit.Y;
        if ((text.Text.Length == 0 && text.CaretIndex < 0) || color.W <= 0f || size < 1f)
        {
            return;
        }

        Label(item, text, text.Text, size, color, text.CaretIndex);
    }

    private void Label(in UiDrawItem item, UiText text, string content, float size, Vector4 color, int caret)
    {
        var rect = item.ScreenRect;
        if (rect.X > _width || rect.Y > _height || rect.X + rect.Width < 0f || rect.Y + rect.Height < 0f)
        {
            return;
        }

        _batch.End();
        _text.Draw(content, text.RichText, size, text.Align, new Vector2(rect.X, _height - (rect.Y + rect.Height)), new Vector2(rect.Width, rect.Height), color, caret);
        Rlgl.DrawRenderBatchActive();
        _batch.Begin(_width, _height);
    }

    private static Raylib_cs.Color ToRaylib(PlatformColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));
}
