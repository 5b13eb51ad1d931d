using System.Numerics;

namespace Velmora.Platform;

/// <summary>The editor's guide overlay: outlines and translucent shapes in world space.</summary>
public interface IGuideDrawing
{
    void DrawLine(Vector3 from, Vector3 to, Color color);

    void DrawWireSphere(Vector3 center, float radius, Color color);

    void DrawSphere(Vector3 center, float radius, Color color);

    void DrawWireBox(Vector3 center, Vector3 size, Color color);

    void DrawBox(Vector3 center, Vector3 size, Color color);
}
