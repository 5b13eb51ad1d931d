/*
 * Accepts each line, sphere and box and discards it, so code that draws guides can call it without
 * first checking whether anything is there to draw.
 */
using System.Numerics;

namespace Velmora.Platform;

/// <summary>The default guide drawing: draws nothing.</summary>
public sealed class NullGuideDrawing : IGuideDrawing
{
    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
    }

    public void DrawWireSphere(Vector3 center, float radius, Color color)
    {
    }

    public void DrawSphere(Vector3 center, float radius, Color color)
    {
    }

    public void DrawWireBox(Vector3 center, Vector3 size, Color color)
    {
    }

    public void DrawBox(Vector3 center, Vector3 size, Color color)
    {
    }
}
