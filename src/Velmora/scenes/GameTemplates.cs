/*
 * Assembles the play scene's object trees in code: targets, black holes, electric nodes and lines,
 * and the bars with their fill. Each public method pairs a name with a build function in a
 * Template, and each run of that function makes a new root with its own components and children. A
 * target is put together by BuildTarget, which leaves the fallback shards and the dust to helpers
 * of their own. Children are made through Child, which copies the parent's layer, so a root's
 * layer must be set before its children are added.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>The object templates of the play scene, with their children in the order the game expects.</summary>
public static class GameTemplates
{
    public static Template Target(string name, string texture, Color color)
    {
        // A name that is no LevelObjectType falls back to TargetBlue without an error, while the
        // template and root keep the name as given. The match is case-sensitive, so a misspelt
        // name still builds, but as the blue kind.
        var kind = Enum.TryParse(name, out LevelObjectType parsed) ? parsed : LevelObjectType.TargetBlue;

        // The burst is the target's own picture cut apart; the plain shards stand in if no cut ships.
        var shards = FragmentSets.Load(name);
        // The cut is loaded once, when the template is made, and captured here, so the targets
        // built from one template read the same shards object.
        return new(name, () => BuildTarget(name, kind, texture, color, shards));
    }

    /// <summary>
    /// The children must stay in the order Fragments, Sprite, Dust; a new child belongs after these
    /// three so that their indices hold.
    /// </summary>
    private static GameObject BuildTarget(string name, LevelObjectType kind, string texture, Color color, FragmentSetData? shards)
    {
        var root = new GameObject(name) { Tag = "Target", Layer = TargetLayer };
        root.AddComponent(new CircleCollider { Radius = TargetRadius, IsTrigger = true });
        root.AddComponent<Target>();
        root.AddComponent(new LevelObjectKind { objectType = kind });
        root.AddComponent<StartPositioner>();

        // Child 0: the fragment set, inactive until the hit (switched off first, so its pieces are built inactive).
        var fragments = Child(root, "Fragments");
        fragments.SetActive(false);
        if (shards is not null)
        {
            // With a cut, the glow is the common FragmentGlow and the pieces are passed white;
            // without one, the target's own colour goes to both the glow and the plain shards.
            fragments.AddComponent(new FragmentParent { glowColor = FragmentGlow, glowingSpriteShader = ArtNames.TargetShader });
            FragmentSets.BuildPieces(fragments, shards, TargetSpriteSize, Color.White, 6);
        }
        else
        {
            fragments.AddComponent(new FragmentParent { glowColor = color, glowingSpriteShader = ArtNames.GlowSpriteShader });
            PlainShards(fragments, color);
        }

        // Child 1: the glowing picture.
        var sprite = Child(root, "Sprite");
        // Made anew in each build, so changing the glow, tint or fade of one target leaves the
        // others as they are.
        var material = new Material(ArtNames.TargetShader);
        // Inside this class the bare name Target means the method above, so the type is reached
        // through its namespace; BlackHole below needs the same.
        material.SetFloat(Velmora.Target.GlowProperty, MaxGlow);
        material.SetColor("_Tint", color);
        material.SetColor(FragmentParent.TintProperty, color);
        material.SetFloat(TransitionFadeOutIn.FadeProperty, 1f);
        sprite.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(texture, new Vector2(TargetSpriteSize, TargetSpriteSize)),
            SharedMaterial = material,
            SortingOrder = 5,
        });

        // Child 2: the dust cloud, simulated in world space so pushes act on world positions.
        var dust = Child(root, "Dust");
        dust.AddComponent(DustParticles(color));
        return root;
    }

    private static void PlainShards(GameObject fragments, Color color)
    {
        for (int i = 0; i < FragmentPieces; i++)
        {
            // A full turn split by the piece count: with 8 pieces they would stand 45 degrees
            // apart, and piece 2 would sit straight up at 0.55 of the target's radius. Counting
            // from 0 keeps the last piece short of 360 degrees, where it would cover the first.
            float angle = i * MathF.Tau / FragmentPieces;
            var piece = Child(fragments, "Piece " + i);
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (TargetRadius * 0.55f);
            piece.AddComponent<Rigidbody>();
            var picture = Child(piece, "Picture");
            picture.AddComponent(new SpriteRenderer
            {
                Sprite = new Sprite(ArtNames.Fragment, new Vector2(0.38f, 0.38f)),
                Color = color,
                SortingOrder = 6,
            });
        }
    }

    public static Template BlackHole() => new("BlackHole", () =>
    {
        var root = new GameObject("BlackHole") { Tag = "Hole", Layer = ObstacleLayer };
        root.AddComponent(new CircleCollider { Radius = HoleRadius, IsTrigger = true });
        root.AddComponent<BlackHole>();
        root.AddComponent(new LevelObjectKind { objectType = LevelObjectType.Hole });
        root.AddComponent<StartPositioner>();

        var swirl = Child(root, "Swirl");
        var swirlParticles = swirl.AddComponent(GlowParticles.Make(
            MinMax.Between(0.8f, 1.4f), MinMax.Between(0.1f, 0.4f), MinMax.Between(0.1f, 0.25f), new Color(0.6f, 0.4f, 1f, 0.8f),
            40, 18f, SimulationSpace.Local, HoleSwirlRadius, 3, playOnAwake: true));
        swirlParticles.EndSizeFactor = 0.2f;

        var back = Child(root, "BackSprite");
        var holeMaterial = new Material(ArtNames.HoleShader);
        holeMaterial.SetColor(Velmora.BlackHole.TintProperty, new Color(0f, 0f, 0f, 1f));
        holeMaterial.SetFloat("_SpriteFade", 1f);
        back.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.HoleBack, new Vector2(HoleBackSize, HoleBackSize)),
            SharedMaterial = holeMaterial,
            SortingOrder = 2,
        });

        // Sorting order 4 against the back's 2 draws this picture over it. Its black comes from
        // the renderer's Color, while the back gets its black through the material's tint
        // property.
        var front = Child(root, "FrontSprite");
        front.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.HoleFront, new Vector2(HoleFrontSize, HoleFrontSize)),
            Color = new Color(0f, 0f, 0f, 1f),
            SortingOrder = 4,
        });
        return root;
    });

    public static Template ElectricNode() => new("ElectricNode", () =>
    {
        // Unlike a target or hole, the node is given no layer or collider here; on the electric
        // objects only the line's blocker has them.
        var root = new GameObject("ElectricNode") { Tag = "ElectricNode" };
        root.AddComponent<ElectricNode>();
        root.AddComponent(new LevelObjectKind { objectType = LevelObjectType.ElectricNode });
        root.AddComponent<StartPositioner>();
        var sprite = Child(root, "NodeSprite");
        sprite.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.Node, new Vector2(NodeSize, NodeSize)),
            Color = ElectricBright,
            SortingOrder = 5,
        });
        return root;
    });

    public static Template ElectricLine() => new("ElectricLine", () =>
    {
        var root = new GameObject("ElectricLine") { Tag = "ElectricLine" };
        root.AddComponent<ElectricLine>();
        root.AddComponent(new LevelObjectKind { objectType = LevelObjectType.ElectricLine });
        root.AddComponent<StartPositioner>();
        root.AddComponent(new StripRenderer
        {
            Width = ElectricLineWidth,
            Color = ElectricBright,
            SharedMaterial = new Material(ArtNames.LineShader),
            SortingOrder = 4,
        });

        // Child 0: the collider that blocks shots while the line is on.
        var blocker = Child(root, "Collider");
        // Child has just copied the root's layer, which is not set to ObstacleLayer, so the
        // blocker needs it set by hand.
        blocker.Layer = ObstacleLayer;
        blocker.AddComponent(new BoxCollider { Size = new Vector2(ElectricLineWidth, 1f), IsTrigger = true });
        return root;
    });

    public static Template Bar(Material barsMaterial) => new("Bar", () =>
    {
        var bar = new GameObject("Bar");
        bar.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight)));
        bar.AddComponent(new UiImage
        {
            Sprite = new Sprite(ArtNames.BarFrame, new Vector2(BarWidth, BarHeight)),
            Material = barsMaterial,
            RaycastTarget = false,
        });
        // The bar does not build its fill; it carries a template for it, made with the same
        // material as the frame.
        bar.AddComponent(new SingleBar { fillObjectTemplate = BarFill(barsMaterial) });
        return bar;
    });

    public static Template BarFill(Material barsMaterial) => new("BarFill", () =>
    {
        var fill = new GameObject("BarFill");
        fill.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight)));
        fill.AddComponent(new UiImage
        {
            Sprite = new Sprite(ArtNames.BarFill, new Vector2(BarWidth, BarHeight)),
            Material = barsMaterial,
            Fill = FillMethod.Vertical,
            FillAmount = 1f,
            RaycastTarget = false,
        });
        return fill;
    });

    /// <summary>
    /// Joins the new object to its parent without keeping its world position, so it starts at the
    /// parent's origin. The layer is copied once, at this moment. Children stand in the order of
    /// these calls, which code that looks them up by index relies on.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static ParticleSystem DustParticles(Color color)
    {
        // The cloud's radius is 1.6 times the target's, so the dust reaches beyond the target's
        // edge.
        var dust = GlowParticles.Make(
            MinMax.Between(1.2f, 2.4f), MinMax.Between(0.05f, 0.35f), MinMax.Between(0.06f, 0.16f), color.WithAlpha(0.85f),
            60, 22f, SimulationSpace.World, TargetRadius * 1.6f, 4, playOnAwake: true);
        dust.Drag = 1.5f;
        // The cloud keeps its own size while the target's scale transition pulses the object.
        dust.ScalingMode = ParticleScalingMode.Local;
        dust.Sprite = new Sprite(ArtNames.Dust, Vector2.One);
        return dust;
    }
}
