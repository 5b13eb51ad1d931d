/*
 * Turns the current draw list into a flat list of commands that tests can inspect without a
 * window. Record clears the previous commands, has the world fill _items, and passes each renderer
 * to the helper for its type, so commands keep the draw order. Lines, strips and trails all go
 * through AddSegment, while sprites and particles add their quads directly.
 */
using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// A headless renderer for tests: walks <see cref="RenderWorld"/> in draw order and lists what a real
/// renderer would draw. Sprites and particles become one quad each; lines, strips and trails one command
/// per segment (a trail's colour fades and its width tapers with age).
/// </summary>
public sealed class DrawRecorder
{
    private readonly List<DrawItem> _items = [];
    private readonly List<DrawCommand> _commands = [];

    /// <summary>
    /// The same list is reused by each Record, so copy it to compare two frames.
    /// </summary>
    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>Replaces <see cref="Commands"/> with the draws of the current frame.</summary>
    public void Record(RenderWorld world)
    {
        _commands.Clear();
        world.CollectDrawList(_items);
        for (int i = 0; i < _items.Count; i++)
        {
            switch (_items[i].Renderer)
            {
                case SpriteRenderer s:
                    AddSprite(s);
                    break;
                case LineRenderer l:
                    AddSegment(l, DrawKind.Line, l.Start, l.End, l.Width, l.Color);
                    break;
                case StripRenderer st:
                    // Starts at 1 to pair each point with the one before: four points give three
                    // segments, and fewer than two give none.
                    for (int p = 1; p < st.Points.Count; p++)
                    {
                        AddSegment(st, DrawKind.Strip, st.Points[p - 1], st.Points[p], st.Width, st.Color);
                    }

                    break;
                case TrailRenderer t:
                    AddTrail(t);
                    break;
                case ParticleSystem ps:
                    AddParticles(ps);
                    break;
            }
        }
    }

    private void AddSprite(SpriteRenderer s)
    {
        var scale = s.Transform.LossyScale;
        // Absolute values keep the size positive when a negative scale mirrors the sprite. Sprite
        // must not be null here.
        var size = s.Sprite!.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var position = s.Transform.Position;
        _commands.Add(new DrawCommand(DrawKind.Sprite, s.Sprite.TextureName, position, position, size, s.Color, s.DrawMaterial, s));
    }

    /// <summary>
    /// The length is measured in three dimensions: from (0, 0, 0) to (3, 4, 0) with width 0.5, Size
    /// is (5, 0.5).
    /// </summary>
    private void AddSegment(Renderer r, DrawKind kind, Vector3 a, Vector3 b, float width, Color color) =>
        _commands.Add(new DrawCommand(kind, null, a, b, new Vector2(Vector3.Distance(a, b), width), color, r.DrawMaterial, r));

    private void AddTrail(TrailRenderer t)
    {
        for (int p = 1; p < t.PointCount; p++)
        {
            var older = t.GetPoint(p - 1);
            var newer = t.GetPoint(p);
            // Uses the newer end's age for the whole segment: with Time 4 and age 1, life is 0.75,
            // which scales both width and alpha. A Time of 0 or less gives life 0 without
            // dividing, and the segment is still recorded with zero width.
            float life = t.Time > 0f ? Math.Clamp(1f - (newer.Age / t.Time), 0f, 1f) : 0f;
            AddSegment(t, DrawKind.Trail, older.Position, newer.Position, t.Width * life, t.Color.WithAlpha(t.Color.A * life));
        }
    }

    private void AddParticles(ParticleSystem ps)
    {
        // The matrix moves only the particle's position; its size is scaled separately by
        // SizeScale, and the quad is always square.
        var toWorld = ps.SimulationToWorld;
        float sizeScale = ps.SizeScale;
        // A system without a sprite still records its particles, with a null texture.
        string? texture = ps.Sprite?.TextureName;
        var particles = ps.LiveParticles;
        for (int p = 0; p < particles.Length; p++)
        {
            ref readonly var particle = ref particles[p];
            var position = Vector3.Transform(particle.Position, toWorld);
            float size = ps.GetCurrentSize(particle) * sizeScale;
            _commands.Add(new DrawCommand(
                DrawKind.Particles, texture, position, position, new Vector2(size, size), ps.GetCurrentColor(particle), ps.DrawMaterial, ps));
        }
    }
}
