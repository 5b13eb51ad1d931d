/*
 * Plays a shot from the tap to its result. GameManager starts ShootLine, which lengthens the line
 * frame by frame and tests it against obstacles through CheckObstacleCollision. A line that
 * reaches its aim goes to LineExplode, which hits the targets in range and asks GameManager for
 * the outcome; a cut line is handed to DisappearRoutine instead. shootingLocked is taken when the
 * shot starts and given back by whichever of the two paths ends it. The explosion's radius and
 * particle sizes are scaled from values saved in OnCreate, so these must be read before anything
 * changes them.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The shot: a vertical line that grows out of the middle line to the tap's mirror point and explodes there,
/// unless an obstacle in the upper half cuts it first. Also holds the explosion-size hooks of Extend.
/// </summary>
public sealed class ShootLineManager : Component
{
    public static ShootLineManager? Instance;

    public bool debugBreakWhileShooting;
    public LineRenderer? glowLine;
    public GameObject? shootLineParticle;
    public float lineSpeed = 10f;
    public float explosionRadius = 1f;
    public float initialExplosionRadius;
    public float lineWidth = 0.2f;
    public bool shootingLocked = true;
    public float shootUnlockDelay = 0.35f;
    /// <summary>
    /// False while the radius and particle sizes are scaled; ShootLine uses it to restore them once
    /// Extend is no longer active.
    /// </summary>
    public bool explosionRadiusAtDefaultRadius = true;
    public RoutineHandle shootingRoutine;
    public RoutineHandle disappearRoutine;
    public float scaleAnimTotalTime = 0.3f;
    public float lineStartWidth;
    public int obstaclesLayerMask;
    public int targetsLayerMask;
    public List<ParticleSystem> explosionParticles = [];
    /// <summary>
    /// Matches explosionParticles index by index and holds the unscaled sizes.
    /// </summary>
    public List<MinMax> explosionParticleStartSizes = [];

    /// <summary>Shots that left the middle line since the scene opened (for reports, not rules).</summary>
    public int shotsFired;

    private readonly List<Collider> _hits = [];

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref Instance, this);
        glowLine = GameObject.GetComponentInChildren<LineRenderer>(includeInactive: true);
        lineStartWidth = glowLine?.Width ?? 0f;
        targetsLayerMask = Engine.Physics.GetMask("Target");
        obstaclesLayerMask = Engine.Physics.GetMask("Obstacle");
        shootingLocked = false;
        initialExplosionRadius = explosionRadius;
        GetExplosionParticles();
    }

    protected override void OnActivate() => Invoke(nameof(UnlockShoot), shootUnlockDelay);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    /// <summary>Opens shooting after the scene's start delay; a missile that flies by then keeps it locked.</summary>
    public void UnlockShoot()
    {
        if (!(PowerUpEffectManager.Instance?.missileActive ?? false))
        {
            shootingLocked = false;
        }
    }

    /// <summary>Ends a shot in flight and the fading of a cut line at once, so neither reaches a rebuilt level.</summary>
    public void CancelShot()
    {
        // A stopped routine never reaches its own last steps, so the handles, the line and the
        // lock are reset here for both. The width may stay partly thinned; the next ShootLine
        // restores it.
        shootingRoutine.Stop();
        shootingRoutine = RoutineHandle.None;
        disappearRoutine.Stop();
        disappearRoutine = RoutineHandle.None;
        SetLine(Vector3.Zero, Vector3.Zero);
        shootingLocked = false;
    }

    /// <summary>One shot at the tap's world point; the game manager hosts it and keeps its handle.</summary>
    public IEnumerator<Wait> ShootLine(Vector3 targetPosition)
    {
        if (shootingLocked)
        {
            yield break;
        }

        // An ended Extend is undone here, at the next shot, before the radius is used.
        if (!explosionRadiusAtDefaultRadius && !(PowerUpEffectManager.Instance?.extendActive ?? false))
        {
            explosionRadiusAtDefaultRadius = true;
            ChangeParticleVisualSizeToDefaults();
            explosionRadius = initialExplosionRadius;
        }

        shotsFired++;
        // A line cut earlier has been thinned to width 0, so without this the new one would be
        // invisible.
        SetLineWidth(lineStartWidth);
        shootingLocked = true;
        float t = 0f;
        // Taps come from the lower half, so flipping y gives a positive height: a tap at y -3 aims
        // at 3, which a speed of 10 reaches after 0.3 seconds.
        var aim = new Vector3(targetPosition.X, -targetPosition.Y, targetPosition.Z);
        float px = aim.X;
        SetLine(Vector3.Zero, Vector3.Zero);

        // Only an obstacle breaks out of this loop; a shot that explodes leaves the routine from
        // inside it.
        while (true)
        {
            t += Time.DeltaTime;
            float length = t * lineSpeed;
            if (length < aim.Y)
            {
                SetLine(new Vector3(px, length, 0f), new Vector3(px, -length, 0f));
                if (CheckObstacleCollision(length, lineWidth * 0.5f, new Vector2(px, 0f)))
                {
                    break;
                }

                yield return Wait.EndOfFrame;
                continue;
            }

            // The last step is clamped to the aim: a frame that would carry the line to 3.1 with
            // the aim at 3 still draws and explodes at 3.
            SetLine(new Vector3(px, aim.Y, 0f), new Vector3(px, -aim.Y, 0f));
            if (CheckObstacleCollision(aim.Y, lineWidth, new Vector2(px, 0f)))
            {
                break;
            }

            if (shootLineParticle is not null)
            {
                shootLineParticle.Transform.Position = new Vector3(px, aim.Y, 0f);
                foreach (var system in explosionParticles)
                {
                    CalmBurst.BeforePlay(system);
                    system.Play();
                }
            }

            // Win or loss is settled while the lock is still held, and the full line stays visible
            // for one more frame.
            LineExplode(aim);
            yield return Wait.EndOfFrame;

            SetLine(Vector3.Zero, Vector3.Zero);
            shootingRoutine = RoutineHandle.None;
            shootingLocked = false;
            PowerUpEffectManager.Instance?.ShotFinished();
            yield break;
        }

        // Cut by an obstacle: no explosion; the line thins out and the shot counts as spent.
        shootingRoutine = RoutineHandle.None;
        // The lock is not released on this path; DisappearRoutine does that when the fade ends. No
        // target was hit, so testing for a loss is enough.
        PowerUpEffectManager.Instance?.ShotFinished();
        GameManager.Instance?.CheckLose();
    }

    /// <summary>Sweeps a thin box up the line for obstacles; on a hit starts the fade and cuts the line there.</summary>
    public bool CheckObstacleCollision(float lineHeight, float lineWidth, Vector2 lineStartPos)
    {
        // The box is turned by 90 degrees, so its second size lies across the line: with lineWidth
        // at 0.2 it is 0.1 wide while growing and 0.2 at the final height. Each cast starts again
        // from the middle line, so an obstacle moving into the part already drawn cuts it too.
        if (!Engine.Physics.BoxCast(lineStartPos, new Vector2(0.1f, lineWidth), 90f, Vector2.UnitY, lineHeight, obstaclesLayerMask, out var hit))
        {
            return false;
        }

        disappearRoutine = StartRoutine(DisappearRoutine());
        var hole = hit.Collider.GetComponentInParent<BlackHole>();
        if (hole is not null)
        {
            // A fade already under way is stopped first, so that two never run on the same hole.
            if (hole.fadeRoutine.IsRunning)
            {
                hole.fadeRoutine.Stop();
            }

            hole.fadeRoutine = StartRoutine(hole.FadeRoutine());
        }
        else if (hit.Collider.GetComponentInParent<ElectricLine>() is not null)
        {
            Log.Info("CheckObstacleCollision: Electric Line Fade Not Implemented!");
        }

        // Both halves are shortened to the height of the hit; x stays that of the line, even if
        // the box touched the obstacle off centre.
        SetLine(new Vector3(lineStartPos.X, hit.Point.Y, 0f), new Vector3(lineStartPos.X, -hit.Point.Y, 0f));
        return true;
    }

    public void LineExplode(Vector3 explosionPosition)
    {
        bool extend = PowerUpEffectManager.Instance?.extendActive ?? false;
        SoundManager.Instance?.PlaySound(extend ? "big_explosion" : "explosion");
        Engine.Physics.OverlapCircle(new Vector2(explosionPosition.X, explosionPosition.Y), explosionRadius, targetsLayerMask, _hits);
        int taken = 0;
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].GetComponentInParent<Target>() is { } target)
            {
                // Counted only when this very hit ends the target's life, so a target found
                // through two colliders adds 1, and one that survives adds 0.
                bool alive = target.isAlive;
                target.Hit(explosionPosition);
                taken += alive && !target.isAlive ? 1 : 0;
            }
        }

        if (FirstTutorialManager.Instance is null)
        {
            BlastCallout.Instance?.Show(taken, explosionPosition);
        }

        // Comes after the whole loop, so the win check sees the final state of every target hit.
        GameManager.Instance?.CheckWinOrLose();
    }

    /// <summary>Thins the cut line to nothing over <see cref="scaleAnimTotalTime"/>, then unlocks shooting.</summary>
    public IEnumerator<Wait> DisappearRoutine()
    {
        // Starts one frame in, so the first step is already thinner. At 0.15 of 0.3 seconds the
        // width is half of lineStartWidth.
        float a = Time.DeltaTime;
        while (a < scaleAnimTotalTime)
        {
            SetLineWidth(Interpolation.Lerp(0f, lineStartWidth, 1f - (a / scaleAnimTotalTime)));
            a += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }

        // The loop ends before the width reaches exactly 0, so it is set here.
        SetLineWidth(0f);
        shootingLocked = false;
        disappearRoutine = RoutineHandle.None;
    }

    /// <summary>
    /// Scales from the initial values, not the current ones: calling it twice with 1.5 gives 1.5
    /// times the radius, not 2.25.
    /// </summary>
    public void ChangeExplosionSize(float multiplier)
    {
        explosionRadiusAtDefaultRadius = false;
        ChangeParticleVisualSize(multiplier);
        explosionRadius = initialExplosionRadius * multiplier;
    }

    public void ChangeExplosionSizeToDefaults()
    {
        explosionRadiusAtDefaultRadius = true;
        ChangeParticleVisualSizeToDefaults();
        explosionRadius = initialExplosionRadius;
    }

    public void GetExplosionParticles()
    {
        // Both lists are emptied together to keep their indices matched. Call this only while the
        // particles have their default sizes, since what it reads becomes the base for later
        // scaling.
        explosionParticles.Clear();
        explosionParticleStartSizes.Clear();
        if (shootLineParticle is null)
        {
            return;
        }

        shootLineParticle.GetComponentsInChildren(explosionParticles, includeInactive: true);
        foreach (var system in explosionParticles)
        {
            explosionParticleStartSizes.Add(system.StartSize);
        }
    }

    public void ChangeParticleVisualSize(float multiplier)
    {
        for (int i = 0; i < explosionParticles.Count; i++)
        {
            var kept = explosionParticleStartSizes[i];
            // A range keeps its spread, so 0.5 to 1 times 2 becomes 1 to 2; any other mode is
            // written back as a single constant.
            explosionParticles[i].StartSize = kept.Mode == MinMaxMode.TwoConstants
                ? MinMax.Between(kept.Min * multiplier, kept.Max * multiplier)
                : MinMax.Const(kept.Constant * multiplier);
        }
    }

    public void ChangeParticleVisualSizeToDefaults()
    {
        for (int i = 0; i < explosionParticles.Count; i++)
        {
            explosionParticles[i].StartSize = explosionParticleStartSizes[i];
        }
    }

    private void SetLine(Vector3 start, Vector3 end)
    {
        // Without a line renderer the shot still runs and hits, only undrawn.
        if (glowLine is not null)
        {
            glowLine.Start = start;
            glowLine.End = end;
        }
    }

    private void SetLineWidth(float width)
    {
        if (glowLine is not null)
        {
            glowLine.Width = width;
        }
    }
}
