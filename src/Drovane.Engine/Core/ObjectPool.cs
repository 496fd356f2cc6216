namespace Drovane.Engine.Core;

/// <summary>
/// Keeps released objects for reuse. <see cref="Get"/> takes an idle one or creates one; <see cref="Release"/>
/// returns one, throwing on a double release while the collection check is on. At most <c>maxSize</c> idle
/// objects are kept; further releases are destroyed. The maximum never limits how many are out at once.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    public const int DefaultCapacity = 10;
    public const int DefaultMaxSize = 10000;

    private readonly Func<T> create;
    private readonly Action<T>? onGet;
    private readonly Action<T>? onRelease;
    private readonly Action<T>? onDestroy;
    private readonly bool collectionCheck;
    private readonly int maxSize;
    private readonly Stack<T> idle;
    private readonly HashSet<T>? idleSet;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = DefaultCapacity, int maxSize = DefaultMaxSize)
    {
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "A pool must keep at least one object.");
        this.create = create;
        this.onGet = onGet;
        this.onRelease = onRelease;
        this.onDestroy = onDestroy;
        this.collectionCheck = collectionCheck;
        this.maxSize = maxSize;
        idle = new Stack<T>(Math.Max(defaultCapacity, 0));
        if (collectionCheck) idleSet = new HashSet<T>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>Objects made by the pool and not destroyed by it.</summary>
    public int CountAll { get; private set; }
    public int CountInactive => idle.Count;
    public int CountActive => CountAll - idle.Count;

    public T Get()
    {
        T item;
        if (idle.Count == 0)
        {
            item = create();
            CountAll++;
        }
        else
        {
            item = idle.Pop();
            idleSet?.Remove(item);
        }
        onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        if (collectionCheck && idleSet!.Contains(item))
            throw new InvalidOperationException($"Trying to release an object that has already been released to the pool ({item}).");
        onRelease?.Invoke(item);
        if (idle.Count < maxSize)
        {
            idle.Push(item);
            idleSet?.Add(item);
        }
        else
        {
            CountAll--;
            onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every idle object; the counts forget them.</summary>
    public void Clear()
    {
        while (idle.Count > 0)
        {
            var item = idle.Pop();
            onDestroy?.Invoke(item);
        }
        idleSet?.Clear();
        CountAll = 0;
    }
}
