using System.Numerics;
using Velmora.Platform;

namespace Velmora;

public static class GlobalHelperFunctions
{
    /// <summary>Stars for a win with <paramref name="remainingShot"/> shots left: 1 + the highest threshold met, at least 1.</summary>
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
                return j + 1;
            }
        }

        return 1;
    }

    /// <summary>
    /// Placement of an electric line's collider between its two nodes: centred between them, its local y axis along
    /// the line and long enough to reach a little past both nodes (the collider spans 1 unit along y at scale 1).
    /// </summary>
    public static void GetElectricLineColliderScaleAndRotation(
        Vector3 nodePosition1, Vector3 nodePosition2, out Vector3 calculatedCenter, out Vector3 calculatedScale, out Quaternion calculatedRotation)
    {
        calculatedCenter = (nodePosition1 + nodePosition2) / 2f;
        calculatedScale = new Vector3(1f, Vector3.Distance(nodePosition1, nodePosition2) + 0.525f, 1f);
        float slope = nodePosition2.X != nodePosition1.X
            ? (nodePosition2.Y - nodePosition1.Y) / (nodePosition2.X - nodePosition1.X)
            : nodePosition1.Y < nodePosition2.Y ? float.PositiveInfinity : float.NegativeInfinity;
        calculatedRotation = EulerMath.FromEulerDegrees(new Vector3(0f, 0f, (MathF.Atan(slope) * 57.29578f) + 90f));
    }

    /// <summary>Bottom inset of a rectangle stretched between its anchors: the lower-left corner's vertical offset becomes <paramref name="y"/>.</summary>
    public static void RectBottom(UiRect rect, float y) => rect.OffsetMin = rect.OffsetMin with { Y = y };

    /// <summary>Top inset of a rectangle stretched between its anchors: the upper-right corner's vertical offset becomes −<paramref name="y"/>.</summary>
    public static void RectTop(UiRect rect, float y) => rect.OffsetMax = rect.OffsetMax with { Y = -y };
}
