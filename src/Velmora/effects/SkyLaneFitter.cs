using Velmora.Platform;

namespace Velmora;

/// <summary>Keeps a shooting star's start points just outside the camera's view, whatever the window's shape.</summary>
public sealed class SkyLaneFitter : Component
{
    public Camera? view;
    public FallingStar? star;

    /// <summary>How far outside the view's side edges a flight starts, in world units.</summary>
    public float outside = 1f;

    /// <summary>The band of start heights, as shares of the view's height from its bottom.</summary>
    public float lowShare = 0.55f;
    public float highShare = 0.95f;

    protected override void OnFirstFrame() => Fit();

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (view is null || star is null || view.IsDestroyed)
        {
            return;
        }

        var (min, max) = view.GetViewBounds();
        star.spawnLeftX = min.X - outside;
        star.spawnRightX = max.X + outside;
        star.spawnMinY = min.Y + ((max.Y - min.Y) * lowShare);
        star.spawnMaxY = min.Y + ((max.Y - min.Y) * highShare);
    }
}
