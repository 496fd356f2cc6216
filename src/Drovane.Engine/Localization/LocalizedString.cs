namespace Drovane.Engine.Localization;

/// <summary>
/// A reference to a text by table and key, with optional format arguments. Labels subscribe to
/// <see cref="StringChanged"/>: a new handler is called at once with the current text (when the tables are
/// loaded), and again whenever the tables finish loading, the locale changes or the arguments change.
/// </summary>
public sealed class LocalizedString
{
    private readonly Localizer localizer;
    private object?[] arguments;
    private Action<string>? stringChanged;

    public LocalizedString(Localizer localizer, TextKey key, params object?[] arguments)
        : this(localizer, key.Table, key.Key, arguments)
    {
    }

    public LocalizedString(Localizer localizer, string table, string key, params object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        this.localizer = localizer;
        Table = table ?? "";
        Key = key ?? "";
        this.arguments = arguments ?? Array.Empty<object?>();
    }

    public string Table { get; }

    public string Key { get; }

    public IReadOnlyList<object?> Arguments => arguments;

    /// <summary>
    /// The current text. Subscribing calls the handler at once if the tables are loaded; the
    /// reference listens to the localizer only while it has handlers, so a dropped label leaks nothing.
    /// </summary>
    public event Action<string> StringChanged
    {
        add
        {
            bool first = stringChanged is null;
            stringChanged += value;
            if (first)
            {
                localizer.LocaleChanged.Add(OnLocaleChanged);
                localizer.Initialized += Refresh;
            }
            if (localizer.IsInitialized) value(GetLocalizedString());
        }
        remove
        {
            stringChanged -= value;
            if (stringChanged is null)
            {
                localizer.LocaleChanged.Remove(OnLocaleChanged);
                localizer.Initialized -= Refresh;
            }
        }
    }

    /// <summary>The text in the current locale, formatted with <see cref="Arguments"/> when there are any.</summary>
    public string GetLocalizedString() =>
        arguments.Length == 0 ? localizer.Get(Table, Key) : localizer.Format(Table, Key, arguments);

    /// <summary>The text in the current locale formatted with these arguments (the stored ones are left as they are).</summary>
    public string GetLocalizedString(params object?[] args) => localizer.Format(Table, Key, args);

    /// <summary>Replaces the format arguments and tells the subscribers.</summary>
    public void SetArguments(params object?[] args)
    {
        arguments = args ?? Array.Empty<object?>();
        Refresh();
    }

    /// <summary>Sends the current text to the subscribers.</summary>
    public void Refresh()
    {
        var handlers = stringChanged;
        if (handlers is not null && localizer.IsInitialized) handlers(GetLocalizedString());
    }

    private void OnLocaleChanged(Locale locale) => Refresh();
}
