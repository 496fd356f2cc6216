using Drovane.Engine.Core;

namespace Drovane.Engine.Physics2D;

/// <summary>
/// The 2D triggers of one world, for flat mini-games on panels. Steps with the fixed step, right after the 3D
/// physics: every pair of live 2D colliders on different objects is tested (each against each, so keep the count
/// small), and the step a pair starts to overlap raises <c>OnTriggerEnter2D</c> on the live components of both
/// objects, first on the collider registered earlier. A pair raises enter once per touch: it must part before it
/// can enter again. A collider that stops taking part leaves its pairs silently.
/// </summary>
public sealed class Physics2DWorld
{
    private readonly List<Collider2D> colliders = new();
    private readonly HashSet<(int, int)> touching = new();
    private readonly HashSet<(int, int)> stillTouching = new();
    private readonly List<(Collider2D A, Collider2D B)> entered = new();
    private Shape2D[] shapes = new Shape2D[16];
    private int serialCounter;

    internal Physics2DWorld() { }

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Overlapping pairs as of the last step.</summary>
    public int ContactCount => touching.Count;

    internal void Register(Collider2D collider)
    {
        if (collider.Slot >= 0) return;
        collider.Serial = ++serialCounter;
        collider.Slot = colliders.Count;
        colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        int slot = collider.Slot;
        if (slot < 0) return;
        colliders.RemoveAt(slot);
        for (int i = slot; i < colliders.Count; i++) colliders[i].Slot = i;
        collider.Slot = -1;
        touching.RemoveWhere(p => p.Item1 == collider.Serial || p.Item2 == collider.Serial);
    }

    internal void Step()
    {
        int count = colliders.Count;
        if (count == 0 && touching.Count == 0) return;
        if (shapes.Length < count) shapes = new Shape2D[Math.Max(count, shapes.Length * 2)];
        for (int i = 0; i < count; i++) shapes[i] = colliders[i].ComputeShape();
        stillTouching.Clear();
        entered.Clear();
        for (int i = 0; i < count; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if (ReferenceEquals(a.Object, b.Object) || !Shape2D.Overlap(shapes[i], shapes[j])) continue;
                var key = a.Serial < b.Serial ? (a.Serial, b.Serial) : (b.Serial, a.Serial);
                stillTouching.Add(key);
                if (!touching.Contains(key)) entered.Add(a.Serial < b.Serial ? (a, b) : (b, a));
            }
        }
        touching.Clear();
        touching.UnionWith(stillTouching);
        // Callbacks may turn colliders off or move them; a side that left before its turn hears nothing.
        foreach (var (a, b) in entered)
        {
            if (a.Slot < 0 || b.Slot < 0) continue;
            a.Object.SendTriggerEnter2D(b);
            if (a.Slot < 0 || b.Slot < 0) continue;
            b.Object.SendTriggerEnter2D(a);
        }
        entered.Clear();
    }
}
