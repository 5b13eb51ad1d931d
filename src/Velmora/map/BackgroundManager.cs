/*
 * Collects the children of one transform as backdrops and shows the one whose level range holds a
 * given number. OnCreate fills the list, so it must run before CheckBackground, which toggles
 * objects only when the chosen index differs from activedBackgroundIndex.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>Switches the play scene's backdrop by the level number being played.</summary>
public sealed class BackgroundManager : Component
{
    public static BackgroundManager? Instance;

    /// <summary>Entry i is the lowest level number that shows backdrop i.</summary>
    public int[] backgroundsActivationLevels = [0, 5, 8, 10, 15];
    public Transform? backgroundsParentTransform;
    public List<GameObject> backgrounds = [];
    /// <summary>
    /// Choosing the index already held here changes nothing, so with the default 0 the scene must
    /// start with backdrop 0 active.
    /// </summary>
    public int activedBackgroundIndex;

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref Instance, this);
        backgrounds.Clear();
        if (backgroundsParentTransform is { } parent)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                backgrounds.Add(parent.GetChild(i).GameObject);
            }
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void CheckBackground(int levelNumber)
    {
        int count = Math.Min(backgrounds.Count, backgroundsActivationLevels.Length);
        int i = 0;
        // Thresholds must ascend, as the search stops at the first one not reached. With five
        // backdrops, level 9 passes 5 and 8, stops at 10 and gives i = 2.
        while (i + 1 < count && levelNumber >= backgroundsActivationLevels[i + 1])
        {
            i++;
        }

        if (i == activedBackgroundIndex)
        {
            return;
        }

        foreach (var backdrop in backgrounds)
        {
            backdrop.SetActive(false);
        }

        if (i < backgrounds.Count)
        {
            backgrounds[i].SetActive(true);
        }

        activedBackgroundIndex = i;
    }
}
