/*
 * Checks the reduced flashing, text size and aiming assist settings from the menu click to the
 * stored value, the drawn aid, the level's badge and the simulation report. Most tests drive a
 * GameHarness or MapHarness and then read static state such as AccessibilityManager.Instance and
 * PlayerDataManager, so a harness must exist before those are touched. The assist mirrors a point
 * held in the lower half across y = 0; the levels place a blue target at (1, 4) so that a shot
 * from (1, −4) wins. Small helpers at the end hide which of the two harnesses a scene uses.
 */
using System.Text.Json;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// the managers and the player data are reached through statics.
/// </summary>
[Collection(GameCollection.Name)]
public class AccessibilityTests
{
    [Theory]
    [InlineData("GameScene")]
    [InlineData("Map")]
    public void Every_setting_is_in_the_scenes_settings_menu_and_is_stored(string scene)
    {
        // Both runs in this test use this one folder, which is how the second can read what the
        // first stored.
        string data = Path.Combine(Path.GetTempPath(), "velmora-access-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = Open(scene, data))
            {
                var manager = AccessibilityManager.Instance!;
                Assert.False(manager.reduceFlashing);
                Assert.Equal(100, manager.textSizePercent);
                Assert.False(manager.aimingAssist);
                // The button cannot be clicked while the settings menu is closed, so this click
                // must report false and change nothing.
                Assert.False(Click(h, "reduceFlashing"));

                Assert.True(Click(h, "settings"));
                Step(h, 0.5f);
                // Each click on textSize moves one step, so naming it twice goes from 100 through
                // 125 to 150.
                foreach (string name in new[] { "reduceFlashing", "textSize", "textSize", "aimingAssist" })
                {
                    Assert.True(Click(h, name), name);
                }

                Assert.True(PlayerDataManager.GetReduceFlashing());
                Assert.Equal(150, PlayerDataManager.GetTextSize());
                Assert.True(PlayerDataManager.GetAimingAssist());
                var menu = Menu();
                Assert.Equal("150%", menu.textSizeValue!.Text);
                // Both settings are on by now, yet the first child of the two frames is in
                // opposite states: shown for reduceFlashing, hidden for aimingAssist.
                Assert.True(menu.flashingFrame!.Transform.GetChild(0).GameObject.ActiveSelf);
                Assert.False(menu.assistFrame!.Transform.GetChild(0).GameObject.ActiveSelf);

                // The step after 150 wraps round to 100. The second click below leaves 125, which
                // differs from the default, so the later run can only get it from storage.
                Assert.True(Click(h, "textSize"));
                Assert.Equal(100, PlayerDataManager.GetTextSize());
                Assert.True(Click(h, "textSize"));
            }

            // A later run reads them back.
            using var again = Open(scene, data);
            Assert.True(AccessibilityManager.Instance!.reduceFlashing);
            Assert.Equal(125, AccessibilityManager.Instance.textSizePercent);
            Assert.True(AccessibilityManager.Instance.aimingAssist);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The offered sizes are 100, 125 and 150. The value 112 is 12 from 100 and 13 from 125, so it
    /// reads as 100; 113 is the other way round. Values outside the range go to the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(112, 100)]
    [InlineData(113, 125)]
    [InlineData(140, 150)]
    [InlineData(999, 150)]
    public void A_stored_text_size_reads_as_the_nearest_offered_one(int stored, int read) =>
        Assert.Equal(read, AccessibilityManager.NearestTextSize(stored));

    [Fact]
    public void Without_colour_the_three_targets_still_differ_by_the_shape_of_their_core()
    {
        bool[][] cores = [CoreMask(ArtNames.TargetBlue), CoreMask(ArtNames.TargetGreen), CoreMask(ArtNames.TargetRed)];
        for (int a = 0; a < cores.Length; a++)
        {
            for (int b = a + 1; b < cores.Length; b++)
            {
                // The masks are compared pixel by pixel, so this counts the places that are core
                // in just one of the two pictures. The limit scales with the larger core: with
                // 1000 core pixels, more than 50 must differ.
                int differ = cores[a].Zip(cores[b]).Count(p => p.First != p.Second);
                int inside = Math.Max(cores[a].Count(x => x), cores[b].Count(x => x));
                // A disc and a hexagon of one size differ only at the corners, a few hundred pixels of this picture.
                Assert.True(differ > inside / 20, $"cores {a} and {b} differ in {differ} of {inside} pixels");
            }
        }
    }

    [Fact]
    public void The_report_names_each_targets_shape_and_the_settings()
    {
        using var h = new GameHarness()
            .WithLevel(1, Json(1, 3, [0, 1], Blue(-3, 5), Obj(LevelObjectType.TargetGreen, 0, 5), Obj(LevelObjectType.TargetRed, 3, 5)));
        var r = Simulate(h, 1, 1f, []);
        Assert.Equal(["round", "diamond", "hexagon"], r.GetProperty("targets").EnumerateArray().Select(t => t.GetProperty("shape").GetString()));
        var settings = r.GetProperty("accessibility");
        Assert.False(settings.GetProperty("reduceFlashing").GetBoolean());
        Assert.Equal(100, settings.GetProperty("textSize").GetInt32());
        Assert.False(settings.GetProperty("aimingAssist").GetBoolean());
        // The assist is off in this run, so the report must hold an explicit null for the mirror
        // point.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("aimingAssist").GetProperty("mirrorPoint").ValueKind);
    }

    [Fact]
    public void The_assist_marks_the_mirror_point_and_blast_while_the_finger_is_held_below_and_a_win_with_it_earns_the_badge()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1], Blue(1, 4)));
        PlayerDataManager.SetAimingAssist(true);
        h.Start(1);
        h.WaitUnlock();
        var assist = AimingAssist.Instance!;

        Hold(h, 1f, -4f, held: true);
        Assert.True(assist.shown);
        Assert.Equal(1f, assist.lastMirrorPoint!.Value.X, 3);
        Assert.Equal(4f, assist.lastMirrorPoint.Value.Y, 3);
        Assert.Equal(GameHarness.Shot.explosionRadius, assist.lastRadius);
        Assert.True(assist.ring!.Visible);
        // The ring's scale is a diameter, hence twice the radius.
        Assert.Equal(2f * GameHarness.Shot.explosionRadius, assist.ring.Transform.LossyScale.X, 3);

        PowerUpEffectManager.Instance!.UseExtendPowerUp();
        Hold(h, 1f, -4f, held: true);
        // The power-up was used while the finger was down, so the assist must take up the grown
        // radius on the next held frame. The comparison with the initial radius shows that it
        // really grew.
        Assert.True(assist.lastRadius > 1.2f * GameHarness.Shot.initialExplosionRadius);
        Assert.Equal(GameHarness.Shot.explosionRadius, assist.lastRadius);

        // A finger in the upper half has no mark, so both the flag and the ring must go off while
        // the pointer is still held.
        Hold(h, 1f, 3f, held: true);
        Assert.False(assist.shown);
        Assert.False(assist.ring.Visible);

        // Letting go shoots, and the win is marked as helped.
        Hold(h, 1f, -4f, held: true);
        Hold(h, 1f, -4f, held: false);
        h.Step(1.5f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        Assert.True(PlayerDataManager.GetLevelAssisted(1));

        // A win without it clears the mark.
        Assert.False(WinAgain(h, assist: false));
    }

    [Fact]
    public void The_assist_follows_the_keyboards_aim_mark_too()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1], Blue(1, 4)));
        PlayerDataManager.SetAimingAssist(true);
        h.Start(1);
        h.WaitUnlock();
        // This test never sets the pointer, so the mark can come only from the key.
        KeyBindings.Press(h.Engine.Input, "up");
        h.Host.StepFrames(2);
        var assist = AimingAssist.Instance!;
        Assert.True(assist.shown);
        // The first arrow shows the mark halfway down the lower half; its mirror lies halfway up.
        Assert.Equal(-GlobalVariables.screenBottomBorder * 0.5f, assist.lastMirrorPoint!.Value.Y, 3);
        Assert.Equal(0f, assist.lastMirrorPoint.Value.X, 3);
    }

    [Fact]
    public void With_the_assist_off_nothing_is_drawn_and_an_assisted_replay_of_a_level_won_alone_gets_no_badge()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1], Blue(1, 4)));
        h.Start(1);
        h.WaitUnlock();
        Hold(h, 1f, -4f, held: true);
        Assert.False(AimingAssist.Instance!.shown);
        Hold(h, 1f, -4f, held: false);
        h.Step(1.5f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        Assert.False(PlayerDataManager.GetLevelAssisted(1));

        // Level 1 was already won without help, so this helped win must not set the mark. The mark
        // stays off once a level has been won alone.
        Assert.False(WinAgain(h, assist: true));
    }

    [Fact]
    public void The_map_shows_the_badge_on_a_level_won_with_the_assist()
    {
        using var h = new MapHarness().WithProgress(4, (1, 3), (2, 2), (3, 1));
        // The mark is stored before the map opens and for level 2 alone, so a badge on any other
        // node would be wrong.
        PlayerDataManager.SetLevelAssisted(2, true);
        h.Open();
        var nodes = JsonDocument.Parse(Report(h)).RootElement.GetProperty("nodes").EnumerateArray()
            .ToDictionary(n => n.GetProperty("level").GetInt32(), n => n.GetProperty("assistBadge").GetBoolean());
        Assert.True(nodes[2]);
        Assert.False(nodes[1]);
        Assert.False(nodes[3]);
        Assert.False(nodes[4]);
    }

    private static string Report(MapHarness h)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it is disposed before the stream is read; otherwise
        // the JSON could be cut short.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            MapReport.Write(w);
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Plays level 1 again from its start and wins it with one tap; returns whether it is marked as helped.</summary>
    private static bool WinAgain(GameHarness h, bool assist)
    {
        // The setting is written before the level starts, so the whole replay is played under it.
        PlayerDataManager.SetAimingAssist(assist);
        h.Start(1);
        h.WaitUnlock();
        h.Tap(1f, -4f);
        h.Step(1.5f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        return PlayerDataManager.GetLevelAssisted(1);
    }

    /// <summary>
    /// Moves the pointer to a world position and runs one frame, so that the game sees this state
    /// before the next call changes it. A shot takes two calls, one held and one released, at the
    /// same point.
    /// </summary>
    private static void Hold(GameHarness h, float x, float y, bool held)
    {
        var screen = h.Engine.Rendering.MainCamera!.WorldToScreenPoint(new System.Numerics.Vector3(x, y, 0f));
        h.Engine.Input.SetPointer(new System.Numerics.Vector2(screen.X, screen.Y), held);
        h.Host.StepFrames(1);
    }

    /// <summary>
    /// Marks the pixels of the white core. The lowest of the three channels is high only for
    /// near-white: (1, 0.2, 0.2) gives 0.2 and is out, (0.9, 0.9, 0.9) gives 0.9 and is in.
    /// Multiplying by alpha drops faint pixels, as 0.9 at half alpha is 0.45.
    /// </summary>
    private static bool[] CoreMask(string name)
    {
        var picture = ArtBook.Make(name);
        var mask = new bool[picture.Width * picture.Height];
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                // The core is the near-white part, whatever the hue.
                float lightness = Math.Min(c.R, Math.Min(c.G, c.B)) * c.A;
                // Pixels are stored row by row, so equal indexes in two masks mean the same place
                // only if the pictures have the same width.
                mask[(y * picture.Width) + x] = lightness > 0.55f;
            }
        }

        return mask;
    }

    /// <summary>
    /// Click and Step tell the harnesses apart by type, so the object returned here must be the
    /// harness itself, already running its scene.
    /// </summary>
    private static IDisposable Open(string scene, string data)
    {
        if (scene == "Map")
        {
            var map = new MapHarness(dataDirectory: data);
            return map.WithProgress(3).Open();
        }

        var game = new GameHarness(dataDirectory: data).WithLevel(1, Json(1, 3, [0, 1], Blue(0, 5)));
        return game.Start(1);
    }

    private static AccessibilityMenu Menu()
    {
        // The map's settings manager is tried first, and the game's is used when there is none.
        // The search includes inactive objects, so the menu is found even while it is hidden.
        var owner = MapSettingsManager.Instance?.GameObject ?? GameSettingsManager.Instance!.GameObject;
        return owner.GetComponentInChildren<AccessibilityMenu>(includeInactive: true)!;
    }

    private static bool Click(IDisposable h, string name) => h switch
    {
        MapHarness m => m.Click(name),
        GameHarness g => g.Click(name),
        _ => false,
    };

    private static void Step(IDisposable h, float seconds)
    {
        if (h is MapHarness m)
        {
            m.Step(seconds);
        }
        else if (h is GameHarness g)
        {
            g.Step(seconds);
        }
    }

    /// <summary>
    /// Runs a separate simulation on the harness's level and data folders, so it sees the level
    /// written by WithLevel, and returns the parsed report. With taps left null, no taps are
    /// played.
    /// </summary>
    internal static JsonElement Simulate(GameHarness h, int level, float seconds, UiAction[] actions, ScriptedTap[]? taps = null)
    {
        var sim = new Simulation(new SimulationOptions
        {
            Level = level,
            LevelsDirectory = h.LevelsDirectory,
            DataDirectory = h.DataDirectory,
            ResourceRoot = Path.Combine(h.DataDirectory, "content"),
            Seconds = seconds,
            Taps = taps ?? [],
            UiActions = actions,
        });
        sim.Run();
        // The clone does not depend on the JsonDocument that parsed it, so callers can keep the
        // element.
        return JsonDocument.Parse(sim.ReportJson()).RootElement.Clone();
    }
}
