using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Gear.Effects;
using Drovane.Party;
using Drovane.Run;
using Drovane.Run.Hud;

using Drovane.Enemies.Data;
using Drovane.Run.Chest;
using Drovane.Run.PowerUps;
using Drovane.Run.Terrain;
using Drovane.Run.Tutorial;
namespace Drovane.Scenes;

/// <summary>
/// Builds the run scene (index 2): the ground of the played chapter, the party, the normal and the four widening
/// cameras, the wave flow (wave manager, level manager, wave timer, time-scale controller), the enemy spawner with
/// its spawn points and pools, the enemy manager, the floating numbers and the HUD.
/// </summary>
public static class RunScene
{
    /// <summary>The follow offset of the normal camera: high and three-quarter, the party a little below the middle.</summary>
    public static readonly Vector3 CameraOffset = new(0, 20f, -12.5f);
    public const float CameraFieldOfView = 52f;

    /// <summary>The distance multipliers of the four "enemies incoming" views, closest first.</summary>
    public static readonly float[] IncomingZooms = { 1.12f, 1.24f, 1.36f, 1.48f };

    /// <summary>The boss view's distance multiplier: wide enough to frame the whole arena.</summary>
    public const float BossZoom = 1.45f;

    /// <summary>Half the side of the spawn ring's square: points lie at this × √2 from the party, outside the widest view.</summary>
    public const float SpawnRange = 14f;

    public static void Build(World world)
    {
        // The managers that outlive scenes (the bus, the item effects, the chapters...) come from the composition root.
        // The scene's equipment manager: rewards are granted through it, and it registers the worn items' in-run
        // effects again.
        Drovane.Shell.ShellManagers.MakeEquipmentManager(world);
        var chapters = ChaptersManager.instance.Require(world, typeof(RunScene));
        var stage = chapters.currentStageScriptToPlay;
        if (stage == null)
        {
            Log.Info($"Run scene: no run copy was made; playing chapter {chapters.currentChapterNumber + 1}.");
            stage = chapters.MakeRunCopy();
        }

        var light = RenderWorld.Of(world).Light;
        light.Direction = new Vector3(-0.4f, -1f, 0.55f);
        light.Intensity = 0.7f;

        var party = PartyFactory.Create(world, Vector3.Zero);
        Drovane.Party.Heroes.HeroRunSetup.Build(world, party);

        // The endless floor of the played chapter's ground, laid under the party and grown as it is steered.
        world.CreateObject("Map Generator").AddComponent(new MapGenerator { ground = stage.groundPrefab });

        BuildCameras(world, party.Transform, GroundLooks.Backdrop(stage.groundPrefab, light));

        var managers = world.CreateObject("Run Managers");
        managers.AddComponent<TimeScaleController>();
        managers.AddComponent<WaveTimer>();
        var levelManager = managers.AddComponent<LevelManager>();
        managers.AddComponent<EnemyManager>();

        var spawnerObject = world.CreateObject("Enemy Spawner");
        spawnerObject.Transform.Position = new Vector3(0, -50, 0);
        var spawner = spawnerObject.AddComponent(new EnemySpawner { enemyPrefabs = AllEnemyTemplates() });

        var points = world.CreateObject("Spawn Points");
        var ring = points.AddComponent(new SpawnPoints { circulate = true, range = SpawnRange, player = party.Transform });
        for (int i = 0; i < SpawnPoints.POINT_COUNT; i++) ring.list.Add(world.CreateObject($"Spawn Point {i}", points.Transform).Transform);

        var waves = world.CreateObject("Wave Manager");
        waves.AddComponent(new WaveManager
        {
            enemySpawner = spawner,
            normalWavePrefab = RunnerTemplates.Normal(),
            bossWavePrefab = RunnerTemplates.Boss(static (w, parent) => ArenaLooks.Build(w, parent)),
        });

        RunHud.Build(world);
        Drovane.Party.UI.SelectAbilityPanelBuilder.Build(world);
        CollectablesSpawner.Create(world);
        PowerUpSpawner.Create(world);
        AirdropSpawner.Create(world, party.Transform);
        BgMusic.Create(world);
        DialogPanelBuilder.BuildLoadingOverlay(world);

        managers.AddComponent<InGameRewardsManager>();
        // One extra ability pick at the start when the talent is owned.
        managers.AddComponent<Drovane.Gear.Talents.StartingUpgradeTalentSupervisor>();
        managers.AddComponent<ChapterCompleteServerActions>();
        levelManager.levelCompletedPanel = Drovane.Run.UI.LevelCompletedPanelBuilder.Build(world);
        levelManager.playerDiePanel = Drovane.Run.UI.PlayerDiePanelBuilder.Build(world);
        levelManager.playerRevivePanel = Drovane.Run.UI.PlayerRevivePanelBuilder.Build(world);
        // The pause panel's leave confirmation and the ad wrapper's notice need the shared dialog in this scene.
        if (UniversalDialogPanel.instance == null || !ReferenceEquals(UniversalDialogPanel.instance.World, world) || UniversalDialogPanel.instance.Object.IsDestroyed)
            DialogPanelBuilder.BuildDialog(world);
        Drovane.Run.UI.WaveResultPanelBuilder.Build(world, levelManager);
        Drovane.Run.UI.PausePanelBuilder.Build(world);
        Drovane.Run.Tutorial.TutorialPanelBuilder.Build(world);
        Drovane.Run.Chest.InGameChestPanelBuilder.Build(world);
    }

