using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Assembles "Stress", a scene no player reaches: more than any level shows at once (300 glowing targets
/// circling, 5,000 live sparks, 20 beams sweeping) over the play scene's camera and backdrop, so the renderer and
/// the frame step can be measured at their worst. Opened with <c>--scene Stress</c> by simulate and screenshot.
/// </summary>
public static class StressSceneBuilder
{
    public const string SceneName = "Stress";

    public const int Targets = 300;
    public const int Emitters = 10;
    public const int ParticlesPerEmitter = 500;
    public const int Lines = 20;

    private const float SparkLife = 1.5f;
    private const float FieldHalfWidth = 5.5f;
    private const float FieldHalfHeight = 9f;

    private static readonly Color[] _colours = [new(0.35f, 0.75f, 1f, 1f), new(0.4f, 1f, 0.55f, 1f), new(1f, 0.4f, 0.45f, 1f)];
    private static readonly string[] _pictures = [ArtNames.TargetBlue, ArtNames.TargetGreen, ArtNames.TargetRed];

    public static void Build(Scene scene)
    {
        var camera = scene.Add(new GameObject("Main Camera") { Tag = "MainCamera" });
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = GameSceneValues.CameraSize, BackgroundColor = GameSceneValues.Background });

        var backdrop = scene.Add(new GameObject("Backdrop"));
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        backdrop.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.Backdrop(0), new Vector2(4f * GameSceneValues.CameraSize)),
            SortingOrder = -100,
        });

        // Fixed positions and phases from a seeded source, so every run draws the same frames.
        var random = new ArtRandom(0x5EED);
        var targets = scene.Add(new GameObject("Targets"));
        for (int i = 0; i < Targets; i++)
        {
            var target = GameTemplates.Child(targets, "Target " + i);
            var material = new Material(ArtNames.TargetShader);
            material.SetFloat(Target.GlowProperty, GameSceneValues.MaxGlow);
            material.SetColor("_Tint", _colours[i % 3]);
            material.SetColor(FragmentParent.TintProperty, _colours[i % 3]);
            material.SetFloat(TransitionFadeOutIn.FadeProperty, 1f);
            target.AddComponent(new SpriteRenderer
            {
                Sprite = new Sprite(_pictures[i % 3], new Vector2(GameSceneValues.TargetSpriteSize * 0.6f)),
                SharedMaterial = material,
                SortingOrder = 5,
            });
            var centre = new Vector3(random.Range(-FieldHalfWidth, FieldHalfWidth), random.Range(-FieldHalfHeight, FieldHalfHeight), 0f);
            target.AddComponent(new StressOrbit { centre = centre, radius = random.Range(0.2f, 1.2f), speed = random.Range(-2f, 2f), phase = random.Range(0f, 6.28f) });
        }

        var sparks = scene.Add(new GameObject("Sparks"));
        for (int i = 0; i < Emitters; i++)
        {
            var emitter = GameTemplates.Child(sparks, "Emitter " + i);
            emitter.Transform.LocalPosition = new Vector3(random.Range(-FieldHalfWidth, FieldHalfWidth), random.Range(-FieldHalfHeight, FieldHalfHeight), 0f);

            // As many born each second as die, so the emitter stays full once its first sparks have lived out.
            emitter.AddComponent(GlowParticles.Make(
                MinMax.Const(SparkLife), MinMax.Between(0.5f, 3f), MinMax.Between(0.1f, 0.3f), _colours[i % 3],
                ParticlesPerEmitter, ParticlesPerEmitter / SparkLife * 1.05f, SimulationSpace.World, 0.5f, 10, playOnAwake: true));
        }

        var beams = scene.Add(new GameObject("Beams"));
        for (int i = 0; i < Lines; i++)
        {
            var beam = GameTemplates.Child(beams, "Beam " + i);
            var line = beam.AddComponent(new LineRenderer { Width = 0.12f, Color = _colours[i % 3], SharedMaterial = new Material(ArtNames.LineShader), SortingOrder = 8 });
            float y = -FieldHalfHeight + ((i + 0.5f) * 2f * FieldHalfHeight / Lines);
            beam.AddComponent(new StressSweep { line = line, centre = new Vector3(0f, y, 0f), length = random.Range(2f, 5f), speed = random.Range(-1.5f, 1.5f) });
        }
    }
}
