using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>
/// Every panel of both scenes, opened at 540x960 in each text size and language: each label's text (measured as the
/// layout measures it) fits its box, each box lies in its panel, each panel on the screen, no two texts of a panel
/// overlap, and at the larger sizes the labels really are larger.
/// </summary>
[Collection(GameCollection.Name)]
public class TextSizeLayoutTests
{
    public static TheoryData<string, Language, int, int> Scenes => new()
    {
        { "GameScene", Language.English, 540, 960 },
        { "GameScene", Language.Turkish, 540, 960 },
        { "Map", Language.English, 540, 960 },
        { "Map", Language.Turkish, 540, 960 },
        // The other window shapes: everything must still fit, though a short window holds the panels' growth back.
        { "GameScene", Language.Turkish, 960, 540 },
        { "Map", Language.Turkish, 960, 540 },
        { "GameScene", Language.Turkish, 768, 960 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_panel_lays_out_for_every_text_size(string scene, Language language, int width, int height)
    {
        bool portrait = width == 540;
        Dictionary<string, float>? normal = null;
        foreach (int percent in AccessibilityManager.TextSizes)
        {
            var fonts = new Dictionary<string, float>();
            var problems = new List<string>();
            Open(scene, language, percent, width, height, (engine, layout) => Check(engine, layout, fonts, problems));
            Assert.True(problems.Count == 0, percent + "%: " + string.Join("\n", problems));
            Assert.True(fonts.Count > 10, "only " + fonts.Count + " labels were seen");
            if (normal is null || !portrait)
            {
                normal ??= fonts;
                continue;
            }

            int grown = 0;
            foreach (var (label, font) in fonts)
            {
                Assert.True(font >= normal[label] - 0.01f, $"{percent}%: {label} is smaller than at 100%");
                if (font >= normal[label] * 1.15f)
                {
                    grown++;
                }
            }

            Assert.True(grown >= fonts.Count * 0.8f, $"{percent}%: only {grown} of {fonts.Count} labels grew");
        }
    }

    private static void Open(string scene, Language language, int percent, int width, int height, Action<Engine, TextSizeLayout> check)
    {
        if (scene == "Map")
        {
            using var map = new MapHarness(width, height).WithProgress(5, (1, 3), (2, 2));
            PlayerDataManager.SetLanguage(language);
            PlayerDataManager.SetTextSize(percent);
            map.Open();
            Visit(map.Engine, map.Host, check);
            return;
        }

        using var game = new GameHarness(width, height).WithLevel(1, Json(1, 3, [0, 1], Blue(0, 5)));
        PlayerDataManager.SetLanguage(language);
        PlayerDataManager.SetTextSize(percent);
        game.Start(1);
        Visit(game.Engine, game.Host, check);
    }

    /// <summary>Opens each panel on its own (the others shut), lets it settle and checks it.</summary>
    private static void Visit(Engine engine, HeadlessHost host, Action<Engine, TextSizeLayout> check)
    {
        var layouts = new List<TextSizeLayout>();
        // The map's pop-up layer shuts itself, canvas and all, until the claim screen opens it.
        var roots = engine.Ui.Canvases.Select(c => c.GameObject).ToList();
        if (MapPopUpCanvasManager.Instance is { } popUps)
        {
            roots.Add(popUps.GameObject);
        }

        foreach (var root in roots.Distinct())
        {
            root.GetComponentsInChildren(layouts, includeInactive: true);
            foreach (var layout in layouts.ToList())
            {
                var opened = new List<GameObject>();
                for (var t = layout.Transform; t is not null; t = t.Parent)
                {
                    if (!t.GameObject.ActiveSelf)
                    {
                        t.GameObject.SetActive(true);
                        opened.Add(t.GameObject);
                    }
                }

                // A settings menu is opened as a player opens it, so its entries slide out.
                bool menu = layout.GetComponent<GameSettingsManager>() is not null || layout.GetComponentInChildren<AccessibilityMenu>() is not null;
                if (menu)
                {
                    Toggle();
                }

                // Long enough for a panel's pop or a menu's slide to settle; a plain label needs only its frame.
                if (menu || layout.growPanel)
                {
                    host.StepSeconds(0.6f);
                }
                else
                {
                    host.StepFrames(2);
                }

                check(engine, layout);
                if (menu)
                {
                    Toggle();
                    host.StepSeconds(0.6f);
                }

                foreach (var o in opened)
                {
                    o.SetActive(false);
                }
            }
        }
    }

    private static void Toggle()
    {
        if (MapSettingsManager.Instance is { } map)
        {
            map.SettingsClicked();
        }
        else
        {
            GameSettingsManager.Instance!.SettingsClicked();
        }
    }

    private static void Check(Engine engine, TextSizeLayout layout, Dictionary<string, float> fonts, List<string> problems)
    {
        var panel = layout.GetComponent<UiRect>()!.GetScreenRect();
        string name = Path(layout.Transform);
        // The map's nodes lie along the scrolling strip, most of them out of view by design.
        bool onScreen = layout.GetComponentInParent<Canvas>() is { WorldSpace: false };
        if (onScreen && (panel.X < -1f || panel.Y < -1f || panel.X + panel.Width > engine.Screen.Width + 1f || panel.Y + panel.Height > engine.Screen.Height + 1f))
        {
            problems.Add($"{name} leaves the screen: {panel}");
        }

        var boxes = new List<(string Label, Rect Box)>();
        var texts = new List<UiText>();
        layout.GameObject.GetComponentsInChildren(texts);
        foreach (var text in texts)
        {
            if (text.Text.Length == 0 || text.Color.A <= 0f)
            {
                continue;
            }

            var rect = text.GetComponent<UiRect>()!;
            var local = rect.GetLocalRect();
            var screen = rect.GetScreenRect();
            string label = Path(text.Transform) + " \"" + text.Text.Replace("\n", " ", StringComparison.Ordinal) + "\"";
            fonts[Path(text.Transform)] = text.FontSize;
            var (w, h) = TextMeasure.Size(text.Text, text.FontSize, local.Width, text.RichText);
            if (w > local.Width + 0.5f || h > local.Height + 0.5f)
            {
                problems.Add($"{label} needs {w:0}x{h:0} in a box of {local.Width:0}x{local.Height:0}");
            }

            if (screen.X < panel.X - 1f || screen.Y < panel.Y - 1f || screen.X + screen.Width > panel.X + panel.Width + 1f || screen.Y + screen.Height > panel.Y + panel.Height + 1f)
            {
                problems.Add($"{label} lies outside its panel {name}");
            }

            // The text itself, placed in its box as the renderer places it (centred for the purpose of overlap).
            float sx = screen.Width / MathF.Max(local.Width, 1e-3f), sy = screen.Height / MathF.Max(local.Height, 1e-3f);
            float cx = screen.X + (screen.Width * 0.5f), cy = screen.Y + (screen.Height * 0.5f);
            boxes.Add((label, new Rect(cx - (w * sx * 0.5f), cy - (h * sy * 0.5f), w * sx, h * sy)));
        }

        for (int a = 0; a < boxes.Count; a++)
        {
            for (int b = a + 1; b < boxes.Count; b++)
            {
                var (p, q) = (boxes[a].Box, boxes[b].Box);
                float ox = MathF.Min(p.X + p.Width, q.X + q.Width) - MathF.Max(p.X, q.X);
                float oy = MathF.Min(p.Y + p.Height, q.Y + q.Height) - MathF.Max(p.Y, q.Y);
                if (ox > 1f && oy > 1f)
                {
                    problems.Add($"{boxes[a].Label} overlaps {boxes[b].Label}");
                }
            }
        }
    }

    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
