using System.Numerics;
using Drovane.Enemies;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Projectiles;
using Drovane.Tests.Party.Heroes;

namespace Drovane.Tests.Party.Projectiles;

/// <summary>
/// A scene for single shots: the bus, the layers, the run's stat sheet and the real party (far from the line of
/// fire, so its heals can be read), plus pools of every shot kind owned by a shooter at the origin.
/// </summary>
internal sealed class ShotFixture : RunFixture
{
    public static readonly Vector3 Muzzle = new(0, 0.75f, 0);

    public ShotFixture()
    {
        LoadRun(w =>
        {
            Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
            ExactSheet(w);
            w.CreateObject("Enemy Manager").AddComponent<EnemyManager>();
            Party = PartyFactory.Create(w, new Vector3(0, 0, -30)).GetComponent<PlayerController>()!;
            Shooter = w.CreateObject("Shooter").AddComponent<Holder>();
        }, firstFrame: false);
        Bus.HealPercent.Add(p => Heals.Add(p));
        Bullets = ProjectilePool.Create<UziProjectile>(Shooter, ProjectilePrefabs.UziBullet, static (b, p) => b.SetPool(p));
        Pellets = ProjectilePool.Create<ShotGunProjectile>(Shooter, ProjectilePrefabs.ShotgunPellet, static (b, p) => b.SetPool(p));
        NurseShots = ProjectilePool.Create<NurseProjectile>(Shooter, ProjectilePrefabs.NurseShot, static (b, p) => b.SetPool(p));
        Blasts = ProjectilePool.Create<KatanaProjectile>(Shooter, ProjectilePrefabs.KatanaBlast, static (b, p) => b.SetPool(p));
        Flashes = ProjectilePool.Create<Muzzle>(Shooter, ProjectilePrefabs.MuzzleFlash);
    }

    public EventsManager Bus { get; private set; } = null!;
    public PlayerController Party { get; private set; } = null!;
    public Holder Shooter { get; private set; } = null!;
    public ObjectPool<UziProjectile> Bullets { get; }
    public ObjectPool<ShotGunProjectile> Pellets { get; }
    public ObjectPool<NurseProjectile> NurseShots { get; }
    public ObjectPool<KatanaProjectile> Blasts { get; }
    public ObjectPool<Muzzle> Flashes { get; }
    public List<float> Heals { get; } = new();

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
}
