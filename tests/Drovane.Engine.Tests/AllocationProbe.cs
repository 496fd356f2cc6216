namespace Drovane.Engine.Tests;

/// <summary>
/// Bytes a piece of work allocates on this thread, as the least over a few repeats: a per-frame allocation shows in
/// every repeat, while a one-off (the runtime warming something up under a loaded machine) shows in one at most.
/// </summary>
internal static class AllocationProbe
{
    public static long LeastBytes(Action work, int repeats = 4)
    {
        long least = long.MaxValue;
        for (int i = 0; i < repeats; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
