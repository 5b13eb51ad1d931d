using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;
using Rec = Velmora.LevelFormat;

namespace Velmora.Tests.Game;

/// <summary>
/// Reduce flashing, measured as a viewer would see it: 10 s of a busy level, the draw model read every frame,
/// and every drawn object's light counted in each cell of a coarse grid over the view. A flash is a rise and a
/// fall of at least a tenth of full brightness; with the setting on, no object may flash three times in any second.
/// </summary>
[Collection(GameCollection.Name)]
public class FlashRateTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(70)]
    public void With_reduce_flashing_no_object_flashes_three_times_a_second_on_a_busy_level(int? shipped)
    {
        string level = shipped is int n ? File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", n + ".json")) : BusyLevel();
        var off = Measure(level, calm: false);
        var on = Measure(level, calm: true);

        // The meter sees what the setting is for: the crackling, blinking line flashes far faster than that without it.
        Assert.True(off.WorstFlashesInASecond > 6f, "without the setting: " + off);
        Assert.True(on.WorstFlashesInASecond < 3f, "with the setting: " + on);
        Assert.True(on.WorstAverageRate < 3f, "with the setting: " + on);
        // The shipped level's run spends every shot it gives; the made-up one keeps shooting all along.
        int shots = shipped is null ? 15 : System.Text.Json.JsonDocument.Parse(level).RootElement.GetProperty("shootCount").GetInt32();
        Assert.True(on.Explosions >= shots, "the run did not keep shooting: " + on);

        // Only the look changes: the same taps leave the same play, and the rules' random source stands at the same draw.
        Assert.Equal(off.Play, on.Play);
    }

    [Fact]
    public void A_calm_light_turns_at_most_once_a_quarter_second_whatever_its_target_does()
    {
        var light = default(CalmLight);
        light.Reset(0f);
        int turns = 0;
        int direction = 0;
        float previous = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            // A square wave of 10 Hz between dark and full.
            float target = (frame / 3) % 2 == 0 ? 1f : 0f;
            float value = light.Step(target, 1f / 60f);
            int moved = Math.Sign(value - previous);
            if (moved != 0 && moved != direction)
            {
                turns++;
                direction = moved;
            }

            previous = value;
        }

        Assert.InRange(turns, 1, (int)(10f / CalmLight.MinTurnSeconds) + 1);
    }

    private static Result Measure(string level, bool calm)
    {
        using var h = new GameHarness().WithLevel(1, level);
        PlayerDataManager.SetReduceFlashing(calm);
        h.Start(1);
        h.WaitUnlock();
        var meter = new FlashMeter(h.Engine);
        var recorder = new DrawRecorder();
        float next = 0f;
        int shot = 0;
        int frames = (int)MathF.Round(10f / GameHarness.FrameTime);
        for (int f = 0; f < frames; f++)
        {
            float now = f * GameHarness.FrameTime;
            if (now >= next)
            {
                // Quick, steady shooting: the same spot twice, then into the hole.
                var (x, y) = (shot % 3) switch
                {
                    0 => (2.5f, -1.5f),
                    1 => (2.5f, -1.5f),
                    _ => (0f, -5f),
                };
                var screen = h.Engine.Rendering.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0f));
                h.Engine.Input.QueueTapNow(new Vector2(screen.X, screen.Y));
                shot++;
                next += 0.4f;
            }

            h.Host.StepFrames(1);
            recorder.Record(h.Engine.Rendering);
            meter.Sample(recorder.Commands, now);
        }

        string play = string.Join(";", GameHarness.Targets.Select(t => t.isAlive + "@" + t.Transform.Position)) + " next " + h.Engine.Random.NextUInt32();
        return meter.Result(10f, GameHarness.Shot.shotsFired) with { Play = play };
    }

    private static string BusyLevel()
    {
        var nodeA = Obj(LevelObjectType.ElectricNode, -3f, 6f);
        nodeA.electricNode = new Rec.ElectricNode { use = true, nodeID = 0 };
        var nodeB = Obj(LevelObjectType.ElectricNode, 3f, 6.5f);
        nodeB.electricNode = new Rec.ElectricNode { use = true, nodeID = 1 };
        var line = Obj(LevelObjectType.ElectricLine, 0f, 0f);
        // Faster than any shipped line: on and off six times a second.
        line.electricLine = new Rec.ElectricLine { use = true, lineID = 0, node1 = 0, node2 = 1, activeTime = 0.08f, inactiveTime = 0.08f, active = true };
        return Json(
            1, 60, [0, 1], nodeA, nodeB, line, Hole(0f, 3f),
            Blue(-2f, 2f), Obj(LevelObjectType.TargetGreen, 2f, 8f), Obj(LevelObjectType.TargetRed, 4f, 9f), Blue(-4f, 9f));
    }

    private readonly record struct Result(float WorstFlashesInASecond, float WorstAverageRate, string Worst, int Explosions, string Play = "")
    {
        public override string ToString() => $"worst {WorstFlashesInASecond} flashes in a second, {WorstAverageRate}/s on average, by {Worst}; {Explosions} shots";
    }

    /// <summary>Light per drawn object and grid cell, and the times it turned from rising to falling or back.</summary>
    private sealed class FlashMeter(Engine engine)
    {
        private const float Cell = 0.5f;

        private readonly Dictionary<(Renderer Renderer, int Cell), float> _light = [];
        private readonly Dictionary<(Renderer Renderer, int Cell), Track> _tracks = [];
        private readonly Vector2 _min = engine.Rendering.MainCamera!.GetViewBounds().Min;
        private readonly Vector2 _max = engine.Rendering.MainCamera!.GetViewBounds().Max;

        private int Columns => (int)MathF.Ceiling((_max.X - _min.X) / Cell);

        public void Sample(IReadOnlyList<DrawCommand> commands, float time)
        {
            foreach (var key in _light.Keys.ToList())
            {
                _light[key] = 0f;
            }

            foreach (var c in commands)
            {
                float light = Luminance(c.Color) * Strength(c.Material);
                if (light <= 0f)
                {
                    continue;
                }

                if (c.Kind is DrawKind.Sprite or DrawKind.Particles)
                {
                    // A glow picture is mostly faint: its light counts over the middle half of its quad.
                    Deposit(c.Renderer, new Vector2(c.Position.X, c.Position.Y), c.Size * 0.5f, light);
                }
                else
                {
                    var a = new Vector2(c.Position.X, c.Position.Y);
                    var b = new Vector2(c.End.X, c.End.Y);
                    int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.1f));
                    for (int s = 0; s <= steps; s++)
                    {
                        Deposit(c.Renderer, Vector2.Lerp(a, b, s / (float)steps), new Vector2(Vector2.Distance(a, b) / (steps + 1), c.Size.Y), light);
                    }
                }
            }

            foreach (var (key, value) in _light)
            {
                if (!_tracks.TryGetValue(key, out var track))
                {
                    track = new Track(value);
                    _tracks[key] = track;
                }

                track.Add(Math.Min(value, 1f), time);
            }
        }

        public Result Result(float seconds, int shots)
        {
            float worstWindow = 0f, worstRate = 0f;
            string worst = "nothing";
            foreach (var (key, track) in _tracks)
            {
                float window = track.MostTurnsInASecond() / 2f;
                float rate = track.Turns.Count / 2f / seconds;
                if (window > worstWindow)
                {
                    worstWindow = window;
                    worst = key.Renderer.GameObject.Name + " at cell " + key.Cell;
                }

                worstRate = Math.Max(worstRate, rate);
            }

            return new Result(worstWindow, worstRate, worst, shots);
        }

        private static float Luminance(Color c) => ((0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B)) * c.A;

        private static float Strength(Material? m)
        {
            if (m is null)
            {
                return 1f;
            }

            float s = 1f;
            foreach (string name in new[] { "_AlphaIntensity_Fade_2", "_SpriteFade", "SpriteFade" })
            {
                if (m.Floats.TryGetValue(name, out float v))
                {
                    s *= Math.Clamp(v, 0f, 1f);
                }
            }

            return s;
        }

        /// <summary>Spreads the light of a box over the cells it covers, as a share of each cell's area.</summary>
        private void Deposit(Renderer renderer, Vector2 centre, Vector2 size, float light)
        {
            var lo = centre - (size * 0.5f);
            var hi = centre + (size * 0.5f);
            int x0 = (int)MathF.Floor((lo.X - _min.X) / Cell), x1 = (int)MathF.Floor((hi.X - _min.X) / Cell);
            int y0 = (int)MathF.Floor((lo.Y - _min.Y) / Cell), y1 = (int)MathF.Floor((hi.Y - _min.Y) / Cell);
            for (int y = Math.Max(y0, 0); y <= y1 && y < 1000; y++)
            {
                for (int x = Math.Max(x0, 0); x <= Math.Min(x1, Columns - 1); x++)
                {
                    float cx = _min.X + (x * Cell), cy = _min.Y + (y * Cell);
                    float w = Math.Min(hi.X, cx + Cell) - Math.Max(lo.X, cx);
                    float hgt = Math.Min(hi.Y, cy + Cell) - Math.Max(lo.Y, cy);
                    if (w <= 0f || hgt <= 0f)
                    {
                        continue;
                    }

                    var key = (renderer, (y * Columns) + x);
                    _light[key] = _light.GetValueOrDefault(key) + (light * w * hgt / (Cell * Cell));
                }
            }
        }
    }

    /// <summary>A light's turning points: a turn is a change of at least a tenth against the last one.</summary>
    private sealed class Track(float start)
    {
        private const float Change = 0.1f;

        private float _extreme = start;
        private int _direction;

        public List<float> Turns { get; } = [];

        public void Add(float value, float time)
        {
            if (_direction > 0 && value > _extreme)
            {
                _extreme = value;
            }
            else if (_direction < 0 && value < _extreme)
            {
                _extreme = value;
            }
            else if (_direction <= 0 && value >= _extreme + Change)
            {
                Turn(1, value, time);
            }
            else if (_direction >= 0 && value <= _extreme - Change)
            {
                Turn(-1, value, time);
            }
        }

        private void Turn(int direction, float value, float time)
        {
            Turns.Add(time);
            _direction = direction;
            _extreme = value;
        }

        public int MostTurnsInASecond()
        {
            int most = 0, from = 0;
            for (int i = 0; i < Turns.Count; i++)
            {
                while (Turns[i] - Turns[from] >= 1f)
                {
                    from++;
                }

                most = Math.Max(most, i - from + 1);
            }

            return most;
        }
    }
}
