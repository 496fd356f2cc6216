namespace Drovane.AccountService.Security;

// Counts failed attempts per key (an account, a client address). The first FreeFailures cost nothing;
// after them each further attempt must wait twice as long as the one before, from one second up to
// Lockout, which is then the wait after every failure until the key has been quiet for ForgetAfter.
// An attempt counts as failed from the moment it starts, so parallel guesses cannot all slip through
// before the first is judged; a success takes it back. Kept in memory: a restart forgets the counts.
internal sealed class AttemptLimiter
{
    private const int PruneAbove = 50_000;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly int _freeFailures;
    private readonly TimeSpan _lockout;
    private readonly TimeSpan _forgetAfter;

    public AttemptLimiter(int freeFailures, TimeSpan lockout, TimeSpan forgetAfter)
    {
        _freeFailures = freeFailures;
        _lockout = lockout;
        _forgetAfter = forgetAfter;
    }

    // Null when the attempt may go ahead (it is then counted as failed); else how long to wait.
    public TimeSpan? TryBegin(string key, DateTimeOffset now)
    {
        lock (_entries)
        {
            if (_entries.Count > PruneAbove)
                Prune(now);
            if (!_entries.TryGetValue(key, out var entry) || now - entry.LastFailure >= _forgetAfter)
                entry = new Entry(0, now);
            var wait = WaitAfter(entry.Failures) - (now - entry.LastFailure);
            if (wait > TimeSpan.Zero)
                return wait;
            _entries[key] = new Entry(entry.Failures + 1, now);
            return null;
        }
    }

    // The attempt begun last for this key succeeded: it does not count.
    public void TakeBack(string key)
    {
        lock (_entries)
        {
            if (_entries.TryGetValue(key, out var entry))
            {
                if (entry.Failures <= 1) _entries.Remove(key);
                else _entries[key] = entry with { Failures = entry.Failures - 1 };
            }
        }
    }

    // A success that proves the key's owner: every failure of it is forgotten.
    public void Clear(string key)
    {
        lock (_entries)
            _entries.Remove(key);
    }

    private TimeSpan WaitAfter(int failures)
    {
        var over = failures - _freeFailures + 1;
        if (over <= 0)
            return TimeSpan.Zero;
        return TimeSpan.FromSeconds(Math.Min(Math.Pow(2, over - 1), _lockout.TotalSeconds));
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, entry) in _entries.ToList())
        {
            if (now - entry.LastFailure >= _forgetAfter)
                _entries.Remove(key);
        }
    }

    private sealed record Entry(int Failures, DateTimeOffset LastFailure);
}
