using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Gear.Effects;

/// <summary>
/// A slowing field that follows the party on the ground: mobs tagged "NormalEnemy" or "AdvancedEnemy" are slowed by
/// <see cref="slowStrength"/> per cent while inside and recover it on leaving. Fields add up. It stays until its
/// scene ends.
/// </summary>
public sealed class SlowDownCircle : Component
{
    public const string NormalEnemyTag = "NormalEnemy";
    public const string AdvancedEnemyTag = "AdvancedEnemy";

    /// <summary>The field lies just above the ground.</summary>
    public const float Height = 0.01f;

    private static readonly Lazy<Prefab> TemplatePrefab = new(() => new Prefab("SlowDownCircle", Build));

    public bool isEnabled;
    public SceneObject? player;
    public float slowStrength;

    // What each slowed target was given, and through how many of its colliders it is inside: it recovers exactly
    // that, once, when the last one leaves.
    private readonly Dictionary<ISlowMultiplier, (float Strength, int Contacts)> slowed = new(ReferenceEqualityComparer.Instance);

    /// <summary>The field as the Magenta necklace lays it: a unit-diameter trigger sphere with a faint ring.</summary>
    public static Prefab Template => TemplatePrefab.Value;

    /// <summary>Scales the field to <paramref name="range"/> (its diameter), follows <paramref name="follow"/> and slows by <paramref name="percent"/>.</summary>
    public void Initialize(SceneObject follow, float range, float percent)
    {
        Transform.LocalScale = new Vector3(range, range, range);
        player = follow;
        slowStrength = percent;
        isEnabled = true;
    }

    /// <summary>How many targets are slowed by this field now.</summary>
    public int SlowedCount => slowed.Count;

    protected override void OnUpdate()
    {
        if (!isEnabled || player == null || player.IsDestroyPending) return;
        var at = player.Transform.Position;
        Transform.Position = new Vector3(at.X, Height, at.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsSlowable(other, out var target)) return;
        if (slowed.TryGetValue(target, out var entry))
        {
            slowed[target] = (entry.Strength, entry.Contacts + 1);
            return;
        }
        slowed[target] = (slowStrength, 1);
        target.SetSlowMultiplier(slowStrength);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsSlowable(other, out var target) || !slowed.TryGetValue(target, out var entry)) return;
        if (entry.Contacts > 1)
        {
            slowed[target] = (entry.Strength, entry.Contacts - 1);
            return;
        }
        slowed.Remove(target);
        target.SetSlowMultiplier(-entry.Strength);
    }

    private static bool IsSlowable(Collider other, out ISlowMultiplier target)
    {
        target = null!;
        var obj = other.Object;
        if (!obj.CompareTag(NormalEnemyTag) && !obj.CompareTag(AdvancedEnemyTag)) return false;
        var found = obj.GetComponent<ISlowMultiplier>();
        if (found == null) return false;
        target = found;
        return true;
    }

    private static void Build(SceneObject root)
    {
        // Touches enemy bodies only, like the party's shots, so each enemy is seen through one collider.
        root.Layer = GameLayers.PlayerProjectile;
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        root.AddComponent<SlowDownCircle>();
        var look = root.World.CreateObject("Ring", root.Transform);
        look.AddComponent(new ModelRenderer { Model = EffectLooks.SlowRing });
    }
}
