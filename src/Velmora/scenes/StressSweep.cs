/*
 * Works out both ends of the line afresh on each update from the level's elapsed time, so no angle
 * is stored and a negative speed reverses the turn.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Turns a beam about its centre: the stress scene's lines.</summary>
public sealed class StressSweep : Component
{
    public LineRenderer line = null!;
    public Vector3 centre;
    public float length;
    public float speed;

    protected override void OnUpdate()
    {
        float angle = speed * Time.TimeSinceLevelLoad;
        var half = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (length * 0.5f);
        line.Start = centre - half;
        line.End = centre + half;
    }
}
