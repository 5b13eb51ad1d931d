/*
 * Turns each draw call into one GuideCommand appended to a shared list, so a test can compare
 * shapes, values and order.
 */
using System.Numerics;

namespace Velmora.Platform;

/// <summary>Guide drawing that lists what it is asked to draw, for tests of guide drawers.</summary>
public sealed class RecordingGuideDrawing : IGuideDrawing
{
    private readonly List<GuideCommand> _commands = [];

    /// <summary>
    /// A live view of the list: later draws appear in it and Clear empties it, even for a caller
    /// that kept the reference.
    /// </summary>
    public IReadOnlyList<GuideCommand> Commands => _commands;

    public void Clear() => _commands.Clear();

    /// <summary>
    /// The two vectors are end points here, but centre and size for a box.
    /// </summary>
    public void DrawLine(Vector3 from, Vector3 to, Color color) =>
        _commands.Add(new GuideCommand(GuideShape.Line, from, to, 0f, color));

    /// <summary>
    /// Spheres leave the second vector zero and use the radius, which lines and boxes set to 0.
    /// </summary>
    public void DrawWireSphere(Vector3 center, float radius, Color color) =>
        _commands.Add(new GuideCommand(GuideShape.WireSphere, center, Vector3.Zero, radius, color));

    public void DrawSphere(Vector3 center, float radius, Color color) =>
        _commands.Add(new GuideCommand(GuideShape.Sphere, center, Vector3.Zero, radius, color));

    public void DrawWireBox(Vector3 center, Vector3 size, Color color) =>
        _commands.Add(new GuideCommand(GuideShape.WireBox, center, size, 0f, color));

    public void DrawBox(Vector3 center, Vector3 size, Color color) =>
        _commands.Add(new GuideCommand(GuideShape.Box, center, size, 0f, color));
}
