using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The missile: one object reused for every launch. It rises from a random point just below the screen, homes on
/// a random live target with a limited, growing turn rate and speed, flies through everything else and destroys
/// its target on contact. Shooting stays locked while it flies.
/// </summary>
public sealed class SniperBulletManager : Component
{
    public static SniperBulletManager? Instance;

    public float moveSpeed = 7f;
    public float rotateSpeed = 200f;
    public float originalMoveSpeed;
    public float originalRotateSpeed;
    public float increaseDelay = 6f;
    public float moveSpeedIncreaseRate = 4f;
    public float rotateSpeedIncreaseRate = 100f;
    public GameObject? bulletExplosionParticle;
    public GameObject? selectedTarget;
    public AudioSource? rocketSoundSource;
    public ParticleSystem? trailParticles;
    public SpriteRenderer? bulletSprite;
    public RoutineHandle goToTargetRoutine;

    /// <summary>Fastest the missile ever flies, so a long chase cannot grow past every collider.</summary>
    public float maxMoveSpeed = 24f;

    /// <summary>Flight time after which the chase ends with a hit wherever the target is.</summary>
    public float maxFlightTime = 10f;

    /// <summary>Radius of the missile's head, for contacts found along its path between frames.</summary>
    public float hitRadius = 0.25f;

    /// <summary>The fading line the missile leaves behind.</summary>
    public TrailRenderer? trail;

    /// <summary>Game clock at the start of the current flight.</summary>
    public float flightStartTime;

    /// <summary>Launches since the scene opened (for reports, not rules).</summary>
    public int launches;

    private readonly List<Collider> _hits = [];
    private Target? _target;
    private Collider? _collider;
    private int _targetsMask;

