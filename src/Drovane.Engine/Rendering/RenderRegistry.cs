namespace Drovane.Engine.Rendering;

/// <summary>What a <see cref="RenderRegistry{T}"/> keeps: the slot where the item sits, -1 when it is not in.</summary>
internal interface IRenderRegistrant
{
    int RegistrySlot { get; set; }
}

/// <summary>An unordered list with constant-time add and remove; items remember their slot.</summary>
internal sealed class RenderRegistry<T> where T : class, IRenderRegistrant
{
    private readonly List<T> items = new();

    public int Count => items.Count;
    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        item.RegistrySlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            items[slot].RegistrySlot = slot;
        }
        items.RemoveAt(last);
        item.RegistrySlot = -1;
    }
}
