using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Bench;

/// <summary>
/// physics.step: one headless frame holding exactly one fixed step with 1 000 solid spheres on moving bodies and
/// 1 000 triggers moved by transform, in an 80 x 80 arena (crowded enough for pushes and trigger stays each step);
/// physics.alloc: bytes allocated per such frame once warm; physics.query: one sphere overlap (radius 8, into a
/// buffer) plus one 20-unit ray cast in that arena.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const float Half = 40f;

    public IReadOnlyList<string> Names { get; } = new[] { "physics.step", "physics.alloc", "physics.query" };

    /// <summary>Keeps everything inside the arena and moves the triggers; one component for all, so its cost stays small.</summary>
    private sealed class Steering : Component
    {
        public readonly List<Rigidbody> Bodies = new();
        public readonly List<(Transform Transform, Vector3 Velocity)> Shots = new();

        protected override void OnFixedUpdate()
        {
            float dt = Time.DeltaTime;
            foreach (var body in Bodies)
            {
                var p = body.Position;
                var v = body.Velocity;
                if (MathF.Abs(p.X) > Half && p.X * v.X > 0) v.X = -v.X;
                if (MathF.Abs(p.Z) > Half && p.Z * v.Z > 0) v.Z = -v.Z;
                // Contacts bleed speed away; keep the crowd moving in fresh directions.
                if (v.LengthSquared() < 1f) v = VectorMath.RotateAboutY(new Vector3(0, 0, 3), World.Random.Range(0f, 360f));
                body.Velocity = v;
            }
            for (int i = 0; i < Shots.Count; i++)
            {
                var (transform, velocity) = Shots[i];
                var p = transform.Position + velocity * dt;
                if (MathF.Abs(p.X) > Half) velocity.X = -velocity.X;
                if (MathF.Abs(p.Z) > Half) velocity.Z = -velocity.Z;
                transform.Position = p;
                Shots[i] = (transform, velocity);
            }
        }
    }

    private sealed class HitCounter : Component
    {
        public int Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
        protected override void OnTriggerStay(Collider other) => Count++;
    }

    public void Run(TextWriter output)
    {
        var world = new World(new SystemRandomSource(11));
        var random = world.Random;
        var steering = world.CreateObject("steering").AddComponent<Steering>();
        for (int i = 0; i < 1000; i++)
        {
            var o = world.CreateObject($"enemy {i}");
            o.Transform.Position = new Vector3(random.Range(-Half, Half), 0, random.Range(-Half, Half));
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            var body = o.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            body.Velocity = new Vector3(random.Range(-3f, 3f), 0, random.Range(-3f, 3f));
            steering.Bodies.Add(body);
        }
        for (int i = 0; i < 1000; i++)
        {
            var o = world.CreateObject($"shot {i}");
            o.Transform.Position = new Vector3(random.Range(-Half, Half), 0, random.Range(-Half, Half));
            o.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            o.AddComponent<HitCounter>();
            steering.Shots.Add((o.Transform, new Vector3(random.Range(-8f, 8f), 0, random.Range(-8f, 8f))));
        }

        // One fixed step per frame, as at 50 frames per second.
        const float frame = GameTime.DefaultFixedDeltaTime;
        double ms = Measure.MedianMilliseconds(() => world.Step(frame), warmup: 200, rounds: 1000);
        double bytes = Measure.BytesPerCall(() => world.Step(frame), warmup: 100, rounds: 1000);
        output.WriteLine($"physics.step: {ms:0.000} ms ({world.Physics.ContactCount} contacts)");
        output.WriteLine($"physics.alloc: {bytes:0} B");

        var buffer = new Collider[100];
        int k = 0;
        double queryMs = Measure.MedianMilliseconds(() =>
        {
            var at = new Vector3((k * 7 % 60) - 30, 0, (k * 13 % 60) - 30);
            k++;
            world.Physics.OverlapSphereNonAlloc(at, 8f, buffer, LayerMask.Everything);
            world.Physics.Raycast(at, new Vector3(1, 0, 0.5f), 20f, LayerMask.Everything, out _);
        }, warmup: 200, rounds: 2000);
        output.WriteLine($"physics.query: {queryMs * 1000:0.0} us");
    }
}
