/*
 * Pins down the angle arithmetic of MissileSteering: headings in degrees from straight up,
 * positive to the left, and turns limited per call.
 */
using System.Numerics;

namespace Velmora.Tests.Game;

public class MissileSteeringTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, -1f, 135f)]
    [InlineData(0f, -1f, 180f)]
    public void TheHeadingIsTheSignedAngleFromUp(float x, float y, float expected)
    {
        // Heading and Forward must undo each other, up to length: (-1, -1) gives 135, and 135
        // gives back the normalized vector.
        Assert.Equal(expected, MissileSteering.HeadingOf(new Vector2(x, y)), 3);
        var forward = MissileSteering.Forward(expected);
        Assert.Equal(Vector2.Normalize(new Vector2(x, y)).X, forward.X, 4);
        Assert.Equal(Vector2.Normalize(new Vector2(x, y)).Y, forward.Y, 4);
    }

    /// <summary>
    /// The result isn't wrapped: from 350 to 20 the short way is +30, cut to 15, which gives 365
    /// and not 5. An exact half turn, 90 to -90, goes downwards to 80.
    /// </summary>
    [Theory]
    [InlineData(10f, 50f, 15f, 25f)]
    [InlineData(10f, 20f, 15f, 20f)]
    [InlineData(350f, 20f, 15f, 365f)]
    [InlineData(20f, 350f, 15f, 5f)]
    [InlineData(0f, -170f, 30f, -30f)]
    [InlineData(90f, -90f, 10f, 80f)]
    public void TheTurnTakesTheShorterWayAndNoMoreThanTheLimit(float current, float target, float limit, float expected)
    {
        Assert.Equal(expected, MissileSteering.TurnTowards(current, target, limit), 3);
    }
}
