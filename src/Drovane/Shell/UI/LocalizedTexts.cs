using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Shell.UI;

/// <summary>
/// Keeps a panel's fixed texts in the current language: each bound label or placeholder is filled from its table
/// entry when the panel is made and again on every language change, and labels take the language's reading direction.
/// </summary>
internal sealed class LocalizedTexts : Component
{
    private readonly List<(Label Label, TextKey Key)> labels = new();
    private readonly List<(InputField Field, TextKey Key)> placeholders = new();
    private Localizer? localizer;

    /// <summary>Told the reading direction (true for right-to-left) after each refresh, for layouts that mirror.</summary>
    public Action<bool>? Mirror { get; set; }

    public LocalizedTexts Bind(Label label, TextKey key)
    {
        labels.Add((label, key));
        if (localizer != null) Apply(label, key);
        return this;
    }

    public LocalizedTexts BindPlaceholder(InputField field, TextKey key)
    {
        placeholders.Add((field, key));
        if (localizer != null) field.Placeholder = localizer.Get(key);
        return this;
    }

    protected override void OnCreate()
    {
        if (!World.Services.TryGet<Localizer>(out var found)) return;
        localizer = found;
        ListenUntilDestroyed(localizer.LocaleChanged, OnLocaleChanged);
        Refresh();
    }

    private void OnLocaleChanged(Locale locale) => Refresh();

    public void Refresh()
    {
        if (localizer == null) return;
        foreach (var (label, key) in labels) Apply(label, key);
        foreach (var (field, key) in placeholders) field.Placeholder = localizer.Get(key);
        Mirror?.Invoke(localizer.IsRightToLeft);
    }

    private void Apply(Label label, TextKey key)
    {
        label.Text = localizer!.Get(key);
        label.Direction = localizer.IsRightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
    }
}
