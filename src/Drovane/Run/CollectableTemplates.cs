/*
 * Builds the pickup templates from which the spawner makes one pool per kind. All goes through
 * GemValues for the gems and appends the chest; each template's callback puts a trigger and a
 * pickup component on the root, and Body hangs the visible model beneath it. Templates start
 * inactive, and the spawner activates a pickup when it leaves its pool.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Run;

/// <summary>The run's pickup templates: four gem tiers by experience and the mini-boss chest.</summary>
public static class CollectableTemplates
{
    /// <summary>
    /// Each entry here yields a gem template and so a pool; a gem kind left out makes Spawn log an
    /// error and return null.
    /// </summary>
    public static readonly IReadOnlyDictionary<CollectableType, float> GemValues = new Dictionary<CollectableType, float>
    {
        [CollectableType.GreenGem] = 1f,
        [CollectableType.BlueGem] = 3f,
        [CollectableType.PurpleGem] = 8f,
        [CollectableType.YellowGem] = 20f,
    };

    public const float GemTriggerRadius = 1.6f;
    public const float ChestTriggerRadius = 1.4f;
    public const float ChestMoveSpeed = 9f;

    public static List<Collectable> All()
    {
        var list = new List<Collectable>();
        foreach (var (kind, value) in GemValues) list.Add(new Collectable(kind.ToString(), kind, Gem(kind, value)));
        list.Add(new Collectable("MiniBossChest", CollectableType.Chest, Chest()));
        return list;
    }

    /// <summary>
    /// The radius is given twice on purpose: OnEnable recomputes the collider's from triggerRadius,
    /// which would otherwise stay at its default of 1. With a loot-range bonus of 0.5 a gem reaches
    /// 1.6 × 1.5 = 2.4.
    /// </summary>
    public static Prefab Gem(CollectableType kind, float value) => new($"Gem {kind}", root =>
    {
        var body = Body(root, CollectableLooks.Gem(kind));
        var collider = root.AddComponent(new SphereCollider { IsTrigger = true, Radius = GemTriggerRadius });
        root.AddComponent(new GemItemCollectable
        {
            value = value,
            body = body,
            collider = collider,
            triggerRadius = GemTriggerRadius,
            onHitPlayerClip = CollectableSounds.GemGet,
        });
    }, startsActive: false);

    public static Prefab Chest() => new("Mini-boss Chest", root =>
    {
        var body = Body(root, CollectableLooks.Chest);
        var collider = root.AddComponent(new SphereCollider { IsTrigger = true, Radius = ChestTriggerRadius });
        // Sits on the root because collection deactivates the body.
        var source = root.AddComponent(new AudioSource { Channel = AudioMixer.Sfx });
        root.AddComponent(new MiniBossChest
        {
            body = body,
            collider = collider,
            triggerRadius = ChestTriggerRadius,
            moveSpeed = ChestMoveSpeed,
            audioSource = source,
            onHitPlayerClip = CollectableSounds.ChestGet,
        });
    }, startsActive: false);

    /// <summary>
    /// The model is a separate child so that collection can hide it while the root stays active for
    /// the 0.8 s before release.
    /// </summary>
    private static SceneObject Body(SceneObject root, Model look)
    {
        root.Layer = GameLayers.Pickup;
        var body = root.World.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        body.AddComponent(new ModelRenderer { Model = look });
        return body;
    }
}
