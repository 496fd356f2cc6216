namespace Drovane.Engine.Physics;

/// <summary>
/// Uniform grid on (x, z) holding colliders by cell. Cells live in an open-addressing table keyed by their
/// coordinates, so an endless arena only keeps the cells something occupies. A cell's colliders are a linked list
/// in one shared pool of entries, so memory grows only when the total of cell memberships passes its peak;
/// nothing allocates once warm, however crowds move between cells.
/// </summary>
internal sealed class SpatialHash
{
    private struct Cell
    {
        public long Key;
        public int Head;
    }

    private Cell[] cells = new Cell[64];
    private int cellCount;
    private int freeCell = -1;
    private struct Entry
    {
        public Collider Collider;
        // Next entry in the same cell, or in the free list; -1 ends a list.
        public int Next;
        // Previous entry in the same cell (-1 at the head) and the cell, so an entry leaves without a walk.
        public int Previous;
        public int Cell;
    }

    private Entry[] entries = new Entry[256];
    private int entryCount;
    private int freeEntry = -1;
    private long[] keys = new long[128];
    // Cell index + 1; 0 marks an empty slot.
    private int[] slots = new int[128];
    private int used;

    private static long KeyOf(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & (slots.Length - 1);

    /// <summary>The first entry of the cell at the coordinates, or -1 when the cell is empty.</summary>
    public int First(int cx, int cz)
    {
        int cell = Find(cx, cz);
        return cell < 0 ? -1 : cells[cell].Head;
    }

    public int Next(int entry) => entries[entry].Next;

    public Collider At(int entry) => entries[entry].Collider;

    private int Find(int cx, int cz)
    {
        long key = KeyOf(cx, cz);
        int mask = slots.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            int s = slots[i];
            if (s == 0) return -1;
            if (keys[i] == key) return s - 1;
        }
    }

    /// <summary>Files the collider in the cell and returns its entry, which <see cref="Remove"/> takes back.</summary>
    public int Add(Collider collider, int cx, int cz)
    {
        int cell = Find(cx, cz);
        if (cell < 0) cell = NewCell(KeyOf(cx, cz));
        int entry;
        if (freeEntry >= 0)
        {
            entry = freeEntry;
            freeEntry = entries[entry].Next;
        }
        else
        {
            if (entryCount == entries.Length) Array.Resize(ref entries, entryCount * 2);
            entry = entryCount++;
        }
        ref var e = ref entries[entry];
        e.Collider = collider;
        e.Cell = cell;
        e.Previous = -1;
        e.Next = cells[cell].Head;
        if (e.Next >= 0) entries[e.Next].Previous = entry;
        cells[cell].Head = entry;
        return entry;
    }

    /// <summary>Takes an entry <see cref="Add"/> returned out of its cell; a crowded cell costs no more than an empty one.</summary>
    public void Remove(int entry)
    {
        ref var e = ref entries[entry];
        int cell = e.Cell;
        if (e.Previous < 0) cells[cell].Head = e.Next;
        else entries[e.Previous].Next = e.Next;
        if (e.Next >= 0) entries[e.Next].Previous = e.Previous;
        e.Collider = null!;
        e.Next = freeEntry;
        freeEntry = entry;
        if (cells[cell].Head < 0) FreeCell(cell);
    }

    private int NewCell(long key)
    {
        if ((used + 1) * 2 > slots.Length) Grow();
        int cell;
        if (freeCell >= 0)
        {
            cell = freeCell;
            freeCell = cells[cell].Head;
        }
        else
        {
            if (cellCount == cells.Length) Array.Resize(ref cells, cells.Length * 2);
            cell = cellCount++;
        }
        cells[cell].Key = key;
        cells[cell].Head = -1;
        Insert(key, cell);
        used++;
        return cell;
    }

    private void Insert(long key, int cell)
    {
        int mask = slots.Length - 1;
        int i = Home(key);
        while (slots[i] != 0) i = (i + 1) & mask;
        keys[i] = key;
        slots[i] = cell + 1;
    }

    private void FreeCell(int cell)
    {
        long key = cells[cell].Key;
        int mask = slots.Length - 1;
        int i = Home(key);
        while (slots[i] != cell + 1) i = (i + 1) & mask;
        // Backward-shift deletion keeps every probe chain unbroken without tombstones.
        int j = i;
        while (true)
        {
            slots[i] = 0;
            while (true)
            {
                j = (j + 1) & mask;
                if (slots[j] == 0) goto done;
                int home = Home(keys[j]);
                bool stays = i <= j ? (i < home && home <= j) : (i < home || home <= j);
                if (!stays) break;
            }
            keys[i] = keys[j];
            slots[i] = slots[j];
            i = j;
        }
    done:
        used--;
        // A free cell's head links the free list.
        cells[cell].Head = freeCell;
        freeCell = cell;
    }

    private void Grow()
    {
        var oldKeys = keys;
        var oldSlots = slots;
        keys = new long[oldKeys.Length * 2];
        slots = new int[oldSlots.Length * 2];
        for (int i = 0; i < oldSlots.Length; i++)
            if (oldSlots[i] != 0) Insert(oldKeys[i], oldSlots[i] - 1);
    }

    public void Clear()
    {
        Array.Clear(entries, 0, entryCount);
        entryCount = 0;
        freeEntry = -1;
        cellCount = 0;
        freeCell = -1;
        Array.Clear(slots);
        used = 0;
    }
}
