/*
 * Lists a transform's direct children as game objects, in child order, without descending to
 * grandchildren.
 */
using Velmora.Platform;

namespace Velmora.Tests.Game;

internal static class TestExtensions
{
    public static List<GameObject> GetChildrenForTest(this Transform t)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < t.ChildCount; i++)
        {
            list.Add(t.GetChild(i).GameObject);
        }

        return list;
    }
}
