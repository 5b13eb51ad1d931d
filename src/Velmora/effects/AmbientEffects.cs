/*
 * Builds the decoration as an object tree: one root under the caller's parent, then a child for
 * each star and each circling light. AddTo passes the root to AddStar and AddCircler, which attach
 * components and keep no state, so the returned root is the only handle to the result. Motion
 * comes later from those components: FallingStar flies the stars and RotateTest drives the lights.
 * The root copies its parent's layer and the children copy the root's.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The backdrops' decoration: shooting stars crossing the sky and a few soft lights circling slowly. One call
/// adds them under a scene's backdrop, behind everything the player plays with.
/// </summary>
public static class AmbientEffects
{
    public const int SortingOrder = -90;

    public static readonly Color StarColor = new(0.8f, 0.92f, 1f, 0.9f);
    public static readonly Color CirclerColor = new(0.55f, 0.75f, 1f, 0.35f);

    /// <summary>Adds <paramref name="stars"/> shooting stars and the circling lights under <paramref name="parent"/>.</summary>
    public static GameObject AddTo(GameObject parent, Camera view, int stars = 2)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject("Ambient Effects") { Layer = parent.Layer };
        root.Transform.SetParent(parent.Transform, false);
        // With a count of zero or less this adds no star, and the circling lights still appear.
        for (int i = 0; i < stars; i++)
        {
            AddStar(root, view, i);
        }

        // The position is where the light starts, not the centre of its circle. Speed over turn
        // rate gives the radius: 24 degrees a second is about 0.42 radians, so 1.1 / 0.42 is
        // roughly 2.6 units, with a lap every 15 seconds. The negative rate below circles
        // clockwise.
        AddCircler(root, "Circling Light 0", new Vector3(-3.2f, 6.5f, 40f), 24f, 1.1f, 0.9f);
        AddCircler(root, "Circling Light 1", new Vector3(3.6f, -7f, 40f), -18f, 0.8f, 0.7f);
        AddCircler(root, "Circling Light 2", new Vector3(2.4f, 12f, 40f), 30f, 0.6f, 0.5f);
        return root;
    }

    private static void AddStar(GameObject root, Camera view, int index)
    {
        var obj = new GameObject("Falling Star " + index) { Layer = root.Layer };
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        var star = new FallingStar
        {
            // Longer than a crossing takes, so each star leaves the view before it starts again.
            respawnMinSeconds = 4f + (index * 1.5f),
            respawnMaxSeconds = 7f + (index * 2f),
            rightSpawnMinAngle = 195f,
            rightSpawnMaxAngle = 215f,
            leftSpawnMinAngle = -35f,
            leftSpawnMaxAngle = -15f,
            moveSpeedMin = 7f,
            moveSpeedMax = 11f,
        };
        // The star's spawn edges and heights are not set above; the fitter gets the star together
        // with the camera.
        obj.AddComponent(new SkyLaneFitter { view = view, star = star });
        obj.AddComponent(new TrailRenderer(64)
        {
            Time = 0.45f,
            Width = 0.09f,
            Color = StarColor,
            SharedMaterial = new Material(ArtNames.LineShader),
            SortingOrder = SortingOrder,
        });
        obj.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.SoftGlow, new Vector2(0.45f, 0.45f)),
            Color = StarColor,
            SharedMaterial = new Material(ArtNames.GlowSpriteShader),
            SortingOrder = SortingOrder + 1,
        });
        // Added after the trail because FallingStar looks the trail up in OnCreate, to clear it at
        // each new flight.
        obj.AddComponent(star);
    }

    private static void AddCircler(GameObject root, string name, Vector3 position, float rotateSpeed, float moveSpeed, float size)
    {
        var obj = new GameObject(name) { Layer = root.Layer };
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.SoftGlow, new Vector2(size, size)),
            Color = CirclerColor,
            SharedMaterial = new Material(ArtNames.GlowSpriteShader),
            SortingOrder = SortingOrder,
        });
        obj.AddComponent(new RotateTest { rotateSpeed = rotateSpeed, moveSpeed = moveSpeed });
    }
}
