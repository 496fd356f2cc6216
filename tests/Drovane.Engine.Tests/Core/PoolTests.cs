/*
 * Checks ObjectPool's bookkeeping through counting callbacks, then its use with real scene
 * objects. Objects move between active and idle: Get takes an idle one or creates one, and Release
 * keeps it, or destroys it when the idle store is full.
 */
using Drovane.Engine.Core;

namespace Drovane.Engine.Tests.Core;

public class PoolTests
{
    private sealed class Item { }

    [Fact]
    public void GetCreatesWhenEmpty_ReleaseKeepsForReuse_AndCountsFollow()
    {
        int created = 0, got = 0, released = 0;
        var pool = new ObjectPool<Item>(() => { created++; return new Item(); }, _ => got++, _ => released++);
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        Assert.Equal((2, 1, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
        Assert.Same(a, pool.Get());
        // Two creations served three gets, because the third handed back the released object. The
        // get callback runs for new and reused objects alike.
        Assert.Equal((2, 3, 1), (created, got, released));
        _ = b;
    }

    [Fact]
    public void DoubleRelease_Throws()
    {
        var pool = new ObjectPool<Item>(() => new Item());
        var a = pool.Get();
        pool.Release(a);
        Assert.Throws<InvalidOperationException>(() => pool.Release(a));
    }

    [Fact]
    public void MaxSize_LimitsOnlyIdleObjects_AndDestroysTheSurplus()
    {
        int destroyed = 0;
        var pool = new ObjectPool<Item>(() => new Item(), onDestroy: _ => destroyed++, maxSize: 2);
        // ToList forces all five gets before the first release. A lazy sequence would get and
        // release one at a time, and a single object would do.
        var items = Enumerable.Range(0, 5).Select(_ => pool.Get()).ToList();
        Assert.Equal(5, pool.CountActive);
        // The first two releases fill the idle store; the other three objects are destroyed,
        // though all five could be active at once.
        foreach (var i in items) pool.Release(i);
        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(3, destroyed);
    }

    [Fact]
    public void Clear_DestroysIdleObjects_AndResetsCounts()
    {
        int destroyed = 0;
        var pool = new ObjectPool<Item>(() => new Item(), onDestroy: _ => destroyed++);
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        pool.Clear();
        Assert.Equal(2, destroyed);
        Assert.Equal(0, pool.CountAll);
        Assert.Equal(0, pool.CountInactive);
        Assert.Equal(ObjectPool<Item>.DefaultMaxSize, 10000);
    }

    [Fact]
    public void PoolOfSceneObjects_ShowsOnGet_HidesOnRelease()
    {
        var world = new World();
        // The prefab starts inactive, so it is the pool's get callback that shows the object and
        // lets its component be created.
        var prefab = new Prefab("gem", o => o.AddComponent<Host>(), startsActive: false);
        var pool = new ObjectPool<SceneObject>(
            () => world.Instantiate(prefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity),
            o => o.SetActive(true), o => o.SetActive(false), o => o.Destroy());
        var gem = pool.Get();
        Assert.True(gem.ActiveInHierarchy);
        Assert.True(gem.GetComponent<Host>()!.IsCreated);
        pool.Release(gem);
        Assert.False(gem.ActiveInHierarchy);
    }
}
