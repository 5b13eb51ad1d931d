using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>A shooting star: it starts at one side, flies straight for a random time, then starts again.</summary>
public sealed class FallingStar : Component
{
    /// <summary>Shortest flight, so a flight drawn as 0 seconds cannot restart in a tight loop.</summary>
    public const float MinFlightSeconds = 1e-3f;

    public float respawnMinSeconds;
    public float respawnMaxSeconds;
    public float spawnMinY;
    public float spawnMaxY;
    public float spawnLeftX;
    public float spawnRightX;
    public float rightSpawnMinAngle;
    public float rightSpawnMaxAngle;
    public float leftSpawnMinAngle;
    public float leftSpawnMaxAngle;
    public float moveSpeedMin;
    public float moveSpeedMax;

    public float currentRespawnTime;
    public float currentLifeTime;
    public float moveSpeed;
    public float moveAngle;
    public Vector3 moveDirection;
    public TrailRenderer? trail;

    /// <summary>Flights started so far, the first included.</summary>
    public int flightCount;

    protected override void OnCreate() => trail = GetComponent<TrailRenderer>() ?? GetComponentInChildren<TrailRenderer>();

    protected override void OnFirstFrame() => StartRoutine(FlightRoutine());

    // One routine flies every flight, so a new flight allocates nothing.
    private IEnumerator<Wait> FlightRoutine()
    {
        NewFlight();

        // Steps run at the end of each frame; the start waits for the first one, so no frame steps twice.
        yield return Wait.EndOfFrame;
        while (true)
        {
            if (currentLifeTime >= currentRespawnTime)
            {
                NewFlight();
            }

            // A flight always gets this one step before its time is checked again, so a frame starts at most one flight.
            float dt = Time.DeltaTime;
            currentLifeTime += dt;
            Transform.Position += moveDirection * (dt * moveSpeed);
            yield return Wait.EndOfFrame;
        }
    }

    public void NewFlight()
    {
        var random = Engine.Random;
        float duration = random.Range(respawnMinSeconds, respawnMaxSeconds);
        currentRespawnTime = float.IsFinite(duration) ? MathF.Max(duration, MinFlightSeconds) : MinFlightSeconds;
        currentLifeTime = 0f;
        moveSpeed = random.Range(moveSpeedMin, moveSpeedMax);
        bool right = random.Range(0, 2) == 1;
        float x = right ? spawnRightX : spawnLeftX;
        float y = random.Range(spawnMinY, spawnMaxY);
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
        moveAngle = right ? random.Range(rightSpawnMinAngle, rightSpawnMaxAngle) : random.Range(leftSpawnMinAngle, leftSpawnMaxAngle);
        float a = moveAngle * (MathF.PI / 180f);
        moveDirection = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        trail?.Clear();
        flightCount++;
    }
}
