/*
 * Builds an Engine and a HeadlessHost that steps it by one fixed frame time, so a test can
 * assemble a tree of objects, put it live and advance it by a counted number of frames.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Effects;

/// <summary>A headless engine with a chosen fixed frame time, for the effect components.</summary>
internal sealed class EffectsWorld
{
    public EffectsWorld(float frameTime = 1f / 60f, int seed = 3)
    {
        Engine = new Engine(new EngineOptions
        {
            Seed = seed,
            PreferencesDirectory = Path.Combine(Path.GetTempPath(), "velmora-tests-effects"),
            Log = new Log { EchoToConsole = false },
        });
        Host = new HeadlessHost(Engine, frameTime);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public IEnumerable<string> Errors => Engine.Log.Errors();

    public void Frames(int count) => Host.StepFrames(count);

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition = default)
    {
        var child = new GameObject(name);
        // The position is set after parenting, so it is the offset from the parent that the caller
        // asked for.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public GameObject Live(GameObject root)
    {
        Engine.AddLive(root, null);
        return root;
    }
}
