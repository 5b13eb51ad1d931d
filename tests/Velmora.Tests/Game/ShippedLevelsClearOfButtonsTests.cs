using System.Numerics;
using System.Text;
using Velmora.Platform;

namespace Velmora.Tests.Game;

/// <summary>
/// No shipped target is ever drawn under a button of the play screen, on any window shape: the buttons keep their
/// pixel size while the field shrinks on wide windows, so a target near a top corner can end up hidden.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ShippedLevelsClearOfButtonsTests
{
    // Long enough for every shipped motion cycle to come round once.
    private const float Watch = 6f;

    // A target's rim may touch a button's drawn edge by this many pixels.
    private const float Margin = 4f;

    private static readonly string _folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(400, 600)]
    [InlineData(1080, 1350)]
    [InlineData(2560, 1080)]
    public void NoTargetIsDrawnUnderAButton(int width, int height) => Check(width, height, openPanel: false);

    /// <summary>On a wide window the power-up panel folds out beside the field, so even open it hides no target.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void NoTargetIsDrawnUnderTheOpenPowerUpPanelOfAWideWindow(int width, int height) => Check(width, height, openPanel: true);

    private static void Check(int width, int height, bool openPanel)
    {
        using var game = new GameHarness(width, height);
        var files = LevelsTool.LevelFiles(_folder);
        foreach (var file in files)
        {
            File.Copy(file.Path, Path.Combine(game.LevelsDirectory, Path.GetFileName(file.Path)));
        }

        if (openPanel)
        {
            Assert.True(PowerUpGrant.TryParse("missile=1,extend=1,eye=1", out var grant, out _));
            grant.Apply();
        }

        var hidden = new StringBuilder();
        foreach (var file in files)
        {
            game.Start(file.Number);
            if (openPanel)
            {
                game.Host.StepFrames(1);
                Assert.True(game.Click("powerUps"));
                game.Step(0.6f);
            }

            var buttons = ShownButtons(game.Engine);
            var worst = new Dictionary<string, (float Depth, float Time)>();
            var camera = game.Engine.Rendering.MainCamera!;
            float pixelsPerUnit = camera.WorldToScreenPoint(Vector3.UnitX).X - camera.WorldToScreenPoint(Vector3.Zero).X;
            game.Host.StepFrames(1);
            ReachOfJumps(file.Number, buttons, camera, pixelsPerUnit, hidden);
            for (float t = 0f; t < Watch; t += 3 * GameHarness.FrameTime)
            {
                foreach (var target in GameHarness.Targets)
                {
                    if (!target.isAlive)
                    {
                        continue;
                    }

                    var centre = camera.WorldToScreenPoint(target.Transform.Position);
                    float radius = GameSceneValues.TargetSpriteSize * 0.5f * TargetArt.BodyRadius * target.Transform.LossyScale.X * pixelsPerUnit;
                    foreach (var button in buttons)
                    {
                        float depth = button.Depth(new Vector2(centre.X, centre.Y), radius);
                        if (depth > Margin && (!worst.TryGetValue(button.Name, out var seen) || depth > seen.Depth))
                        {
                            worst[button.Name] = (depth, t);
                        }
                    }
                }

                game.Host.StepFrames(3);
            }

            foreach (var (name, seen) in worst)
            {
                hidden.Append("level ").Append(file.Number).Append(": a target is under \"").Append(name).Append("\" by ")
                    .Append(MathF.Round(seen.Depth)).Append(" px at ").Append(MathF.Round(seen.Time, 2)).Append(" s\n");
            }
        }

        Assert.True(hidden.Length == 0, width + "x" + height + ":\n" + hidden);
    }

    /// <summary>
    /// A jumping target lands anywhere in its area, so a short watch may never see the worst landing: every extreme
    /// point of the area is checked instead.
    /// </summary>
    private static void ReachOfJumps(int level, List<DrawnButton> buttons, Camera camera, float pixelsPerUnit, StringBuilder hidden)
    {
        foreach (var target in GameHarness.Targets)
        {
            if (target.GetComponent<TransitionRandomSpawn>() is not { } spawn)
            {
                continue;
            }

            float radius = GameSceneValues.TargetSpriteSize * 0.5f * TargetArt.BodyRadius * target.Transform.LossyScale.X * pixelsPerUnit;
            var half = new Vector2(spawn.calculatedWidth, spawn.calculatedHeight) * 0.5f;
            float worst = 0f;
            string under = string.Empty;
            const int Around = 48;
            for (int i = 0; i < Around; i++)
            {
                float a = i * MathF.Tau / Around;
                var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var offset = spawn.spawnShape == SpawnShape.Rect
                    ? direction * MathF.Min(half.X / MathF.Max(MathF.Abs(direction.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(direction.Y), 1e-6f))
                    : direction * half;
                var world = spawn.calculatedSpawnCenter + offset;
                var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
                foreach (var button in buttons)
                {
                    float depth = button.Depth(new Vector2(screen.X, screen.Y), radius);
                    if (depth > worst)
                    {
                        (worst, under) = (depth, button.Name);
                    }
                }
            }

            if (worst > Margin)
            {
                hidden.Append("level ").Append(level).Append(": a jump of ").Append(target.GameObject.Name).Append(" can land under \"")
                    .Append(under).Append("\" by ").Append(MathF.Round(worst)).Append(" px\n");
            }
        }
    }

    /// <summary>The gear's rounded corners leave room a plain rectangle would not; a target there is still seen.</summary>
    [Fact]
    public void ARoundedCornerIsNotCountedAsCover()
    {
        var gear = new DrawnButton("gear", new Rect(0f, 0f, 140f, 140f), ArtBook.Make(ArtNames.Button));
        var round = new DrawnButton("round", new Rect(0f, 0f, 150f, 150f), ArtBook.Make(ArtNames.RoundButton));

        Assert.Equal(0f, round.Depth(new Vector2(160f, 160f), 30f)); // it reaches the box's corner only
        Assert.InRange(round.Depth(new Vector2(75f, 75f), 30f), 29f, 30f);
        Assert.InRange(gear.Depth(new Vector2(70f, 150f), 30f), 8f, 14f); // over the middle of the top edge
        Assert.True(gear.Depth(new Vector2(150f, 150f), 20f) < Margin);
    }

    private static List<DrawnButton> ShownButtons(Engine engine)
    {
        var shown = new List<DrawnButton>();
        var components = engine.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiButton button || button.IsDestroyed || !button.GameObject.ActiveInHierarchy
                || button.GetComponent<UiRect>() is not { } rect || Alpha(button.Transform) < 0.05f)
            {
                continue;
            }

            var screen = rect.GetScreenRect();
            if (screen.Width > 0f && screen.Height > 0f)
            {
                var picture = button.GetComponent<UiImage>()?.Sprite is { } sprite && ArtBook.TryMake(sprite.TextureName, out var p) ? p : null;
                shown.Add(new DrawnButton(button.GetComponent<ScriptName>()?.scriptName ?? button.GameObject.Name, screen, picture));
            }
        }

        return shown;
    }

    /// <summary>How opaque the element is drawn: the alphas of the fade groups above it, multiplied.</summary>
    private static float Alpha(Transform? start)
    {
        float alpha = 1f;
        for (var t = start; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<FadeGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }

    /// <summary>A button's screen rectangle and the picture stretched over it: only its opaque pixels hide what is behind.</summary>
    private sealed record DrawnButton(string Name, Rect Rect, Picture? Picture)
    {
        /// <summary>How far a target's body of that screen circle reaches into the drawn button, in pixels (0 when clear).</summary>
        public float Depth(Vector2 centre, float radius)
        {
            var nearest = Vector2.Clamp(centre, Rect.Min, Rect.Max);
            float boxDepth = radius - Vector2.Distance(centre, nearest);
            if (boxDepth <= 0f || Picture is null)
            {
                return MathF.Max(0f, boxDepth);
            }

            // The button reaches in as far as the covered point nearest the centre: sample the disc from the centre out.
            const int Rings = 24;
            const int Spokes = 72;
            for (int ring = 0; ring <= Rings; ring++)
            {
                float r = radius * ring / Rings;
                for (int spoke = 0; spoke < Spokes; spoke++)
                {
                    float a = spoke * MathF.Tau / Spokes;
                    if (Opaque(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r)))
                    {
                        return radius - r;
                    }
                }
            }

            return 0f;
        }

        private bool Opaque(Vector2 screen)
        {
            float u = (screen.X - Rect.X) / Rect.Width;
            float v = 1f - ((screen.Y - Rect.Y) / Rect.Height);
            int x = (int)(u * Picture!.Width);
            int y = (int)(v * Picture.Height);
            return Picture.Contains(x, y) && Picture.GetPixel(x, y).A > 0.5f;
        }
    }
}
