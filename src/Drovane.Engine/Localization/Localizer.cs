using System.Globalization;
using Drovane.Engine.Core;

namespace Drovane.Engine.Localization;

/// <summary>
/// The localisation system, registered as a world service: string tables by name, the current locale
/// (English 0, Persian 1; Persian by default) and formatted look-ups. A look-up never throws: a missing
/// table or key shows the key itself and logs one warning per (table, key). Main thread only.
/// </summary>
public sealed class Localizer
{
    public const int EnglishIndex = 0;
    public const int PersianIndex = 1;
    public const int DefaultLocaleIndex = PersianIndex;

    private static readonly Locale[] AllLocales =
    {
        new(EnglishIndex, "en", "English", IsRightToLeft: false),
        new(PersianIndex, "fa", "فارسی", IsRightToLeft: true),
    };

    private readonly Dictionary<string, StringTable> tables = new(StringComparer.Ordinal);
    private readonly HashSet<(string Reason, string Table, string Key)> warned = new();
    private int currentLocaleIndex = DefaultLocaleIndex;

    /// <summary>A localizer with no tables yet; call <see cref="Initialize"/> when they are loaded.</summary>
    public Localizer() { }

    /// <summary>A ready localizer over tables built in memory.</summary>
    public Localizer(IEnumerable<StringTable> tables) => Initialize(tables);

    /// <summary>A ready localizer over every table file of a folder.</summary>
    /// <exception cref="LocalizationDataException">A table file is malformed.</exception>
    public Localizer(string folder) => Initialize(StringTableLoader.LoadFolder(folder));

    /// <summary>Raised once, when the tables have been loaded.</summary>
    public event Action? Initialized;

    /// <summary>Raised after the current locale changed, with the new locale.</summary>
    public GameEvent<Locale> LocaleChanged { get; } = new(nameof(LocaleChanged));

    /// <summary>The available locales, ordered by index: English first, Persian second.</summary>
    public IReadOnlyList<Locale> Locales => AllLocales;

    public bool IsInitialized { get; private set; }

    public int CurrentLocaleIndex => currentLocaleIndex;

    public Locale CurrentLocale => AllLocales[currentLocaleIndex];

    /// <summary>Whether texts of the current locale run right to left.</summary>
    public bool IsRightToLeft => CurrentLocale.IsRightToLeft;

    public IEnumerable<string> TableNames => tables.Keys;

    /// <summary>Loads the tables and raises <see cref="Initialized"/>. Can be done once.</summary>
    /// <exception cref="InvalidOperationException">Already initialised.</exception>
    /// <exception cref="ArgumentException">Two tables share a name.</exception>
    public void Initialize(IEnumerable<StringTable> newTables)
    {
        ArgumentNullException.ThrowIfNull(newTables);
        if (IsInitialized) throw new InvalidOperationException("The localizer is already initialised.");
        foreach (var table in newTables)
        {
            if (!tables.TryAdd(table.Name, table))
                throw new ArgumentException($"Two string tables are named \"{table.Name}\".", nameof(newTables));
        }
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <summary>Selects the locale at an index of <see cref="Locales"/>; raises <see cref="LocaleChanged"/> if it differs.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No locale has that index.</exception>
    public void SetLocale(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, AllLocales.Length);
        if (index == currentLocaleIndex) return;
        currentLocaleIndex = index;
        LocaleChanged.Invoke(CurrentLocale);
    }

    public bool TryGetTable(string name, out StringTable table)
    {
        if (tables.TryGetValue(name ?? "", out var found))
        {
            table = found;
            return true;
        }
        table = null!;
        return false;
    }

    public bool Contains(string table, string key) =>
        TryGetTable(table, out var t) && t.TryGetEntry(key ?? "", out _);

    public bool Contains(TextKey key) => Contains(key.Table, key.Key);

    /// <summary>The text of a key in the current locale, or the key itself when there is none.</summary>
    public string Get(string table, string key) => Get(table, key, currentLocaleIndex);

    /// <summary>The text of a key in the current locale, or the key itself when there is none.</summary>
    public string Get(TextKey key) => Get(key.Table, key.Key, currentLocaleIndex);

    /// <summary>The text of a key in a given locale, or the key itself when there is none.</summary>
    public string Get(TextKey key, int localeIndex) => Get(key.Table, key.Key, localeIndex);

    /// <summary>The text of a key in a given locale, or the key itself when there is none.</summary>
    public string Get(string table, string key, int localeIndex)
    {
        table ??= "";
        key ??= "";
        if (!IsInitialized)
        {
            WarnOnce("early", table, key, $"Localisation: \"{key}\" of table \"{table}\" was asked for before the string tables were loaded.");
            return key;
        }
        if (!tables.TryGetValue(table, out var found))
        {
            WarnOnce("table", table, key, $"Localisation: there is no string table \"{table}\" (asked for \"{key}\").");
            return key;
        }
        if (!found.TryGetEntry(key, out var entry))
        {
            WarnOnce("key", table, key, $"Localisation: table \"{table}\" has no key \"{key}\".");
            return key;
        }
        return entry.For(localeIndex);
    }

    /// <summary>
    /// The text of a key in the current locale used as a <c>{0}</c>-style format (invariant culture).
    /// A text that does not fit the arguments logs one warning and is returned unformatted.
    /// </summary>
    public string Format(TextKey key, params object?[] args) => Format(key.Table, key.Key, args);

    /// <inheritdoc cref="Format(TextKey, object?[])"/>
    public string Format(string table, string key, params object?[] args)
    {
        string text = Get(table, key);
        return FormatText(text, table ?? "", key ?? "", args);
    }

    private string FormatText(string text, string table, string key, object?[]? args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args ?? Array.Empty<object?>());
        }
        catch (FormatException e)
        {
            WarnOnce("format", table, key,
                $"Localisation: the {CurrentLocale.Code} text of \"{key}\" in table \"{table}\" does not format with {args?.Length ?? 0} argument(s): {e.Message}");
            return text;
        }
    }

    private void WarnOnce(string reason, string table, string key, string message)
    {
        if (warned.Add((reason, table, key))) Log.Warning(message);
    }
}
