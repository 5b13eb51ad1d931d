using Velmora.Platform;

namespace Velmora;

/// <summary>Chooses the play scene's backdrop for a level.</summary>
public sealed class BackgroundManager : Component
{
    public static BackgroundManager? Instance;

    public List<GameObject> backgrounds = [];
    public int levelsPerBackground = 10;
    public int currentBackground = -1;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void CheckBackground(int levelNumber)
    {
        if (backgrounds.Count == 0)
        {
            return;
        }

        int index = Math.Max(0, levelNumber - 1) / Math.Max(1, levelsPerBackground) % backgrounds.Count;
        currentBackground = index;
        for (int i = 0; i < backgrounds.Count; i++)
        {
            backgrounds[i].SetActive(i == index);
        }
    }
}
