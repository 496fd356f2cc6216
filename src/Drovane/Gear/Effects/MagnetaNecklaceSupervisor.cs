using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Heroes;

namespace Drovane.Gear.Effects;

/// <summary>
/// From Epic the leader's arrival lays a slowing field round the party: range 10 (widened by the area-of-effect
/// bonus), slowing by 15 % at Epic and 30 % from Legendary.
/// </summary>
public sealed class MagnetaNecklaceSupervisor : EquipmentItemSupervisor
{
    public float baseEffectRange;
    public float currentEffectRange;
    public float baseSlowEffectPercent;

    /// <summary>The slowing field each leader arrival copies; set when the holder is built.</summary>
    public Prefab? slowDownCirclePrefab;

    /// <summary>The party object (tagged "Player") the field follows.</summary>
    public SceneObject? player;

    public override void Run()
    {
        base.Run();
        if (R < Rarity.Epic) return;
        Join(Bus?.OnHeroJoined, OnHeroJoined);
        baseEffectRange = 10f;
        baseSlowEffectPercent = R == Rarity.Epic ? 15f : 30f;
        float area = Sheet?.areaOfEffectPercent.GetValue() ?? 0f;
        currentEffectRange = baseEffectRange + baseEffectRange * area;
        player = World.FindWithTag(PlayerController.PlayerTag);
    }

    public override void Reset()
    {
        base.Reset();
        Leave(Bus?.OnHeroJoined, OnHeroJoined);
    }

    private void OnHeroJoined(HeroBase hero)
    {
        if (hero == null || hero.GetHeroType() != HeroType.TeamLeader) return;
        if (player == null || player.IsDestroyPending) player = World.FindWithTag(PlayerController.PlayerTag);
        if (player == null || slowDownCirclePrefab == null)
        {
            Log.Warning("The Magenta necklace found no party or no slowing field to place.");
            return;
        }
        var at = player.Transform.Position;
        var field = World.Instantiate(slowDownCirclePrefab, new Vector3(at.X, SlowDownCircle.Height, at.Z), Quaternion.Identity);
        field.GetComponent<SlowDownCircle>()?.Initialize(player, currentEffectRange, baseSlowEffectPercent);
    }
}
