using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;
using Drovane.Run;
using Drovane.Tests.Party;

using Drovane.Run.PowerUps;
namespace Drovane.Tests.Run.PowerUps;

/// <summary>
/// The party scene with flat ground under it, the run's power-up spawner, the pickups and an experience keeper.
/// Records the power-up events of the bus. The airdrop spawner is added by the tests that want one, after the
/// run sheet is set, since it reads the sheet when it starts.
/// </summary>
internal sealed class PowerUpFixture : IDisposable
{
    public PowerUpFixture()
    {
        Party = new PartyFixture(w =>
        {
            var ground = w.CreateObject("Ground");
            ground.Layer = GameLayers.Ground;
            ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f), Center = new Vector3(0, -0.5f, 0) });
            w.CreateObject("Levels").AddComponent<LevelUpManager>();
            CollectablesSpawner.Create(w);
            PowerUpSpawner.Create(w);
        });
        World.Random = Random;
        Bus.OnGetHeal.Add(p => Heals.Add(p));
        Bus.OnGetRagePowerUp.Add(s => Rages.Add(s));
        Bus.OnGetShieldPowerUp.Add(s => Shields.Add(s));
        Bus.OnOrderToMoveCollectablesTowardsPlayer.Add(() => Pulls++);
        Party.T.Host.StepFrame();
    }

    public PartyFixture Party { get; }

    /// <summary>The world's random source: whole numbers as queued (else the low end), float ranges at their middle.</summary>
    public Drovane.Tests.Enemies.ScriptedRandom Random { get; } = new();
    public World World => Party.World;
    public EventsManager Bus => Party.Bus;
    public PowerUpSpawner Spawner => PowerUpSpawner.instance!;
    public List<int> Heals { get; } = new();
    public List<float> Rages { get; } = new();
    public List<float> Shields { get; } = new();
    public int Pulls { get; private set; }

    public void Run(double seconds) => Party.T.Host.RunSeconds(seconds);

    public void Frames(int n) => Party.T.Host.RunFrames(n);

    /// <summary>A power-up of the given kind from the spawner (the kind draw is scripted).</summary>
    public PowerUpBase SpawnKind(PowerUpEnum kind, Vector3 at)
    {
        Random.Integers((int)kind);
        return Spawner.Spawn(at)!;
    }

    /// <summary>An airdrop spawner with the game's crate whose timed drops lie far in the future unless asked for.</summary>
    public AirdropSpawner AddAirdrops(float coolDown = 10000f, Vector2? range = null)
    {
        var obj = World.CreateObject("Airdrops");
        return obj.AddComponent(new AirdropSpawner { airdropPrefab = AirdropTemplates.Crate(), coolDown = coolDown, range = range ?? new Vector2(5f, 11f) });
    }

    /// <summary>Runs until the crate has landed or the time is up.</summary>
    public void UntilLanded(Airdrop crate, double maxSeconds = 20)
    {
        for (double t = 0; t < maxSeconds && !crate.HasLanded; t += 0.1) Run(0.1);
    }

    public void Dispose() => Party.Dispose();
}
