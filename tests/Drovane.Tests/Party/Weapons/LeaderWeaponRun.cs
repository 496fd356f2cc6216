using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Gear;
using Drovane.Gear.Effects;
using Drovane.Party;
using Drovane.Party.Heroes;
using Drovane.Party.Projectiles;
using Drovane.Party.Weapons;
using Drovane.Tests.Party.Heroes;

namespace Drovane.Tests.Party.Weapons;

/// <summary>One shot as its weapon set it up: when, from where, which way, how hard, which kind and how far.</summary>
internal readonly record struct Shot(double Time, Vector3 Position, Vector3 Direction, float Damage, KatanaProjectileType Kind, float Range);

/// <summary>
/// A run whose leader carries the given weapon (the run sheet's selected weapon), optionally with the item worn at a
/// rarity in the run's item effects. The weapon's pool is swapped for one that logs every shot it hands out.
/// </summary>
internal sealed class LeaderWeaponRun : IDisposable
{
    private readonly List<Component> taken = new();

    public LeaderWeaponRun(EquipmentEnum weapon, Rarity? worn = null, Action<InGamePlayerStats>? stats = null, bool selected = true)
    {
        F = new HeroFixture(s =>
        {
            s.hasSelectedWeapon = selected;
            s.selectedWeapon = (int)weapon;
            if (worn != null) ActiveEquipmentsManager.Create(s.World);
            stats?.Invoke(s);
        }, (HeroType.TeamLeader, 0));
        if (worn is { } rarity) ActiveEquipmentsManager.instance!.AddEquipment(weapon, rarity);
        F.Frames(1);
        Leader = F.Hero<TeamLeaderHero>();
        F.Bus.HealPercent.Add(p => Heals.Add(p));
        F.Bus.OnTeamLeaderWeaponUpgraded.Add(l => Upgrades.Add(l));
        switch (Leader.currentWeapon)
        {
            case Katana k: k.projectilePool = Logged<KatanaProjectile>(k, ProjectilePrefabs.KatanaBlast, static (b, p) => b.SetPool(p)); break;
            case LightChaser l: l.projectilePool = Logged<LightChaserProjectile>(l, ProjectilePrefabs.LightBolt, static (b, p) => b.SetPool(p)); break;
        }
    }

    public HeroFixture F { get; }
    public TeamLeaderHero Leader { get; }
    public List<float> Heals { get; } = new();
    public List<int> Upgrades { get; } = new();

    public TWeapon Weapon<TWeapon>() where TWeapon : WeaponBase => (TWeapon)Leader.currentWeapon!;

    public void Upgrade(int toLevel)
    {
        for (int l = 2; l <= toLevel; l++) F.Bus.OnTeamLeaderWeaponUpgraded.Invoke(l);
    }

    /// <summary>Runs the given game seconds and returns the shots fired meanwhile, in order.</summary>
    public List<Shot> Shots(double seconds)
    {
        var shots = new List<Shot>();
        var host = F.T.Host;
        double end = host.ElapsedSeconds + seconds;
        while (host.ElapsedSeconds < end)
        {
            host.StepFrame();
            // Read right after the frame that fired them: a shot back in its pool may be handed out again later.
            foreach (var c in taken)
            {
                var t = F.World.Time.Time;
                shots.Add(c switch
                {
                    KatanaProjectile b => new Shot(t, b.Transform.Position, b.moveDirection, b.damage, b.projectileType, b.maxRange),
                    LightChaserProjectile b => new Shot(t, b.Transform.Position, b.moveDirection, b.damage, default, b.maxRange),
                    _ => throw new InvalidOperationException(),
                });
            }
            taken.Clear();
        }
        return shots;
    }

    /// <summary>The shots grouped by the frame that fired them.</summary>
    public static List<List<Shot>> ByFrame(List<Shot> shots) => shots.GroupBy(s => s.Time).Select(g => g.ToList()).ToList();

    private ObjectPool<T> Logged<T>(Component shooter, Prefab template, Action<T, ObjectPool<T>> setPool) where T : Component
    {
        ObjectPool<T>? pool = null;
        pool = new ObjectPool<T>(
            () =>
            {
                var entry = shooter.World.Instantiate(template, shooter.Transform.Position, Quaternion.Identity).GetComponent<T>()!;
                setPool(entry, pool!);
                return entry;
            },
            e =>
            {
                e.Object.SetActive(true);
                taken.Add(e);
            },
            static e => e.Object.SetActive(false),
            null,
            collectionCheck: true);
        return pool;
    }

    /// <summary>The angle of a flat direction about the vertical axis, in degrees, from +Z toward +X, in (−180, 180].</summary>
    public static float Heading(Vector3 d) => MathF.Round(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 2);

    // Waits end on frame boundaries, so a wait may take up to a frame or two longer.
    public static double FramesOver(double seconds, int frames = 2) => seconds + frames / 60.0 + 0.001;

    public void Dispose() => F.Dispose();
}
