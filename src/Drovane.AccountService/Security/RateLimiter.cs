namespace Drovane.AccountService.Security;

// At most Limit events per key (a client address) in any minute-long window, counted from the first
// event of the window. Kept in memory: a restart forgets the counts.
internal sealed class RateLimiter
{
    private const int PruneAbove = 50_000;
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, (DateTimeOffset Start, int Count)> _windows = new(StringComparer.Ordinal);
    private readonly int _limit;

    public RateLimiter(int limit) => _limit = limit;

    // True when the event may happen (it is then counted).
    public bool TryTake(string key, DateTimeOffset now)
    {
        lock (_windows)
        {
            if (_windows.Count > PruneAbove)
            {
                foreach (var (k, w) in _windows.ToList())
                    if (now - w.Start >= Window) _windows.Remove(k);
            }
            if (!_windows.TryGetValue(key, out var window) || now - window.Start >= Window || now < window.Start)
                window = (now, 0);
            if (window.Count >= _limit)
                return false;
            _windows[key] = (window.Start, window.Count + 1);
            return true;
        }
    }
}
