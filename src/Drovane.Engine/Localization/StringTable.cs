namespace Drovane.Engine.Localization;

/// <summary>A named set of texts looked up by key (case-sensitive), each in English and Persian.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, StringTableEntry> entries = new(StringComparer.Ordinal);

    public StringTable(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public int Count => entries.Count;

    public IEnumerable<string> Keys => entries.Keys;

    public IReadOnlyDictionary<string, StringTableEntry> Entries => entries;

    /// <summary>Adds an entry; builds tables in code (tests, tools). Returns the table for chaining.</summary>
    /// <exception cref="ArgumentException">The key is empty or already present.</exception>
    public StringTable Add(string key, string english, string persian)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(english);
        ArgumentNullException.ThrowIfNull(persian);
        if (!entries.TryAdd(key, new StringTableEntry(english, persian)))
            throw new ArgumentException($"Table \"{Name}\" already has the key \"{key}\".", nameof(key));
        return this;
    }

    public bool TryGetEntry(string key, out StringTableEntry entry) => entries.TryGetValue(key, out entry);
}
