namespace Drovane.Engine.Physics;

/// <summary>One touching pair of colliders; A has the lower serial.</summary>
internal struct ContactPair
{
    public ulong Key;
    public Collider A;
    public Collider B;
    public int LastSeenStep;
    public bool IsTrigger;

    /// <summary>Whether A's (B's) object has been told of the enter, and so is owed an exit.</summary>
    public bool EnteredA;
    public bool EnteredB;
}

/// <summary>
/// The touching pairs, packed in an array (so a sweep visits only live pairs) with an open-addressing index by key.
/// Removal swaps the last pair into the hole. Nothing allocates once grown.
/// </summary>
internal sealed class PairTable
{
    private ContactPair[] pairs = new ContactPair[64];
    // Pair index + 1; 0 marks an empty slot.
    private int[] slots = new int[128];

    public int Count { get; private set; }

    public ref ContactPair this[int index] => ref pairs[index];

    public static ulong KeyOf(int serialA, int serialB) => ((ulong)(uint)serialA << 32) | (uint)serialB;

    private int Home(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 40) & (slots.Length - 1);

    public int IndexOf(ulong key)
    {
        int slot = SlotOf(key);
        return slot < 0 ? -1 : slots[slot] - 1;
    }

    private int SlotOf(ulong key)
    {
        int mask = slots.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            int s = slots[i];
            if (s == 0) return -1;
            if (pairs[s - 1].Key == key) return i;
        }
    }

    public int Add(ulong key, Collider a, Collider b, bool isTrigger, int step)
    {
        if ((Count + 1) * 2 > slots.Length) Grow();
        if (Count == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        int index = Count++;
        pairs[index] = new ContactPair { Key = key, A = a, B = b, IsTrigger = isTrigger, LastSeenStep = step };
        Insert(key, index);
        return index;
    }

    private void Insert(ulong key, int index)
    {
        int mask = slots.Length - 1;
        int i = Home(key);
        while (slots[i] != 0) i = (i + 1) & mask;
        slots[i] = index + 1;
    }

    public void RemoveAt(int index)
    {
        int mask = slots.Length - 1;
        int i = SlotOf(pairs[index].Key);
        int j = i;
        while (true)
        {
            slots[i] = 0;
            while (true)
            {
                j = (j + 1) & mask;
                if (slots[j] == 0) goto done;
                int home = Home(pairs[slots[j] - 1].Key);
                bool stays = i <= j ? (i < home && home <= j) : (i < home || home <= j);
                if (!stays) break;
            }
            slots[i] = slots[j];
            i = j;
        }
    done:
        int last = Count - 1;
        if (index != last)
        {
            pairs[index] = pairs[last];
            slots[SlotOf(pairs[index].Key)] = index + 1;
        }
        pairs[last] = default;
        Count--;
    }

    private void Grow()
    {
        slots = new int[slots.Length * 2];
        for (int i = 0; i < Count; i++) Insert(pairs[i].Key, i);
    }
}
