using System.Diagnostics;
using Raylib_cs;
using Velmora.Desktop;

namespace Velmora.Bench;

/// <summary>
/// The desktop renderer against a minimal raw raylib loop, in one window and one run: the scene is stepped to
/// its busy moment and held still, one of its frames is recorded op by op, and then rounds of frames drawn by the
/// renderer (walking the scene) alternate with rounds of the recording replayed by plain raylib calls: the same
/// quads, textures, shaders and glyphs. Each figure is the median over the rounds of a round's mean frame.
/// </summary>
public static class RenderComparison
{
    public const int Rounds = 7;
    public const int FramesPerRound = 60;

    public sealed record Figures(string Scene, double RendererMs, double RawMs, int Quads, int Glyphs)
    {
        public double Ratio => RendererMs / RawMs;

        public double RendererFps => 1000.0 / RendererMs;
    }

    /// <summary>Both scenes, or null with the reason when no window can open.</summary>
    public static (List<Figures>? Figures, string? Error) Run(string levels, int busiestLevel)
    {
        if (!GameWindow.TryOpen(540, 960, playing: false, out string error))
        {
            return (null, error);
        }

        try
        {
            var figures = new List<Figures>
            {
                Measure($"level {busiestLevel} mid-shot", levels, level: busiestLevel),
                Measure("stress scene", levels, level: null),
            };
            return (figures, null);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private static Figures Measure(string name, string levels, int? level)
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-bench-render-" + Environment.ProcessId);
        var simulation = new Simulation(new SimulationOptions
        {
            Level = level ?? 0,
            Scene = level is null ? StressSceneBuilder.SceneName : null,
            LevelsDirectory = levels,
            DataDirectory = data,
            ScreenWidth = 540,
            ScreenHeight = 960,
            Seconds = 0f,
            NoAnalytics = true,
        });
        simulation.Start();
        var engine = simulation.Engine;
        using var renderer = new SceneRenderer(engine, RendererStart.Begin(data, engine.Log));
        if (level is not null)
        {
            // A slow shot from the bottom edge, so the held frame is one with a shot in flight.
            for (int i = 0; i < 30; i++)
            {
                simulation.StepFrame();
            }

            ShootLineManager.Instance!.lineSpeed = 0.1f;
            simulation.QueueTap(new ScriptedTap(0f, 0f, -9f));
        }

        // Long enough for the stress scene's sparks to fill their emitters.
        for (int i = 0; i < 120; i++)
        {
            simulation.StepFrame();
        }

        for (int i = 0; i < 10; i++)
        {
            renderer.DrawFrame();
        }

        var recording = new DrawRecording();
        renderer.Recording = recording;
        renderer.DrawFrame();
        renderer.Recording = null;
        var background = ToRaylib(engine.Rendering.MainCamera?.BackgroundColor ?? Velmora.Platform.Color.Black);
        for (int i = 0; i < 10; i++)
        {
            RawLoop.Draw(recording, renderer.Shaders, background);
        }

        var ours = new List<double>();
        var raw = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < FramesPerRound; f++)
            {
                renderer.DrawFrame();
            }

            ours.Add(clock.Elapsed.TotalMilliseconds / FramesPerRound);
            clock.Restart();
            for (int f = 0; f < FramesPerRound; f++)
            {
                RawLoop.Draw(recording, renderer.Shaders, background);
            }

            raw.Add(clock.Elapsed.TotalMilliseconds / FramesPerRound);
        }

        int glyphs = recording.Ops.Count(o => o.Kind == DrawOpKind.Glyph);
        engine.LoadSceneNow(MapSceneBuilder.SceneName);
        return new Figures(name, Median(ours), Median(raw), recording.Quads, glyphs);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static Raylib_cs.Color ToRaylib(Velmora.Platform.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
}

/// <summary>
/// A hand-written raylib frame of recorded draws: what a program that knew its quads in advance would do with the
/// library's own calls, switching shader and blending where the recording does, one immediate-mode quad at a time
/// (with the per-vertex look the target program reads).
/// </summary>
internal static class RawLoop
{
    public static void Draw(DrawRecording recording, ShaderSet shaders, Raylib_cs.Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        bool active = false;
        ShaderKind shader = default;
        var blend = BlendMode.Alpha;
        var ops = recording.Ops;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            switch (op.Kind)
            {
                case DrawOpKind.Use:
                    if (!active || op.Look.Shader != shader)
                    {
                        if (active)
                        {
                            Raylib.EndShaderMode();
                        }

                        Raylib.BeginShaderMode(shaders[op.Look.Shader]);
                    }
                    else
                    {
                        Rlgl.DrawRenderBatchActive();
                    }

                    shaders.Apply(op.Look);
                    if (!active || op.Blend != blend)
                    {
                        Raylib.BeginBlendMode(op.Blend);
                    }

                    active = true;
                    shader = op.Look.Shader;
                    blend = op.Blend;
                    break;
                case DrawOpKind.Quad:
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(op.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4f(Math.Clamp(op.Color.X, 0f, 1f), Math.Clamp(op.Color.Y, 0f, 1f), Math.Clamp(op.Color.Z, 0f, 1f), Math.Clamp(op.Color.W, 0f, 1f));
                    Vertex(op.Uv0.X, op.Uv0.Y, op.A, op.VertexLook);
                    Vertex(op.Uv0.X, op.Uv1.Y, op.B, op.VertexLook);
                    Vertex(op.Uv1.X, op.Uv1.Y, op.C, op.VertexLook);
                    Vertex(op.Uv1.X, op.Uv0.Y, op.D, op.VertexLook);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case DrawOpKind.End:
                    if (active)
                    {
                        Raylib.EndBlendMode();
                        Raylib.EndShaderMode();
                        active = false;
                    }

                    break;
                case DrawOpKind.Flush:
                    Rlgl.DrawRenderBatchActive();
                    break;
                case DrawOpKind.Glyph:
                    Raylib.DrawTextCodepoint(op.Font, op.Codepoint, op.A, op.Size, op.GlyphColor);
                    break;
            }
        }

        if (active)
        {
            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
        }

        Raylib.EndDrawing();
    }

    private static void Vertex(float u, float v, System.Numerics.Vector2 p, float look)
    {
        Rlgl.TexCoord2f(u, v);
        if (look > 0f)
        {
            Rlgl.Vertex3f(p.X, p.Y, look);
        }
        else
        {
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }
}
