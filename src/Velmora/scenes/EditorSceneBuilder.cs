using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>
/// Assembles "LevelEditor", the authoring scene: the play camera and backdrop, the middle line as a still
/// picture, and a "Level" object with the guides drawer whose children are the targets and obstacles parents
/// the level writer reads. The objects are the play scene's own templates, so the field looks as it plays.
/// </summary>
public static class EditorSceneBuilder
{
    public const string SceneName = "LevelEditor";

    public static void Build(Scene scene)
    {
        var camera = scene.Add(new GameObject("Main Camera") { Tag = "MainCamera" });
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = CameraSize, BackgroundColor = Background });

        var background = scene.Add(new GameObject("Background"));
        var backdrop = GameTemplates.Child(background, "Backdrop 0");
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        backdrop.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.Backdrop(0), new Vector2(4f * CameraSize, 4f * CameraSize)),
            SortingOrder = -100,
        });

        var middle = scene.Add(new GameObject("MiddleLine"));
        middle.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.MiddleLine, new Vector2(8f * CameraSize, MiddleLineThickness * 6f)),
            Color = LineColor,
            SortingOrder = 7,
        });

        var level = scene.Add(new GameObject("Level"));
        level.AddComponent<TransitionEditorDrawer>();
        var targetsParent = GameTemplates.Child(level, "Targets");
        var obstaclesParent = GameTemplates.Child(level, "Obstacles");

        level.AddComponent(new LevelDataWriter
        {
            targetsParent = targetsParent,
            obstaclesParent = obstaclesParent,
            targetBlue = GameTemplates.Target("TargetBlue", ArtNames.TargetBlue, Blue),
            targetGreen = GameTemplates.Target("TargetGreen", ArtNames.TargetGreen, Green),
            targetRed = GameTemplates.Target("TargetRed", ArtNames.TargetRed, Red),
            blackHole = GameTemplates.BlackHole(),
            electricNode = GameTemplates.ElectricNode(),
            electricLine = GameTemplates.ElectricLine(),
        });
    }
}
