using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Heroes;

namespace Drovane.Party.Abilities;

/// <summary>
/// The run's registry of abilities (every <see cref="BaseAbility"/> on its object and active children). It draws the
/// offer of each level-up pick, applies a choice (a level, or the evolution of a maxed weapon whose tome is held),
/// draws the random upgrades a mini-boss chest grants and the chest wheel's segments, and tells what the party holds.
/// Random draws come from the world's random source.
/// </summary>
public sealed class AbilityManager : Component
{
    public const int WeaponsOnlyDraws = 5;

    public static AbilityManager? instance;

    public readonly Dictionary<Ability, BaseAbility> abilitiesMainList = new();
    public readonly Dictionary<Ability, BaseAbility> weaponsMainList = new();
    public readonly Dictionary<Ability, BaseAbility> tomsMainList = new();
    public readonly Dictionary<Ability, BaseAbility> selectedWeapons = new();
    public readonly Dictionary<Ability, BaseAbility> selectedToms = new();
    public HeroSpawner? heroSpawner;
    public int maxWeaponSlots = 6;
    public int weaponsMaxLevel = 5;
    public int maxTomSlots = 6;
    public int tomsMaxLevel = 5;
    public int weaponsCount;
    public int tomsCount;
    public int levelUpCounter;
    public readonly List<BaseAbility> randomizeWeaponsList = new();
    public readonly List<BaseAbility> randomizeTomsList = new();
    public readonly List<BaseAbility> evolutionReadyList = new();
    public readonly Stack<BaseAbility> selectedAbilitiesStack = new();

    // Insertion order of the maps, kept because a dictionary's enumeration order is not promised.
    private readonly List<BaseAbility> walkOrder = new();
    private readonly List<BaseAbility> heldWeaponsOrder = new();
    private readonly List<BaseAbility> heldTomsOrder = new();
    private readonly List<BaseAbility> candidates = new();
    private bool published;

    protected override void OnCreate()
    {
        var current = instance;
        if (current != null && !ReferenceEquals(current, this) && ReferenceEquals(current.World, World) && !current.IsDestroyed)
        {
            // A second manager removes itself and leaves the first in charge.
            World.Destroy(this);
            return;
        }
        instance = this;
        published = true;
        Register();
    }

    protected override void OnStart() => heroSpawner ??= World.FindObjectOfType<HeroSpawner>();

    protected override void OnDestroy()
    {
        if (published && ReferenceEquals(instance, this)) instance = null;
    }

    private void Register()
    {
        var found = new List<BaseAbility>();
        Object.GetComponentsInChildren(found);
        foreach (var a in found)
        {
            if (a.ability == Ability.None) throw new InvalidOperationException($"The ability on '{a.Name}' has no kind.");
            if (abilitiesMainList.ContainsKey(a.ability)) throw new InvalidOperationException($"{a.ability} is registered twice.");
            a.maxLevel = a.abilityType == AbilityType.Tom ? tomsMaxLevel : weaponsMaxLevel;
            (a.abilityType == AbilityType.Tom ? tomsMainList : weaponsMainList)[a.ability] = a;
            abilitiesMainList[a.ability] = a;
            walkOrder.Add(a);
        }
        foreach (var a in walkOrder)
        {
            if (a.abilityType == AbilityType.Tom)
            {
                if (a.relatedWeapon == Ability.None) continue;
                if (!weaponsMainList.TryGetValue(a.relatedWeapon, out var weapon))
                    throw new InvalidOperationException($"The tome {a.ability} names {a.relatedWeapon}, which is not a registered weapon.");
                a.relatedWeaponIcon = weapon.icon;
            }
            else if (a.relatedTom != Ability.None && !tomsMainList.ContainsKey(a.relatedTom))
            {
                throw new InvalidOperationException($"The weapon {a.ability} evolves with {a.relatedTom}, which is not a registered tome.");
            }
        }
    }

    /// <summary>Applies a choice: the ability's own selection step, then it is recorded among the held ones.</summary>
    public void OnAbilitySelect(Ability kind)
    {
        var ability = GetAbility(kind);
        ability.OnAbilitySelected();
        if (ability.abilityType == AbilityType.Tom) Hold(selectedToms, heldTomsOrder, ability);
        else Hold(selectedWeapons, heldWeaponsOrder, ability);
    }

    private static void Hold(Dictionary<Ability, BaseAbility> map, List<BaseAbility> order, BaseAbility ability)
    {
        if (!map.ContainsKey(ability.ability)) order.Add(ability);
        map[ability.ability] = ability;
    }

    /// <summary>The registered ability of a kind.</summary>
    /// <exception cref="InvalidOperationException">The kind is not registered (a fault of the run scene).</exception>
    public BaseAbility GetAbility(Ability kind) =>
        abilitiesMainList.TryGetValue(kind, out var ability) ? ability : throw new InvalidOperationException($"{kind} is not registered with the ability manager.");

    public bool HasRelatedTomSelected(Ability tome) => tome != Ability.None && selectedToms.ContainsKey(tome);

    /// <summary>A new list of the held weapons, in the order first selected.</summary>
    public List<BaseAbility> GetSelectedWeapons() => new(heldWeaponsOrder);

    /// <summary>A new list of the held tomes, in the order first selected.</summary>
    public List<BaseAbility> GetSelectedToms() => new(heldTomsOrder);

    /// <summary>Marks a maxed ability whose tome is held evolution-ready (and adds it to the working list).</summary>
    public void SetEvolutionReady(BaseAbility ability)
    {
        if (ability.level != ability.maxLevel || !HasRelatedTomSelected(ability.relatedTom)) return;
        ability.evolutionStatus = EvolutionStatus.EvolutionReady;
        evolutionReadyList.Add(ability);
    }