    public bool IsFlying => goToTargetRoutine.IsRunning;

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref Instance, this))
        {
            return;
        }

        originalMoveSpeed = moveSpeed;
        originalRotateSpeed = rotateSpeed;
        _collider = GetComponent<Collider>();
        _targetsMask = Engine.Physics.GetMask(GameSceneValues.TargetLayerName);
        Hide();
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    /// <summary>Picks a target and starts the flight; shooting is locked until the missile ends.</summary>
    public void GoToTarget()
    {
        SelectTarget();
        if (_target is null)
        {
            ClearFlags();
            return;
        }

        if (ShootLineManager.Instance is { } shootLine)
        {
            shootLine.shootingLocked = true;
        }

        launches++;
        if (rocketSoundSource is not null && PlayerDataManager.GetSoundEnabled())
        {
            rocketSoundSource.Play();
        }

        goToTargetRoutine.Stop();
        goToTargetRoutine = StartRoutine(GoToTargetRoutine());
    }

    /// <summary>A uniformly random live target, in the order of the level's target list.</summary>
    public void SelectTarget()
    {
        selectedTarget = null;
        _target = null;
        var targets = TargetReferences.Instance?.allTargets;
        if (targets is null)
        {
            return;
        }

        int count = 0;
        foreach (var t in targets)
        {
            if (IsLive(t))
            {
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        int pick = AttemptSeeds.Missile(Engine).Range(0, count);
        foreach (var t in targets)
        {
            if (IsLive(t) && pick-- == 0)
            {
                _target = t;
                selectedTarget = t.GameObject;
                return;
            }
        }
    }

    /// <summary>Ends a flight at once with no explosion and no hit: the level ended, restarted or is left.</summary>
    public void StopMissileImmediately()
    {
        rocketSoundSource?.Stop();
        RestoreSpeeds();
        StopFlight();
        ClearFlags();
    }

    public IEnumerator<Wait> GoToTargetRoutine()
    {
        Show();
        var spawn = Transform.Position;
        Transform.Position = new Vector3(
            AttemptSeeds.Missile(Engine).Range(GlobalVariables.screenLeftBorder, GlobalVariables.screenRightBorder),
            -1f - GlobalVariables.screenTopBorder,
            spawn.Z);
        trail?.Clear();
        flightStartTime = Time.TotalTime;

        while (true)
        {
            if (!IsLive(_target))
            {
                // Its target died on the way: chase another, or end quietly when none is left.
                SelectTarget();
                if (_target is null)
                {
                    goToTargetRoutine = RoutineHandle.None;
                    StopMissileImmediately();
                    yield break;
                }
            }

            float flight = Time.TotalTime - flightStartTime;
            GrowSpeeds(flight);
            var target = _target!.Transform.Position;
            if (flight >= maxFlightTime)
            {
                goToTargetRoutine = RoutineHandle.None;
                Transform.Position = new Vector3(target.X, target.Y, Transform.Position.Z);
                Impact();
                yield break;
            }

            var from = Transform.Position;
            float heading = Transform.EulerAngles.Z;
            float desired = MissileSteering.HeadingOf(new Vector2(target.X - from.X, target.Y - from.Y));
            heading = MissileSteering.TurnTowards(heading, desired, rotateSpeed * Time.DeltaTime);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, heading * (MathF.PI / 180f));
            var step = MissileSteering.Forward(heading) * (moveSpeed * Time.DeltaTime);
            var to = from + new Vector3(step, 0f);
            Transform.Position = to;

            // The trigger reports touching where the missile ends the frame; a target it passed through on the
            // way, or one it already sits inside, is found here.
            if (ContactOnPath(from, to, out var at))
            {
                goToTargetRoutine = RoutineHandle.None;
                Transform.Position = at;
                Impact();
                yield break;
            }

            yield return Wait.EndOfFrame;
        }
    }

    protected override void OnTriggerContact(Collider other)
    {
        if (IsFlying && selectedTarget is not null && other.GameObject == selectedTarget)
        {
            Impact();
        }
    }

    /// <summary>The missile meets its target: it explodes there, the target is hit and play reopens.</summary>
    public void Impact()
    {
        SoundManager.Instance?.PlaySound("missile_explosion");
        rocketSoundSource?.Stop();
        RestoreSpeeds();
        StopFlight();
        var at = Transform.Position;
        if (bulletExplosionParticle is not null)
        {
            bulletExplosionParticle.Transform.Position = at;
            if (bulletExplosionParticle.ActiveSelf)
            {
                bulletExplosionParticle.SetActive(false);
            }

            bulletExplosionParticle.SetActive(true);
        }

        var target = _target;
        _target = null;
        target?.Hit(at);
        GameManager.Instance?.CheckWinOrLose();
        ClearFlags();
    }

    private static bool IsLive(Target? t) => t is not null && !t.IsDestroyed && t.isAlive;

    private void GrowSpeeds(float flight)
    {
        float e = flight - increaseDelay;
        if (e > 0f)
        {
            moveSpeed = MathF.Min(originalMoveSpeed + (e * moveSpeedIncreaseRate), MathF.Max(maxMoveSpeed, originalMoveSpeed));
            rotateSpeed = originalRotateSpeed + (e * rotateSpeedIncreaseRate);
        }
    }

    private bool ContactOnPath(Vector3 from, Vector3 to, out Vector3 at)
    {
        at = to;
        var collider = _target?.GetComponent<Collider>();
        if (collider is null || !collider.IsActiveAndEnabled)
        {
            return false;
        }

        float length = Vector3.Distance(from, to);
        int samples = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(hitRadius, 0.01f)), 1, 256);
        for (int i = 0; i < samples; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)samples);
            Engine.Physics.OverlapCircle(new Vector2(p.X, p.Y), hitRadius, _targetsMask, _hits);
            for (int h = 0; h < _hits.Count; h++)
            {
                if (_hits[h] == collider)
                {
                    at = p;
                    return true;
                }
            }
        }

        return false;
    }

    private void RestoreSpeeds()
    {
        moveSpeed = originalMoveSpeed;
        rotateSpeed = originalRotateSpeed;
    }

    private void StopFlight()
    {
        goToTargetRoutine.Stop();
        goToTargetRoutine = RoutineHandle.None;
        Hide();
    }

    private void Show() => SetShown(true);

    private void Hide() => SetShown(false);

    private void SetShown(bool shown)
    {
        bulletSprite?.GameObject.SetActive(shown);
        if (shown)
        {
            trailParticles?.Play();
        }
        else
        {
            trailParticles?.Stop();
        }

        if (trail is not null)
        {
            trail.Emitting = shown;
        }

        if (_collider is not null)
        {
            _collider.Enabled = shown;
        }
    }

    private void ClearFlags()
    {
        _target = null;
        if (ShootLineManager.Instance is { } shootLine)
        {
            shootLine.shootingLocked = false;
        }

        if (PowerUpEffectManager.Instance is { } effects)
        {
            effects.missileActive = false;
        }
    }
}
