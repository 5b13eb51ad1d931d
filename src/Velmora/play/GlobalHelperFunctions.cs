using System.Numerics;
using Velmora.Platform;

namespace Velmora;

public static class GlobalHelperFunctions
{
    /// <summary>Stars for a win with <paramref name="remainingShot"/> shots left: 1 + the highest threshold met, from 1 to 3.</summary>
    public static int GetStarCountForPassedLevel(int remainingShot, int[]? starsMinShots)
    {
        if (starsMinShots is null)
        {
            return 1;
        }

        for (int j = starsMinShots.Length - 1; j >= 0; j--)
        {
            if (remainingShot >= starsMinShots[j])
            {
                return Math.Min(j + 1, WinPanelManager.StarSlots);
            }
        }

        return 1;
    }

    /// <summary>How far an electric line's collider reaches past each node, into the node's post.</summary>
    public const float ColliderOverhang = 0.2625f;

    /// <summary>Distance in the plane of play; depth plays no part in what blocks.</summary>
    public static float PlaneDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>
    /// Placement of an electric line's collider between its two nodes: centred between them, its local y axis along
    /// the line and long enough to reach a little past both nodes (the collider spans 1 unit along y at scale 1).
    /// The length is taken in the plane of play: nodes at different depths (a move written with another z) must not
    /// stretch the collider beyond the line that is drawn.
    /// </summary>
    public static void GetElectricLineColliderScaleAndRotation(
        Vector3 nodePosition1, Vector3 nodePosition2, out Vector3 calculatedCenter, out Vector3 calculatedScale, out Quaternion calculatedRotation)
    {
        calculatedCenter = (nodePosition1 + nodePosition2) / 2f;
        calculatedScale = new Vector3(1f, PlaneDistance(nodePosition1, nodePosition2) + ColliderOverhang * 2f, 1f);
        float slope = nodePosition2.X != nodePosition1.X
            ? (nodePosition2.Y - nodePosition1.Y) / (nodePosition2.X - nodePosition1.X)
            : nodePosition1.Y < nodePosition2.Y ? float.PositiveInfinity : float.NegativeInfinity;
        calculatedRotation = EulerMath.FromEulerDegrees(new Vector3(0f, 0f, (MathF.Atan(slope) * 57.29578f) + 90f));
    }

    /// <summary>Bottom inset of a rectangle stretched between its anchors: the lower-left corner's vertical offset becomes <paramref name="y"/>.</summary>
    public static void RectBottom(UiRect rect, float y) => rect.OffsetMin = rect.OffsetMin with { Y = y };

    /// <summary>Top inset of a rectangle stretched between its anchors: the upper-right corner's vertical offset becomes −<paramref name="y"/>.</summary>
    public static void RectTop(UiRect rect, float y) => rect.OffsetMax = rect.OffsetMax with { Y = -y };

    public const string UnsupportedPolygonError = "UNSUPPORTED POLYGON TYPE!";

    /// <summary>
    /// Whether <paramref name="point"/> (z ignored) lies in the triangle or convex quadrilateral: the triangles it
    /// makes with the edges add up to the polygon's area, within <paramref name="tolerance"/> square units. Other
    /// point counts log an error and count as area 0.
    /// </summary>
    public static bool InsidePolygonTest(Vector2[] coordinates, Vector3 point, float tolerance, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(coordinates);
        int n = coordinates.Length;
        float area;
        if (n == 3)
        {
            area = Area(coordinates[0], coordinates[1], coordinates[2]);
        }
        else if (n == 4)
        {
            area = Area(coordinates[0], coordinates[1], coordinates[2]) + Area(coordinates[2], coordinates[3], coordinates[0]);
        }
        else
        {
            log?.Error(UnsupportedPolygonError);
            area = 0f;
        }

        var p = new Vector2(point.X, point.Y);
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            sum += Area(coordinates[i], coordinates[(i + 1) % n], p);
        }

        return MathF.Abs(area - sum) < tolerance;
    }

    /// <summary>Area of the triangle given by the first three points.</summary>
    public static float GetTriangleArea(Vector2[] coordinates)
    {
        ArgumentNullException.ThrowIfNull(coordinates);
        return Area(coordinates[0], coordinates[1], coordinates[2]);
    }

    /// <summary>Writes the picture as a PNG file, replacing an earlier file of that name.</summary>
    public static void SaveTextureToFile(Picture texture, string filename)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.SavePng(filename);
    }

    private static float Area(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Abs((a.X * (b.Y - c.Y)) + (b.X * (c.Y - a.Y)) + (c.X * (a.Y - b.Y))) * 0.5f;
}
