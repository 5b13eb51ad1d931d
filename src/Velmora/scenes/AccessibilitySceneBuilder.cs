/*
 * Creates two hidden sprites, a ring and a centre mark, under one root and hands them to an
 * AimingAssist component with the camera and aim cursor.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>Adds the play scene's aiming assist marks.</summary>
internal static class AccessibilitySceneBuilder
{
    public static void BuildAimingAssist(Scene scene, Camera mainCam, AimCursor aimCursor)
    {
        var root = scene.Add(new GameObject("AimingAssist"));
        var ring = GameTemplates.Child(root, "Ring");
        // Hidden from the start, like the centre mark, and on the same sorting order.
        var ringSprite = ring.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.AssistRing, Vector2.One),
            Color = AssistColor,
            SortingOrder = 9,
            Visible = false,
        });
        var centre = GameTemplates.Child(root, "Centre");
        var centreSprite = centre.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.IconSight, new Vector2(AssistCentreSize, AssistCentreSize)),
            Color = AssistColor,
            SortingOrder = 9,
            Visible = false,
        });
        // Added last because it takes both sprites as ready references instead of looking them up.
        root.AddComponent(new AimingAssist { ring = ringSprite, centre = centreSprite, mainCam = mainCam, aimCursor = aimCursor });
    }
}
