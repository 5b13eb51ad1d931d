using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Keeps a backdrop sprite on the camera covering the whole view, whatever the window's shape.</summary>
public sealed class ViewCover : Component
{
    public Camera? view;

    private SpriteRenderer? _sprite;

    protected override void OnCreate() => _sprite = GetComponent<SpriteRenderer>();

    protected override void OnLateUpdate()
    {
        if (view is null || _sprite?.Sprite is not { } sprite || sprite.Size.X <= 0f || sprite.Size.Y <= 0f)
        {
            return;
        }

        float height = 2f * view.OrthographicSize;
        float width = height * view.Aspect;
        float scale = MathF.Max(width / sprite.Size.X, height / sprite.Size.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
