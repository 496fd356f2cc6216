/*
 * Stages three explosions in a real window and checks the screenshot taken while they are under
 * way. Build sets up camera, ground and the three blast objects, then adds an Igniter that
 * switches them on one after another and puts their ExplosionBurst components in the test's list.
 * After the host has quit, the test checks the radii in that list and the number of colours in the
 * picture.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Rendering;
using Drovane.Party.Abilities.Blasts;
using Drovane.Tests.Window;

namespace Drovane.Tests.Art;

/// <summary>
/// Sets off the rocket's, the air strike's and a rusher's explosions in a real window, from the run's camera, and
/// checks that the frame caught them mid-burst: fire puffs, smoke and rings in many shades, not flat shapes. Set
/// DROVANE_EXPLOSION_DIR to keep the screenshot. Skips without a display unless DROVANE_REQUIRE_WINDOW=1.
/// </summary>
[Collection("Window")]
public class ExplosionWindowTests
{
    /// <summary>
    /// Without a display the test returns early and counts as passed, unless a window is required,
    /// in which case it fails here.
    /// </summary>
    [Fact]
    public void ExplosionsBurstIntoPuffsAndRings()
    {
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(GameWindowTests.WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }
        string? keep = Environment.GetEnvironmentVariable("DROVANE_EXPLOSION_DIR");
        // A temporary folder is used, and deleted in the finally block, when no folder was named;
        // a named one is left alone.
        var dir = keep ?? Directory.CreateTempSubdirectory("drovane-explosions-").FullName;
        string shot = Path.Combine(dir, "explosions.png");
        try
        {
            var bursts = new List<ExplosionBurst>();
            // The last blast starts at about 0.95 seconds, so quitting at 1.2 leaves it a quarter
            // of a second to unfold. Change this together with the Igniter's times.
            var options = new HostOptions { Width = 720, Height = 1280, Title = "Explosions", QuitAfterSeconds = 1.2, ScreenshotPath = shot };
            int code = WindowHost.Run(options, world => Build(world, bursts), Array.Empty<IHostPlugin>());
            Assert.Equal(0, code);
            Assert.Equal(3, bursts.Count);
            // Each sized to its blast: the rocket's 3, the air strike's 2.5, the rusher's 1.8 units.
            Assert.Equal(new[] { 3f, 2.5f, 1.8f }, bursts.Select(b => MathF.Round(b.Radius, 2)));
            var image = Drovane.Engine.Tests.Rendering.PngPixels.Load(shot);
            Assert.True(image.DistinctColours() > 150, $"the explosions look flat ({image.DistinctColours()} colours)");
        }
        finally
        {
            if (keep is null) Directory.Delete(dir, true);
        }
    }

    private static void Build(World world, List<ExplosionBurst> bursts)
    {
        world.Time.TargetFrameRate = 60;
        var offset = new Vector3(0, 20f, -12.5f);
        var camera = world.CreateObject("Camera");
        // At 0.8 of the offset, (0, 16, -10), and turned along its opposite, the camera looks
        // straight at the origin, around which the blasts are placed.
        camera.Transform.Position = offset * 0.8f;
        camera.Transform.Rotation = VectorMath.LookRotation(-offset);
        camera.AddComponent(new Camera { FieldOfView = 52f, ClearColor = new Color(60, 62, 70), Far = 300f });
        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        ground.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Plane, Color = new Color(70, 72, 80) });

        var rocket = world.CreateObject("Rocket");
        rocket.Transform.Position = new Vector3(-4f, 0.5f, 3f);
        var rocketBlast = BlastLooks.Explosion(rocket, "Explosion", RpgLooks.Fireball, RpgLooks.ScorchMark, RpgLooks.Debris, RPGProjectile.ExplosionSeconds, 6f);
        // Dividing by the effect's own radius makes the scaled burst 3 units wide in radius, the
        // first value the test expects.
        rocketBlast.Transform.LocalScale = new Vector3(3f / RPGProjectile.EffectUnitRadius);

        var bomb = world.CreateObject("Bomb");
        bomb.Transform.Position = new Vector3(4f, 0.2f, 3f);
        var bombBlast = BlastLooks.Explosion(bomb, "Explosion", AirSupportLooks.FireballEvolved, AirSupportLooks.ScorchMarkEvolved, AirSupportLooks.EvolvedDebris, AirSupportBomb.ExplosionSeconds, 7f);
        bombBlast.Transform.LocalScale = new Vector3(2.5f);

        var rusher = world.CreateObject("Rusher");
        rusher.Transform.Position = new Vector3(0f, 0f, -4f);
        var rusherBlast = Drovane.Enemies.Shots.HazardPrefabs.AddBlast(rusher, 1.8f).Object;

        // Set off at different times, so the screenshot sees three moments of a blast.
        var shown = new[] { rocketBlast, bombBlast, rusherBlast };
        // The order here is the order of ignition, and so of the radii the test compares.
        world.CreateObject("Igniter").AddComponent(new Igniter { blasts = shown, found = bursts });
    }

    /// <summary>
    /// Turns on the given objects by elapsed time; found is the test's own list, so results are
    /// readable after the run.
    /// </summary>
    private sealed class Igniter : Component
    {
        public SceneObject[] blasts = Array.Empty<SceneObject>();
        public List<ExplosionBurst> found = new();
        private float age;
        private int next;

        protected override void OnUpdate()
        {
            age += Time.DeltaTime;
            // Start times are 0.55, 0.75 and 0.95 seconds. A loop rather than a single check lets
            // one long frame catch up: if age jumps from 0.5 to 0.8, the first two start together.
            while (next < blasts.Length && age >= 0.55f + 0.2f * next)
            {
                blasts[next].SetActive(true);
                found.Add(blasts[next].GetComponent<ExplosionBurst>()!);
                next++;
            }
        }
    }
}
