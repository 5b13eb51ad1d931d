/*
 * Assembles a small scene from a camera, managers, a backdrop and a canvas card with a title and
 * one button. Its sizes and colours come from GameSceneValues, so changing the values of the same
 * name in MapSceneValues has no effect here. Pressing the button hands control to SceneRoutes,
 * which loads the play scene.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>
/// A plain "Map" scene until the level map is built: it says it is the map and offers one button back to the
/// play scene on the highest opened level.
/// </summary>
public static class PlainMapSceneBuilder
{
    public static void Build(Scene scene)
    {
        var camera = scene.Add(new GameObject("Main Camera") { Tag = "MainCamera" });
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = CameraSize, BackgroundColor = Background });
        scene.Add(new GameObject("LocalizationManager")).AddComponent<LocalizationManager>();
        GameAudio.AddManagers(scene);

        var backdrop = scene.Add(new GameObject("Backdrop"));
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        // The square is four camera half-heights on a side, twice the view's height, so it fills
        // the screen up to an aspect ratio of 2 to 1.
        backdrop.AddComponent(new SpriteRenderer { Sprite = new Sprite(ArtNames.Backdrop(0), new Vector2(4f * CameraSize, 4f * CameraSize)), SortingOrder = -100 });

        var canvas = scene.Add(new GameObject("Canvas"));
        canvas.AddComponent(new Canvas { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight });
        canvas.AddComponent(UiLayout.Stretch());
        var card = GameTemplates.Child(canvas, "Card");
        card.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, RateCardSize));
        card.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, RateCardSize) });
        PanelView.Text(card, "Title", TranslatedStatement.Map, (RateCardSize.Y * 0.5f) - CardPadding - 70f, 140f, ScreenTitleSize * 1.3f, RateCardSize.X);
        var engine = scene.Engine;
        // The level is looked up at the press, not at build time, and capped at the catalogue's
        // last one: 71 with a last level of 70 loads 70.
        PanelView.TextButton(card, "Play", "play", (-RateCardSize.Y * 0.5f) + CardPadding + (WideButtonSize.Y * 0.5f), TranslatedStatement.Start, ButtonColor,
            () => SceneRoutes.LoadPlay(engine, Math.Min(PlayerDataManager.GetHighestOpenedLevel(), LevelCatalog.LastLevel(engine.Resources))));
    }
}
