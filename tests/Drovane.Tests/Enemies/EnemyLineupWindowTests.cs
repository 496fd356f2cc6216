/*
 * Renders the enemy kinds in a real window and checks that the saved picture has the right size
 * and enough colours. The test picks an output folder, lets the window host build the scene
 * through Build and run for a fixed time, then loads the screenshot. Build lays one group of kinds
 * out as a grid, aims the camera at its middle and puts the enemies in mixed states. Party and
 * spawner are absent, so enemies are initialized by hand.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Rendering;
using Drovane.Tests.Window;

using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
namespace Drovane.Tests.Enemies;

/// <summary>
/// Draws every enemy kind in a real window from the run's high three-quarter camera and checks the frame. Set
/// DROVANE_ENEMY_LINEUP_DIR to keep the screenshots. Skips without a display unless DROVANE_REQUIRE_WINDOW=1.
/// </summary>
[Collection("Window")]
public class EnemyLineupWindowTests
{
    private static readonly Vector3 CameraOffset = new(0, 20f, -12.5f);

    [Theory]
    [InlineData("mobs")]
    [InlineData("elites-and-bosses")]
    public void EveryKindIsDrawnReadably(string group)
    {
        // Without a display the test returns early and counts as passed, unless the environment
        // demands a window.
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(GameWindowTests.WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }
        string? keep = Environment.GetEnvironmentVariable("DROVANE_ENEMY_LINEUP_DIR");
        var dir = keep ?? Directory.CreateTempSubdirectory("drovane-lineup-").FullName;
        string shot = Path.Combine(dir, $"enemies-{group}.png");
        try
        {
            var options = new HostOptions { Width = 720, Height = 1280, Title = "Enemy lineup", QuitAfterSeconds = 2.5, ScreenshotPath = shot };
            int code = WindowHost.Run(options, world => Build(world, group), Array.Empty<IHostPlugin>());
            Assert.Equal(0, code);
            var image = Drovane.Engine.Tests.Rendering.PngPixels.Load(shot);
            Assert.Equal((720, 1280), (image.Width, image.Height));
            // A loose floor on variety: it catches an empty or single-coloured frame, but does not
            // show that each kind is visible.
            Assert.True(image.DistinctColours() > 24, $"the lineup looks flat ({image.DistinctColours()} colours)");
        }
        finally
        {
            // Only the temporary folder is deleted; a folder named by the environment variable
            // stays with its pictures.
            if (keep is null) Directory.Delete(dir, true);
        }
    }

    private static void Build(World world, string group)
    {
        world.Time.TargetFrameRate = 60;
        Drovane.Core.GameLayers.Apply(world);
        world.CreateObject(nameof(EnemyManager)).AddComponent<EnemyManager>();
        bool mobs = group == "mobs";
        // Tiers up to Advanced form the mobs group and the rest the other, so a new kind joins one
        // of them by its definition. Flocks are left out of both.
        var kinds = Enum.GetValues<EnemyEnum>()
            .Where(k => (EnemyDefinitions.Default[k].Tier <= EnemyTier.Advanced) == mobs)
            .Where(k => EnemyDefinitions.Default[k].Behaviour != FlockOfFlying.ClassName)
            .OrderBy(k => EnemyDefinitions.Default[k].Tier)
            .ToList();
        int columns = mobs ? 5 : 3;
        float spacing = mobs ? 2.6f : 5.2f;
        // Division rounded up: 7 kinds in 3 columns give (7 + 2) / 3 = 3 rows, the last one partly
        // filled.
        int rows = (kinds.Count + columns - 1) / columns;
        float zoom = mobs ? 1.45f : 1.9f;
        float depth = (rows - 1) * spacing;

        var camera = world.CreateObject("Camera");
        var focus = new Vector3(0, 0, depth * 0.5f);
        camera.Transform.Position = focus + CameraOffset * zoom;
        // The camera sits at the focus plus a multiple of the offset, so looking along the negated
        // offset hits the focus at any zoom.
        camera.Transform.Rotation = VectorMath.LookRotation(-CameraOffset);
        camera.AddComponent(new Camera { FieldOfView = 52f, ClearColor = new Color(60, 78, 60), Far = 300f });
        var light = RenderWorld.Of(world).Light;
        light.Direction = new Vector3(-0.4f, -1f, 0.55f);
        light.Intensity = 0.7f;

        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        ground.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Plane, Color = new Color(96, 132, 80) });

        for (int i = 0; i < kinds.Count; i++)
        {
            int row = i / columns, column = i % columns;
            // Centres the columns on x = 0: five columns at 2.6 run from -5.2 to 5.2. Rows start
            // at the far end and come towards the camera, so higher tiers stand in front.
            float x = (column - (columns - 1) * 0.5f) * spacing;
            float z = depth - row * spacing;
            var obj = world.Instantiate(EnemyPrefabs.Get(kinds[i]), new Vector3(x, 0, z), VectorMath.LookRotation(-Vector3.UnitZ));
            obj.SetActive(true);
            var enemy = obj.GetComponent<EnemyBase>()!;
            // Neither spawner nor pool is given, which is enough here because no enemy dies: the
            // wound below takes only 35 % of its health.
            enemy.Initialize(null, 1, null, 1, 100, 10);
            if (i % 2 == 0) enemy.TakeDamage(enemy.health * 0.35f, DamageType.Pure);
            // Every third enemy attacks and the others walk. Wounds go to every second one, so the
            // picture mixes hurt and unhurt enemies in both poses.
            enemy.SendTrigger(i % 3 == 0 ? EnemyTriggers.Attack : EnemyTriggers.Walk);
        }
    }
}
