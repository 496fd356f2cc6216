namespace Drovane.Party;

/// <summary>
/// The revive items the equipped items grant for a run, used up by ascending priority. Owned by the menu's stat sheet
/// and shared with the run's, so items added in a run are gone once the main menu builds a new sheet.
/// </summary>
public sealed partial class ReviveStorage
{
    public readonly Dictionary<ReviveType, ReviveItem> reviveDictionary = new();

    /// <summary>Stores a new item, or only adds the count when that kind is stored (its priority and health stay).</summary>
    public void Add(ReviveType type, int count, int priority, float hpPercent)
    {
        if (reviveDictionary.TryGetValue(type, out var item)) item.count += count;
        else reviveDictionary[type] = new ReviveItem(type, count, hpPercent, priority);
    }

    public void RemoveItem(ReviveType type) => reviveDictionary.Remove(type);

    /// <summary>A new list of every stored item by ascending priority.</summary>
    public List<ReviveItem> Sort()
    {
        var list = new List<ReviveItem>(reviveDictionary.Values);
        list.Sort(static (a, b) => a.priority.CompareTo(b.priority));
        return list;
    }

    /// <summary>The first item by priority with uses left, or null.</summary>
    public ReviveItem? GetRevive()
    {
        ReviveItem? best = null;
        foreach (var item in reviveDictionary.Values)
            if (item.count > 0 && (best is null || item.priority < best.priority)) best = item;
        return best;
    }

    public void UseRevive(ReviveType type)
    {
        if (reviveDictionary.TryGetValue(type, out var item)) item.count--;
    }
}
