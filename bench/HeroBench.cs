using System.Diagnostics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Input;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;
using Drovane.Party.Weapons;
using Drovane.Run;
using Drovane.Scenes;

namespace Drovane.Bench;

/// <summary>
/// The real run scene with the whole party firing into a crowd: 500 chasing enemies pressed around the party (they
/// cannot die and do no harm), all three heroes joined and the leader's Uzi evolved (no pause between attacks, every
/// bullet piercing four). run.frame.full: milliseconds of a headless frame (1/90 s), logic and physics, no drawing;
/// run.alloc.full: bytes allocated per such frame once warm.
/// </summary>
public sealed class HeroBench : IBenchmark
{
    private const float Frame = 1f / 90f;
    private const int Count = 500;


    public IReadOnlyList<string> Names { get; } = new[] { "run.frame.full", "run.alloc.full" };

    private static void Configure(World world)
    {
        // The game's composition root, with the bench's swarm as the only chapter; no account service.
        DrovaneGame.Prepare(world, null, configure: manager =>
        {
            if (manager is ChaptersManager stages) stages.chaptersBaseList = new List<StageScript> { BenchStage.Swarm(Count, 1e9f) };
        });
        var chapters = ChaptersManager.instance!;
        chapters.SelectChapter(0);
        chapters.MakeRunCopy();
        world.Scenes.LoadSceneNow(SceneIndex.Run);
        // A run scene that does not place the heroes yet gets them here, as the run scene would.
        if (world.FindObjectOfType<HeroSpawner>(includeInactive: true) == null)
        {
            var party = world.FindWithTag(PlayerController.PlayerTag) ?? throw new InvalidOperationException("the run scene has no party");
            HeroRunSetup.Build(world, party);
        }
    }

    private static int Alive() => EnemySpawner.instance?.GetAliveEnemies().Count ?? 0;

    public void Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("drovane-bench-");
        try
        {
            var plugins = new IHostPlugin[]
            {
                new PlatformPlugin(new PlatformOptions { DataFolderPath = folder.FullName }),
                AudioPlugin.Silent(),
                new InputPlugin(new ScriptedInputSource()),
            };
            using var host = new HeadlessHost(Configure, plugins, Frame, new SystemRandomSource(7));
            var spawner = host.World.FindObjectOfType<HeroSpawner>()!;
            int heroes = HeroesContent.Default.HeroList.Count;
            double lastArrival = HeroesContent.Default.HeroList.Max(h => h.SpawnTime);
            if (!host.RunUntil(() => spawner.joinedHeroes.Count >= heroes, lastArrival + 30))
                throw new InvalidOperationException($"only {spawner.joinedHeroes.Count} of {heroes} heroes joined");
            if (!host.RunUntil(() => Alive() >= Count, 60)) throw new InvalidOperationException($"only {Alive()} enemies came");

            var abilities = AbilityManager.instance!;
            for (int level = 2; level <= 5; level++) abilities.OnAbilitySelect(Ability.TeamLeaderUzi);
            var uziAbility = abilities.GetAbility(Ability.TeamLeaderUzi);
            abilities.OnAbilitySelect(uziAbility.relatedTom);
            abilities.SetEvolutionReady(uziAbility);
            abilities.OnAbilitySelect(Ability.TeamLeaderUzi);
            var uzi = (Uzi)((TeamLeaderHero)spawner.teamLeaderHero!).currentWeapon!;
            if (uzi.evolutionStatus != EvolutionStatus.Evolutioned) throw new InvalidOperationException("the Uzi did not evolve");

            // The crowd closes in and the bullet pools fill to their working size.
            host.RunSeconds(15);
            if (Alive() < Count) throw new InvalidOperationException($"{Count - Alive()} enemies were lost before the measure");
            int bulletsBefore = uzi.projectilePool!.CountAll;
            var times = Measure.Sample(host.StepFrame, 900);
            double bytes = Measure.BytesPerCall(host.StepFrame, warmup: 90, rounds: 900);
            output.WriteLine($"run.frame.full: {times.Mean:0.000} ms (median {times.Median:0.000}, slowest tenth {times.P90:0.000})");
            output.WriteLine($"  {Alive()} enemies, {spawner.joinedHeroes.Count} heroes, evolved Uzi with {uzi.projectilePool.CountActive} bullets out of {uzi.projectilePool.CountAll} pooled (+{uzi.projectilePool.CountAll - bulletsBefore} while measuring)");
            output.WriteLine($"run.alloc.full: {bytes:0} B");
        }
        finally
        {
            folder.Delete(true);
        }
    }

}