    /// <summary>One template per enemy kind; pools make their copies only when a kind is first spawned.</summary>
    public static List<EnemyPrefab> AllEnemyTemplates()
    {
        var kinds = Enum.GetValues<EnemyEnum>();
        var list = new List<EnemyPrefab>(kinds.Length);
        foreach (var kind in kinds) list.Add(new EnemyPrefab(kind, EnemyPrefabs.Get(kind)));
        return list;
    }

    internal static void BuildCameras(World world, Transform target, Color backdrop)
    {
        var rig = world.CreateObject("Cameras");
        var manager = rig.AddComponent<CameraManager>();
        rig.AddComponent<ScreenShake>();
        manager.normalCamera = Camera(world, rig.Transform, "Normal Camera", target, 1f, backdrop, active: true);
        manager.normalCamera.Tag = "MainCamera";
        manager.enemiesIncomingLv1 = Camera(world, rig.Transform, "Enemies Incoming Camera 1", target, IncomingZooms[0], backdrop, active: false);
        manager.enemiesIncomingLv2 = Camera(world, rig.Transform, "Enemies Incoming Camera 2", target, IncomingZooms[1], backdrop, active: false);
        manager.enemiesIncomingLv3 = Camera(world, rig.Transform, "Enemies Incoming Camera 3", target, IncomingZooms[2], backdrop, active: false);
        manager.enemiesIncomingLv4 = Camera(world, rig.Transform, "Enemies Incoming Camera 4", target, IncomingZooms[3], backdrop, active: false);
        manager.bossCamera = Camera(world, rig.Transform, "Boss Camera", target, BossZoom, backdrop, active: false);
    }

    private static SceneObject Camera(World world, Transform parent, string name, Transform target, float zoom, Color backdrop, bool active)
    {
        var obj = world.CreateObject(name, parent, active);
        obj.Transform.Position = target.Position + CameraOffset * zoom;
        obj.Transform.Rotation = VectorMath.LookRotation(-CameraOffset);
        obj.AddComponent(new Camera { FieldOfView = CameraFieldOfView, ClearColor = backdrop, Far = 200f });
        obj.AddComponent(new CameraFollow { Target = target, Offset = CameraOffset, Smoothing = 10f, ZoomSmoothing = 2.5f });
        obj.AddComponent(new ZoomedCamera { zoom = zoom });
        // After the follow: it shakes the view the follow has just placed.
        obj.AddComponent<CameraShake>();
        return obj;
    }
}
