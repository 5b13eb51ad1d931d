using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Lays the map's level nodes, arrow rows and gift nodes along the map path. Construction runs while the map
/// scene is assembled (its object not yet live) or, as an authoring step, on the live scene.
/// </summary>
public sealed class LevelsCreator : Component
{
    public static readonly string[] MapButtonNames = ["Claimed Button", "Claim Button", "Locked Button", "Start Button"];

    public BezierPath? pathCreator;
    public Template? levelTemplate;
    public Template? giftTemplate;
    public Template? arrowTemplate;
    public int totalLevelCount;

    /// <summary>The gifts along the path; <see cref="ConstructMap()"/> leaves only those that got a node, in path order.</summary>
    public List<Gift> gifts = [];
    public int arrowBetweenLevels;
    public float spaceAfterLevel;
    public float spaceBeforeLevel;
    public float spaceAfterArrow;

    /// <summary>Where construction reports rejected gifts while the object is not live yet.</summary>
    public Log? assemblyLog;

    /// <summary>Distance along the path of the last level node built.</summary>
    public float builtLength;

    private static readonly Quaternion _quarterAboutUp = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private static readonly Quaternion _quarterAboutForward = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private Log? ReportLog => GameObject.Engine?.Log ?? assemblyLog;

    public Vector3 GetWorldPositionFromDistance(float distance) => pathCreator?.GetPointAtDistance(distance) ?? Transform.Position;

    public Quaternion GetRotationOfPoint(float distance) => pathCreator?.GetRotationAtDistance(distance) ?? Quaternion.Identity;

    public void ConstructMap()
    {
        if (levelTemplate is null || giftTemplate is null || arrowTemplate is null)
        {
            ReportLog?.Error("ConstructMap: the level, gift and arrow templates must all be set");
            return;
        }

        AcceptGifts();
        var giftLevels = new HashSet<int>();
        foreach (var gift in gifts)
        {
            giftLevels.Add(gift.connectedLevel);
        }

        float d = 0f;
        int g = 1;
        builtLength = 0f;
        for (int n = 1; n <= totalLevelCount; n++)
        {
            if (n > 1)
            {
                d += spaceBeforeLevel;
            }

            var level = PlaceNode(levelTemplate, "Level " + Number(n), d);
            builtLength = d;
            if (level.Transform.ChildCount > 0 && level.Transform.GetChild(0).GameObject.GetComponent<UiText>() is { } label)
            {
                label.Text = Number(n);
            }

            if (level.GetComponent<SingleLevel>() is { } single)
            {
                single.levelNum = n;
            }

            d += spaceAfterLevel;
            if (n == totalLevelCount)
            {
                break;
            }

            d = LayArrowRow(level, d);
            if (giftLevels.Contains(n))
            {
                d += spaceBeforeLevel;
                var giftNode = PlaceNode(giftTemplate, "Gift " + Number(g), d);
                if (giftNode.GetComponent<SingleGift>() is { } singleGift)
                {
                    singleGift.gift = gifts[g - 1];
                }

                g++;
                d += spaceAfterLevel;
                d = LayArrowRow(giftNode, d);
            }
        }

        foreach (string name in MapButtonNames)
        {
            if (Transform.Find(name) is { } button)
            {
                button.SetSiblingIndex(Transform.ChildCount - 1);
            }
        }
    }

    /// <summary>Destroys every level and gift node (and their arrows); other children stay.</summary>
    public void DeleteMap()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.GetComponent<SingleLevel>() is null && child.GetComponent<SingleGift>() is null)
            {
                continue;
            }

            if (child.IsLive)
            {
                Engine.DestroyImmediate(child);
            }
            else
            {
                child.Transform.SetParent(null, false);
            }
        }
    }

    /// <summary>
    /// Sorts the gifts by level and keeps one per level, on a level that has a node after which a gift can sit
    /// (1 to the next-to-last); the rest are dropped with one error line each. Each kept gift's index is its place.
    /// </summary>
    private void AcceptGifts()
    {
        var sorted = new List<Gift>(gifts.Count);
        foreach (var gift in gifts)
        {
            if (gift is not null)
            {
                sorted.Add(gift);
            }
        }

        // A stable sort, so gifts authored in order keep their order.
        var ordered = sorted.OrderBy(static gift => gift.connectedLevel).ToList();
        var taken = new HashSet<int>();
        gifts.Clear();
        foreach (var gift in ordered)
        {
            if (gift.connectedLevel < 1 || gift.connectedLevel >= totalLevelCount)
            {
                ReportLog?.Error("Gift dropped: no gift node can follow level " + Number(gift.connectedLevel));
            }
            else if (!taken.Add(gift.connectedLevel))
            {
                ReportLog?.Error("Gift dropped: level " + Number(gift.connectedLevel) + " has a gift already");
            }
            else
            {
                gift.giftIndex = gifts.Count;
                gifts.Add(gift);
            }
        }
    }

    private GameObject PlaceNode(Template template, string name, float distance)
    {
        var obj = template.Build();
        obj.Name = name;
        Attach(obj, Transform);
        obj.Transform.Position = GetWorldPositionFromDistance(distance);
        return obj;
    }

    private float LayArrowRow(GameObject node, float d)
    {
        var holder = new GameObject("Arrows");
        holder.AddComponent(new UiRect { SizeDelta = Vector2.Zero });
        Attach(holder, node.Transform);
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalScale = Vector3.One;
        for (int j = 1; j <= arrowBetweenLevels; j++)
        {
            var arrow = arrowTemplate!.Build();
            arrow.Name = "Arrow " + Number(j);
            Attach(arrow, Transform);
            arrow.Transform.Position = GetWorldPositionFromDistance(d);
            arrow.Transform.Rotation = GetRotationOfPoint(d);
            arrow.Transform.Rotation *= _quarterAboutUp;
            arrow.Transform.Rotation *= _quarterAboutForward;
            arrow.Transform.SetParent(holder.Transform, true);
            if (j < arrowBetweenLevels)
            {
                d += spaceAfterArrow;
            }
        }

        return d;
    }

    // Live, the new object's hooks run at once; while the scene is assembled it just hangs under its parent.
    private void Attach(GameObject obj, Transform parent)
    {
        obj.Transform.SetParent(parent, false);
        if (GameObject.Engine is { } engine && !obj.IsLive)
        {
            engine.AddLive(obj, parent);
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
