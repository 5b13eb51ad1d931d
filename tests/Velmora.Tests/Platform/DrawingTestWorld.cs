/*
 * Gives the rendering tests an engine with a chosen screen size and seed, plus a host that
 * advances it in fixed frames. The Add helpers place configured components on live root objects,
 * Frames moves time on, and DrawList then asks the render world what it would draw.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

/// <summary>A headless engine at 60 frames per second with helpers to place drawing components.</summary>
internal sealed class DrawingTestWorld
{
    public DrawingTestWorld(int screenWidth = 1080, int screenHeight = 1920, int seed = 7)
    {
        Engine = new Engine(new EngineOptions
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Seed = seed,
            PreferencesDirectory = Path.Combine(Path.GetTempPath(), "velmora-tests-drawing"),
            Log = new Log { EchoToConsole = false },
        });
        Host = new HeadlessHost(Engine, 1f / 60f);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public RenderWorld Rendering => Engine.Rendering;

    /// <summary>Makes a live root object at <paramref name="position"/> carrying a <typeparamref name="T"/> set up by <paramref name="setup"/>.</summary>
    public T Add<T>(string name, Vector3 position, Action<T>? setup = null, string? tag = null)
        where T : Component, new()
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        if (tag is not null)
        {
            obj.Tag = tag;
        }

        var component = obj.AddComponent<T>();
        // Setup runs before the object goes live, so the creation and activation hooks already see
        // the configured component, tag and position.
        setup?.Invoke(component);
        Engine.AddLive(obj, null);
        return component;
    }

    public Camera AddCamera(float size = 5f, Vector3 position = default, string tag = "MainCamera") =>
        Add<Camera>("Camera", position, c => c.OrthographicSize = size, tag);

    public SpriteRenderer AddSprite(string name, Vector3 position, Vector2? size = null, Action<SpriteRenderer>? setup = null) =>
        Add<SpriteRenderer>(name, position, s =>
        {
            // Assigned before the caller's setup, which may therefore replace it; with no size
            // given the sprite is 1 x 1.
            s.Sprite = new Sprite(name, size ?? Vector2.One);
            setup?.Invoke(s);
        });

    public void Frames(int count) => Host.StepFrames(count);

    public List<DrawItem> DrawList()
    {
        // A new list for each call, so a result taken before a frame can be compared with a later
        // one.
        var list = new List<DrawItem>();
        Rendering.CollectDrawList(list);
        return list;
    }
}
