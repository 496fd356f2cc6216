/*
 * Measures what one world step costs in time and in allocated bytes with nothing drawn, using a
 * made-up population instead of game content. Run fills a single world with Drifter objects, which
 * load the update path, and Waiter objects, which load the routine scheduler, then hands the same
 * step to Measure twice. The world is not rebuilt in between, so the allocation count starts on
 * one that has already run 1200 frames.
 */
using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Bench;

/// <summary>
/// engine.frame: a headless frame with 2 000 live components each moving its object a little and 200 routines
/// waiting in game time; engine.alloc: bytes allocated per such frame once warm.
/// </summary>
public sealed class EngineBench : IBenchmark
{
    public IReadOnlyList<string> Names { get; } = new[] { "engine.frame", "engine.alloc" };

    private sealed class Drifter : Component
    {
        public Vector3 Velocity;

        protected override void OnUpdate()
        {
            var p = Transform.Position + Velocity * Time.DeltaTime;
            // The position past 50 is still stored; the turned velocity brings the object back on
            // the next frame.
            if (MathF.Abs(p.X) > 50) Velocity.X = -Velocity.X;
            if (MathF.Abs(p.Z) > 50) Velocity.Z = -Velocity.Z;
            Transform.Position = p;
        }
    }

    private sealed class Waiter : Component
    {
        public Wait? Pause;
        public int Rounds;

        protected override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Rounds++;
                yield return Pause;
            }
        }
    }

    public void Run(TextWriter output)
    {
        var world = new World(new SystemRandomSource(7));
        for (int i = 0; i < 2000; i++)
        {
            var o = world.CreateObject($"drifter {i}");
            o.Transform.Position = new Vector3(world.Random.Range(-40f, 40f), 0, world.Random.Range(-40f, 40f));
            o.AddComponent(new Drifter { Velocity = new Vector3(world.Random.Range(-3f, 3f), 0, world.Random.Range(-3f, 3f)) });
        }
        // Fifty waiters share each wait. At 1/90 s a frame the 0.5 s wait lasts about 45 frames,
        // so 200 warm-up frames resume even those routines several times.
        var waits = new[] { Wait.Seconds(0.1f), Wait.Seconds(0.25f), Wait.Seconds(0.5f), Wait.NextFrame };
        for (int i = 0; i < 200; i++)
            world.CreateObject($"waiter {i}").AddComponent(new Waiter { Pause = waits[i % waits.Length] });

        const float frame = 1f / 90f;
        double ms = Measure.MedianMilliseconds(() => world.Step(frame), warmup: 200, rounds: 1000);
        double bytes = Measure.BytesPerCall(() => world.Step(frame), warmup: 100, rounds: 1000);
        output.WriteLine($"engine.frame: {ms:0.000} ms");
        output.WriteLine($"engine.alloc: {bytes:0} B");
    }
}
