/*
 * Keeps a list of heroes whose cages have been placed and turns an arrow towards the closest one
 * on each update. The chest-spawned event adds a hero and shows the arrow; the joined event
 * removes it and hides the arrow once the list is empty. The list and canLook change together, so
 * updates return early while nobody waits.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Party.Heroes;

/// <summary>An arrow at the party that points to the nearest caged hero while any is waiting.</summary>
public sealed class HeroNavigator : Component
{
    public const float MaxDistance = 99999f;

    public List<HeroBase> heroList = new();
    public Transform? body;
    public SceneObject? heroIndicator;
    public bool canLook;

    protected override void OnStart()
    {
        ShowArrow(false);
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnHeroChestSpawned, OnHeroChestSpawned);
        ListenUntilDestroyed(bus.OnHeroJoined, OnHeroJoined);
    }

    public void OnHeroChestSpawned(HeroBase hero, SceneObject indicator)
    {
        heroIndicator = indicator;
        heroList.Add(hero);
        canLook = true;
        ShowArrow(true);
    }

    public void OnHeroJoined(HeroBase hero)
    {
        // Heroes that were never caged join too, and removing one that is not listed changes
        // nothing. A freed hero stays listed until it reaches its slot.
        heroList.Remove(hero);
        if (heroList.Count > 0) return;
        canLook = false;
        ShowArrow(false);
    }

    private void ShowArrow(bool visible)
    {
        if (body != null) body.Object.SetActive(visible);
    }

    protected override void OnUpdate()
    {
        if (!canLook || body == null) return;
        var from = Transform.Position;
        HeroBase? nearest = null;
        float best = MaxDistance;
        foreach (var hero in heroList)
        {
            if (hero == null) continue;
            float d = Vector3.Distance(from, hero.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = hero;
            }
        }
        if (nearest == null) return;
        var p = nearest.Transform.Position;
        // Height is dropped so the arrow stays level.
        var flat = new Vector3(p.X - from.X, 0f, p.Z - from.Z);
        if (!VectorMath.IsZero(flat)) body.Rotation = VectorMath.LookRotation(flat);
    }
}