    /// <summary>
    /// The offer of one level-up pick: evolution-ready abilities first (the latest found first), then the drawn tomes,
    /// then the drawn weapons. It may be empty or longer than three.
    /// </summary>
    public List<BaseAbility> GetAbilitiesWhenLevelUp()
    {
        var random = World.Random;
        levelUpCounter++;
        if (levelUpCounter <= WeaponsOnlyDraws)
        {
            weaponsCount = 3;
            tomsCount = 0;
        }
        else
        {
            int r = random.Range(0, 100);
            if (r < 30) (weaponsCount, tomsCount) = (3, 0);
            else if (r <= 65) (weaponsCount, tomsCount) = (2, 1);
            else (weaponsCount, tomsCount) = (1, 2);
        }

        randomizeWeaponsList.Clear();
        randomizeTomsList.Clear();
        evolutionReadyList.Clear();
        selectedAbilitiesStack.Clear();
        foreach (var a in walkOrder) Sort(a);

        Shuffle(randomizeWeaponsList, random);
        Shuffle(randomizeTomsList, random);
        if (randomizeWeaponsList.Count < weaponsCount)
        {
            tomsCount += weaponsCount - randomizeWeaponsList.Count;
            weaponsCount = randomizeWeaponsList.Count;
        }

        for (int i = 0; i < weaponsCount; i++) selectedAbilitiesStack.Push(randomizeWeaponsList[i]);
        for (int i = 0; i < tomsCount && i < randomizeTomsList.Count; i++) selectedAbilitiesStack.Push(randomizeTomsList[i]);
        foreach (var a in evolutionReadyList) selectedAbilitiesStack.Push(a);
        var result = new List<BaseAbility>(selectedAbilitiesStack.Count);
        while (selectedAbilitiesStack.Count > 0) result.Add(selectedAbilitiesStack.Pop());
        return result;
    }

    private void Sort(BaseAbility a)
    {
        if (a.evolutionStatus == EvolutionStatus.Evolutioned) return;
        if (a.isHeroRelated)
        {
            if (heroSpawner == null || !heroSpawner.IsHeroJoined(a.heroType)) return;
            // Only the equipped weapon's ability of the leader is ever offered.
            if (a.heroType == HeroType.TeamLeader && heroSpawner.GetHeroAbility(HeroType.TeamLeader) != a.ability) return;
        }
        if (a.level == a.maxLevel)
        {
            if (HasRelatedTomSelected(a.relatedTom))
            {
                a.evolutionStatus = EvolutionStatus.EvolutionReady;
                evolutionReadyList.Add(a);
                return;
            }
            if (a.evolutionStatus == EvolutionStatus.None) return;
        }
        if (a.abilityType == AbilityType.Tom)
        {
            if (selectedToms.Count >= maxTomSlots && !selectedToms.ContainsKey(a.ability)) return;
            randomizeTomsList.Add(a);
        }
        else
        {
            if (selectedWeapons.Count >= maxWeaponSlots && !selectedWeapons.ContainsKey(a.ability)) return;
            randomizeWeaponsList.Add(a);
        }
    }

    private static void Shuffle(List<BaseAbility> list, IRandomSource random)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// A random upgrade target among the held abilities (weapons below their top level or evolution-ready, tomes below
    /// theirs), or null. With <paramref name="returnEvolutionReadyIsAvailable"/> the first evolution-ready weapon is
    /// evolved and returned at once; with <paramref name="levelUpBeforeReturn"/> the drawn one is selected first.
    /// </summary>
    public BaseAbility? GetRandomSelectedAbility(bool levelUpBeforeReturn, bool returnEvolutionReadyIsAvailable)
    {
        candidates.Clear();
        foreach (var w in heldWeaponsOrder)
        {
            if (w.evolutionStatus == EvolutionStatus.None && w.level < w.maxLevel)
            {
                candidates.Add(w);
            }
            else if (w.evolutionStatus == EvolutionStatus.EvolutionReady)
            {
                if (returnEvolutionReadyIsAvailable)
                {
                    OnAbilitySelect(w.ability);
                    return w;
                }
                candidates.Add(w);
            }
        }
        foreach (var t in heldTomsOrder)
            if (t.level < t.maxLevel) candidates.Add(t);
        if (candidates.Count == 0) return null;
        var chosen = candidates[World.Random.Range(0, candidates.Count)];
        if (levelUpBeforeReturn) OnAbilitySelect(chosen.ability);
        return chosen;
    }

    /// <summary>
    /// The chest wheel's segments: every evolution-ready held weapon, then up to <paramref name="count"/> minus their
    /// number of other held abilities that can still rise, shuffled.
    /// </summary>
    public List<BaseAbility> GetAbilitiesForChestPanel(int count)
    {
        var result = new List<BaseAbility>();
        foreach (var w in heldWeaponsOrder)
            if (w.evolutionStatus == EvolutionStatus.EvolutionReady) result.Add(w);
        int ready = result.Count;
        var others = new List<BaseAbility>();
        foreach (var w in heldWeaponsOrder)
            if (w.evolutionStatus == EvolutionStatus.None && w.level < w.maxLevel) others.Add(w);
        foreach (var t in heldTomsOrder)
            if (t.level < t.maxLevel) others.Add(t);
        Shuffle(others, World.Random);
        int take = Math.Min(others.Count, Math.Max(0, count - ready));
        for (int i = 0; i < take; i++) result.Add(others[i]);
        return result;
    }
}
