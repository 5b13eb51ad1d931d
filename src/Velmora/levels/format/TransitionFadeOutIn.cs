/*
 * Plain visible, fade-out, invisible and fade-in times; off by default, smoothed unless set
 * otherwise.
 */
namespace Velmora.LevelFormat;

public sealed class TransitionFadeOutIn
{
    public bool use;
    public float visibleTime;
    public float fadeOutTime;
    public float invisibleTime;
    public float fadeInTime;
    public float currentTransitionTime;
    public bool smoothed = true;
}
