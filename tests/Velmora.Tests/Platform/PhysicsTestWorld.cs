/*
 * Sets up an engine with a silent log and a headless host for one test. Circle and Box go through
 * Object, which hands the new object to the engine, and then add and configure the collider on the
 * object that is already live. Tests advance time through Host and read the outcome from Physics
 * or Errors.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

/// <summary>A headless engine with helpers that place collider objects in one line each.</summary>
internal sealed class PhysicsTestWorld
{
    /// <summary>
    /// Every world has its own engine and log, but the preferences folder is one fixed path that
    /// all of them share.
    /// </summary>
    public PhysicsTestWorld()
    {
        Engine = new Engine(new EngineOptions
        {
            Log = new Log { EchoToConsole = false },
            PreferencesDirectory = Path.Combine(Path.GetTempPath(), "velmora-physics-tests"),
        });
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics => Engine.Physics;

    public IEnumerable<string> Errors => Engine.Log.Errors();

    /// <summary>
    /// Position, angle and scale are local, so with a parent they are relative to it. They are set
    /// before the object goes live, and a null scale leaves the default.
    /// </summary>
    public GameObject Object(string name, float x, float y, float angle = 0f, Transform? parent = null, Vector2? scale = null)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        if (scale is { } s)
        {
            obj.Transform.LocalScale = new Vector3(s.X, s.Y, 1f);
        }

        return Engine.AddLive(obj, parent);
    }

    public CircleCollider Circle(float x, float y, float radius, int layer = 0, bool trigger = false, string name = "circle")
    {
        var obj = Object(name, x, y);
        obj.Layer = layer;
        var c = obj.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(float x, float y, float width, float height, float angle = 0f, int layer = 0, string name = "box")
    {
        var obj = Object(name, x, y, angle);
        obj.Layer = layer;
        var c = obj.AddComponent<BoxCollider>();
        c.Size = new Vector2(width, height);
        return c;
    }

    /// <summary>An upward cast from (x, 0) over 10 units on every layer.</summary>
    public bool CastUp(float x, float width, float height, out CastHit hit, float angle = 0f) =>
        Physics.BoxCast(new Vector2(x, 0f), new Vector2(width, height), angle, Vector2.UnitY, 10f, ~0, out hit);
}
