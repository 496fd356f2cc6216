/*
 * Assembles the boss-fight scene in one ordered pass, run through the registration in GameScenes.
 * The spawner, the arena and the revive, win and lose panels are kept in locals as they are made,
 * and the last step hands them all to BossLeaderboardLevelManager.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Party;
using Drovane.Run;
using Drovane.Run.BossLeaderboard;
using Drovane.Run.Hud;

namespace Drovane.Scenes;

/// <summary>
/// Builds the weekly boss fight (index 3): the closed arena at the origin with the boss's marker and the gem points,
/// the party, the cameras, the wave timer, the enemy spawner and manager, the HUD, the gems and the revive offer, and
/// the fight's own flow with its two result windows.
/// </summary>
public static class BossFightScene
{
    public const float ArenaGemRadius = 7f;
    public const int GemPoints = 16;
    /// <summary>
    /// Applied as a local position under the arena. With the arena at the origin, the boss stands 9
    /// units from PartyStart along z.
    /// </summary>
    public static readonly Vector3 BossSpawn = new(0, 0, 4f);
    public static readonly Vector3 PartyStart = new(0, 0, -5f);

    public static void Build(World world)
    {
        Drovane.Shell.ShellManagers.MakeEquipmentManager(world);
        var light = RenderWorld.Of(world).Light;
        light.Direction = new Vector3(-0.4f, -1f, 0.55f);
        light.Intensity = 0.7f;

        var party = PartyFactory.Create(world, PartyStart);
        Drovane.Party.Heroes.HeroRunSetup.Build(world, party);

        var arenaObject = ArenaLooks.Build(world, null);
        // Takes over the marker of the BossFightArena already on the object; without one it stays
        // null, which the positioning below allows for.
        var arena = arenaObject.AddComponent(new LeaderboardBossFightArena
        {
            bossPosIndicator = arenaObject.GetComponent<BossFightArena>()?.bossPosIndicator,
        });
        var spawnPoint = world.CreateObject("Boss Spawn Point", arenaObject.Transform);
        spawnPoint.Transform.LocalPosition = BossSpawn;
        arena.bossSpawnPoint = spawnPoint.Transform;
        if (arena.bossPosIndicator != null) arena.bossPosIndicator.Transform.LocalPosition = BossSpawn;
        LeaderboardBossFightArena.AddGemRing(world, arena, ArenaGemRadius, GemPoints);
        arenaObject.SetActive(true);

        // The backdrop follows stage 0, not the selected chapter, and gets an empty ground name
        // when there is no chapters manager.
        string ground = ChaptersManager.instance is { } chapters && chapters != null ? chapters.GetStage(0).groundPrefab : "";
        RunScene.BuildCameras(world, party.Transform, GroundLooks.Backdrop(ground, light));

        var managers = world.CreateObject("Fight Managers");
        managers.AddComponent<TimeScaleController>();
        managers.AddComponent<WaveTimer>();
        managers.AddComponent<EnemyManager>();

        var spawnerObject = world.CreateObject("Enemy Spawner");
        spawnerObject.Transform.Position = new Vector3(0, -50, 0);
        var spawner = spawnerObject.AddComponent(new EnemySpawner { enemyPrefabs = RunScene.AllEnemyTemplates() });

        RunHud.Build(world);
        Drovane.Party.UI.SelectAbilityPanelBuilder.Build(world);
        CollectablesSpawner.Create(world);
        DialogPanelBuilder.BuildLoadingOverlay(world);
        // An existing dialog is kept only if it belongs to this world and is not destroyed;
        // otherwise a new one is built.
        if (UniversalDialogPanel.instance == null || !ReferenceEquals(UniversalDialogPanel.instance.World, world) || UniversalDialogPanel.instance.Object.IsDestroyed)
            DialogPanelBuilder.BuildDialog(world);
        var revive = Drovane.Run.UI.PlayerRevivePanelBuilder.Build(world);
        var (win, lose) = BossLeaderboardResultPanelBuilder.Build(world);

        // Added last because its fields need the spawner, arena and panels made above.
        managers.AddComponent(new BossLeaderboardLevelManager
        {
            enemySpawner = spawner,
            arena = arena,
            playerRevivePanel = revive,
            winPanel = win,
            losePanel = lose,
        });
    }
}
