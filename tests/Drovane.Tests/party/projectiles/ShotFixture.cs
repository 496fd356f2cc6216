using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Projectiles;
using Drovane.Tests.party.heroes;

namespace Drovane.Tests.party.projectiles;

/// <summary>
/// A scene for single shots: the bus, the layers, the run's stat sheet and the real party (far from the line of
/// fire, so its heals can be read), plus pools of every shot kind owned by a shooter at the origin.
/// </summary>
internal sealed class ShotFixture : IDisposable
{
    public static readonly Vector3 Muzzle = new(0, 0.75f, 0);

    public ShotFixture()
    {
        T = new TestWorld();
        T.World.CallbackFailed += e => Failures.Add(e);
        GameLayers.Apply(T.World);
        T.LoadScene(w =>
        {
            Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
            Stats = InGamePlayerStats.GetOrCreate(w);
            // No critical hits, so damage numbers are exact.
            Stats.critChancePercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 0f);
            Party = PartyFactory.Create(w, new Vector3(0, 0, -30)).GetComponent<PlayerController>()!;
            Shooter = w.CreateObject("Shooter").AddComponent<Holder>();
        }, index: 2, name: "Run");
        Bus.HealPercent += p => Heals.Add(p);
        Bullets = ProjectilePool.Create<UziProjectile>(Shooter, ProjectilePrefabs.UziBullet, static (b, p) => b.SetPool(p));
        Pellets = ProjectilePool.Create<ShotGunProjectile>(Shooter, ProjectilePrefabs.ShotgunPellet, static (b, p) => b.SetPool(p));
        NurseShots = ProjectilePool.Create<NurseProjectile>(Shooter, ProjectilePrefabs.NurseShot, static (b, p) => b.SetPool(p));
        Blasts = ProjectilePool.Create<KatanaProjectile>(Shooter, ProjectilePrefabs.KatanaBlast, static (b, p) => b.SetPool(p));
        Flashes = ProjectilePool.Create<Muzzle>(Shooter, ProjectilePrefabs.MuzzleFlash);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public EventsManager Bus { get; private set; } = null!;
    public InGamePlayerStats Stats { get; private set; } = null!;
    public PlayerController Party { get; private set; } = null!;
    public Holder Shooter { get; private set; } = null!;
    public ObjectPool<UziProjectile> Bullets { get; }
    public ObjectPool<ShotGunProjectile> Pellets { get; }
    public ObjectPool<NurseProjectile> NurseShots { get; }
    public ObjectPool<KatanaProjectile> Blasts { get; }
    public ObjectPool<Muzzle> Flashes { get; }
    public List<float> Heals { get; } = new();
    public List<Exception> Failures { get; } = new();

    /// <summary>An Uzi bullet fired from the muzzle along +X.</summary>
    public UziProjectile FireBullet(int pierce, float damage = 10f, float speed = 20f)
    {
        var b = Bullets.Get();
        b.Transform.Position = Muzzle;
        b.SetDirection(Vector3.UnitX);
        b.SetSpeed(speed);
        b.SetDamage(damage);
        b.SetPenetrationCount(pierce);
        b.SetScaleMultiplier(0f);
        b.SetEvolutionStatus(Drovane.Party.Abilities.EvolutionStatus.None);
        return b;
    }

    public Dummy Target(float x, string name = "Dummy") => Dummy.Place(World, new Vector3(x, 0, 0), name: name);

    /// <summary>A wall on the walls layer: a box of the given size standing on the ground.</summary>
    public SceneObject Wall(Vector3 position, Vector3 size)
    {
        var wall = World.CreateObject("Wall");
        wall.Layer = GameLayers.Walls;
        wall.Transform.Position = position;
        wall.AddComponent(new Drovane.Engine.Physics.BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        return wall;
    }

    public void Frames(int n) => T.Host.RunFrames(n);

    public void Seconds(double s) => T.Host.RunSeconds(s);

    public void Dispose() => T.Dispose();

    /// <summary>The owner of the pools.</summary>
    internal sealed class Holder : Component { }
}
