/*
 * Builds a synthetic scene through the engine and advances it by one fixed 1/60 s frame per Step.
 * The constructor defines the collision layer, adds the objects under one root and starts the
 * routines; after that, Step has the host run the spinners, the pulses and the prober's two
 * physics queries.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Bench;

/// <summary>A scene of the size the benchmarks step: components, routines, colliders and two queries per frame.</summary>
public sealed class FrameScene
{
    private readonly HeadlessHost _host;

    public FrameScene(int objects = 2000, int routines = 200, int colliders = 500)
    {
        Engine = new Engine(new EngineOptions { Log = new Log { EchoToConsole = false }, PreferencesDirectory = Path.GetTempPath() });
        // The layer must be defined before its name is looked up, both on the next line and in
        // GetMask below.
        Engine.Physics.DefineLayer(8, "Obstacle");
        int obstacleLayer = Engine.Physics.NameToLayer("Obstacle");
        var root = Engine.AddLive(new GameObject("root"), null);
        for (int i = 0; i < objects; i++)
        {
            var obj = new GameObject("o" + i);
            // Fifty objects to a row: object 120 lands at x = -5, y = 1, because 120 / 50 is
            // integer division.
            obj.Transform.LocalPosition = new Vector3((i % 50) - 25f, (i / 50) * 0.5f, 0f);
            obj.AddComponent<Spinner>();
            if (i < colliders)
            {
                obj.Layer = obstacleLayer;
                obj.AddComponent(new CircleCollider { Radius = 0.2f, IsTrigger = true });
            }

            Engine.AddLive(obj, root.Transform);
            if (i < routines)
            {
                var spinner = obj.GetComponent<Spinner>()!;
                // The kind cycles through 0, 1 and 2, so the three waits in Pulse share the
                // routines almost evenly.
                spinner.StartRoutine(spinner.Pulse(i % 3));
            }
        }

        root.AddComponent(new Prober { Mask = Engine.Physics.GetMask("Obstacle") });
        _host = new HeadlessHost(Engine, 1f / 60f);
    }

    public Engine Engine { get; }

    public void Step() => _host.StepFrames(1);

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnUpdate()
        {
            // The angle is in degrees and the factor below turns it into radians; a 1/60 s frame
            // adds 0.5.
            _angle += 30f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * 0.0174533f);
        }

        public IEnumerator<Wait> Pulse(int kind)
        {
            while (true)
            {
                Transform.LocalScale = new Vector3(1f + (0.1f * MathF.Sin(Time.TotalTime)), 1f, 1f);
                yield return kind switch
                {
                    0 => Wait.NextFrame,
                    1 => Wait.EndOfFrame,
                    _ => Wait.ForSeconds(0.05f),
                };
            }
        }
    }

    private sealed class Prober : Component
    {
        /// <summary>
        /// Reused by the overlap query, so no new list is made per frame.
        /// </summary>
        private readonly List<Collider> _found = [];

        public int Mask { get; init; }

        public int Hits { get; private set; }

        protected override void OnUpdate()
        {
            if (Engine.Physics.BoxCast(new Vector2(0.3f, 0f), new Vector2(0.1f, 0.2f), 90f, Vector2.UnitY, 30f, Mask, out _))
            {
                Hits++;
            }

            Hits += Engine.Physics.OverlapCircle(new Vector2(2f, 3f), 1.5f, Mask, _found);
        }
    }
}
