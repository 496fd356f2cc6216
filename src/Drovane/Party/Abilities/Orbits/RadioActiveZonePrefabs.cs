using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Party.Abilities.Orbits;

/// <summary>
/// The radioactive zone template: the area (radius 1 at scale 1, scaled to the zone's radius) with its normal and
/// evolved looks and their pulse rings, and beside it, unscaled, the damage part with its contact trigger on the
/// player-projectile layer, which touches enemy bodies only.
/// </summary>
public static class RadioActiveZonePrefabs
{
    public static readonly Prefab Zone = new("Radioactive Zone", Build);

    private static void Build(SceneObject root)
    {
        var world = root.World;
        var zone = root.AddComponent<RadioActiveZone>();
        var area = world.CreateObject("Area", root.Transform);
        zone.area = area;
        zone.normalArea = Look(area, "Normal", RadioActiveZoneLooks.Zone, RadioActiveZoneLooks.PulseRing, out var normalRing);
        zone.evoArea = Look(area, "Evolved", RadioActiveZoneLooks.ZoneEvolved, RadioActiveZoneLooks.PulseRingEvolved, out var evolvedRing);
        zone.evoArea.SetActive(false);
        var pulse = area.AddComponent(new RadioActiveZonePulse { normalRing = normalRing, evolvedRing = evolvedRing });

        var damageObject = world.CreateObject("Damage", root.Transform);
        damageObject.Layer = GameLayers.PlayerProjectile;
        var trigger = damageObject.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1f });
        zone.radioActiveDamage = damageObject.AddComponent(new RadioActiveZoneDamage { trigger = trigger, pulsed = pulse.Play });
    }

    private static SceneObject Look(SceneObject area, string name, Model zone, Model ring, out ModelRenderer pulseRing)
    {
        var look = area.World.CreateObject(name, area.Transform);
        look.AddComponent(new ModelRenderer { Model = zone });
        var ringObject = area.World.CreateObject("Pulse", look.Transform);
        pulseRing = ringObject.AddComponent(new ModelRenderer { Model = ring, Visible = false });
        return look;
    }
}
