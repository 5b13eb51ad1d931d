using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Emits and moves particles and holds what the renderer needs to draw them. The simulation runs in the
/// per-frame step on fixed arrays of <see cref="MaxParticles"/>; every random start value comes from the
/// engine's random source. Each step first ages and moves the live particles, then emits the new ones, so a
/// particle is drawn once at its start point before it moves.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;
    private const float MinDuration = 1e-3f;

    // Absorbs float rounding so that, for example, 10 per second over 60 frames of 1/60 s gives 10.
    private const double EmitEpsilon = 1e-6;

    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 1000;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private bool _cycleStartPending;
    private double _emitCarry;

    public MinMax StartLifetime { get; set; } = MinMax.Const(5f);

    public MinMax StartSpeed { get; set; } = MinMax.Const(5f);

    public MinMax StartSize { get; set; } = MinMax.Const(1f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Live particles are capped here; emission beyond the cap is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length != 0 && _particles.Length != _maxParticles)
            {
                var resized = new Particle[_maxParticles];
                _count = Math.Min(_count, _maxParticles);
                Array.Copy(_particles, resized, _count);
                _particles = resized;
            }
        }
    }

    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    /// <summary>Whether sizes and the emission shape follow the parents' scale or only the system's own.</summary>
    public ParticleScalingMode ScalingMode { get; set; } = ParticleScalingMode.Hierarchy;

    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle, seconds; a system that does not loop stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Play whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Multiplies a downward world gravity of 9.81 units per second squared.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity damping per second: speed is multiplied by e^(−Drag) over each second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Radius of the circle, or half the width of the cone's base.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size at the end of a particle's life as a factor of its start size; linear in between.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Alpha at the end of a particle's life as a factor of its start alpha; linear in between.</summary>
    public float EndAlpha { get; set; } = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<Burst> Bursts { get; } = [];

    /// <summary>While false nothing new is emitted; the cycle clock runs on and live particles fly on.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Played and not stopped; a system that does not loop stays playing until its last particle dies.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting && EmissionEnabled;

    public int ParticleCount => _count;

    public override DrawKind Kind => DrawKind.Particles;

    /// <summary>The live particles, for the renderer; positions are in the simulation space.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>Maps particle positions to world space.</summary>
    public Matrix4x4 SimulationToWorld => Space == SimulationSpace.World ? Matrix4x4.Identity : EmitterMatrix;

    /// <summary>The object's scale applied to drawn particle sizes.</summary>
    public float SizeScale => MathF.Abs(ScalingMode == ParticleScalingMode.Local ? Transform.LocalScale.X : Transform.LossyScale.X);

    /// <summary>The emitter's placement in the world, with the scale the scaling mode picks.</summary>
    private Matrix4x4 EmitterMatrix => ScalingMode == ParticleScalingMode.Local
        ? Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position)
        : Transform.WorldMatrix;

    internal override bool HasContent => _count > 0 && IsActiveAndEnabled;

    internal override float Depth => Transform.Position.Z;

    /// <summary>Starts a new emission cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _cycleStartPending = true;
        _emitCarry = 0;
    }

    /// <summary>Stops emitting; live particles fly on until their lifetime ends unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        if (buffer is null)
        {
            Log.Error("GetParticles: no buffer given on " + GameObject.Name);
            return 0;
        }

        int n = Math.Min(_count, buffer.Length);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>; those with no lifetime left die in the next step.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        if (buffer is null)
        {
            Log.Error("SetParticles: no buffer given on " + GameObject.Name);
            return;
        }

        int n = Math.Clamp(count, 0, Math.Min(buffer.Length, _maxParticles));
        if (n != count)
        {
            Log.Error("SetParticles: count " + count + " out of range on " + GameObject.Name + ", using " + n);
        }

        EnsureStorage();
        Array.Copy(buffer, _particles, n);
        _count = n;
    }

    public float GetCurrentSize(in Particle particle) =>
        particle.StartSize * (1f + ((EndSizeFactor - 1f) * particle.NormalizedAge));

    public Color GetCurrentColor(in Particle particle) =>
        particle.StartColor.WithAlpha(particle.StartColor.A * (1f + ((EndAlpha - 1f) * particle.NormalizedAge)));

    protected override void OnActivate()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDeactivate() => Stop(clear: true);

    protected override void OnUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (_emitting)
        {
            AdvanceEmission(dt);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void Simulate(float dt)
    {
        if (_count == 0)
        {
            return;
        }

        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (Space == SimulationSpace.Local && GravityModifier != 0f)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }

        float damping = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        var particles = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                particles[i] = particles[--_count];
                i--;
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * damping;
            p.Position += p.Velocity * dt;
        }
    }

    private void AdvanceEmission(float dt)
    {
        float duration = MathF.Max(Duration, MinDuration);
        float from = _cycleTime;
        float to = _cycleTime + dt;
        bool includeFrom = _cycleStartPending;
        _cycleStartPending = false;
        while (true)
        {
            float end = MathF.Min(to, duration);
            if (EmissionEnabled)
            {
                _emitCarry += RateOverTime * (double)(end - from);
                int fromRate = (int)Math.Floor(_emitCarry + EmitEpsilon);
                _emitCarry = Math.Max(0, _emitCarry - fromRate);
                Emit(fromRate + BurstCount(from, end, includeFrom));
            }

            if (to < duration)
            {
                _cycleTime = to;
                return;
            }

            if (!Looping)
            {
                _cycleTime = duration;
                _emitting = false;
                return;
            }

            to -= duration;
            from = 0f;
            includeFrom = true;
        }
    }

    private int BurstCount(float from, float to, bool includeFrom)
    {
        int total = 0;
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if ((includeFrom ? b.Time >= from : b.Time > from) && b.Time <= to)
            {
                total += Math.Max(0, b.Count);
            }
        }

        return total;
    }

    private void Emit(int n)
    {
        n = Math.Min(n, _maxParticles - _count);
        if (n <= 0)
        {
            return;
        }

        EnsureStorage();
        var random = Engine.Random;
        bool world = Space == SimulationSpace.World;
        var toWorld = world ? EmitterMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < n; i++)
        {
            float lifetime = StartLifetime.Evaluate(random);
            float speed = StartSpeed.Evaluate(random);
            float size = StartSize.Evaluate(random);
            SampleShape(random, out var position, out var direction);
            if (lifetime <= 0f)
            {
                continue;
            }

            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                direction = Vector3.Transform(direction, rotation);
            }

            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = direction * speed,
                RemainingLifetime = lifetime,
                StartLifetime = lifetime,
                StartSize = size,
                StartColor = StartColor,
            };
        }
    }

    private void SampleShape(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
                {
                    var p = random.InsideUnitCircle() * Radius;
                    position = new Vector3(p, 0f);
                    float length = p.Length();
                    direction = length > 1e-6f ? new Vector3(p / length, 0f) : RandomDirection(random);
                    break;
                }

            case ParticleShape.Cone:
                {
                    position = new Vector3(random.Range(-Radius, Radius), 0f, 0f);
                    float angle = random.Range(-ConeAngle, ConeAngle) * (MathF.PI / 180f);
                    direction = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
                    break;
                }

            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                break;
        }
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        float angle = random.Range(0f, MathF.Tau);
        return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
    }

    private void EnsureStorage()
    {
        if (_particles.Length != _maxParticles)
        {
            var storage = new Particle[_maxParticles];
            Array.Copy(_particles, storage, Math.Min(_count, _maxParticles));
            _particles = storage;
        }
    }
}
