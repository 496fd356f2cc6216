using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Core.UI;

/// <summary>Re-lays a panel for the reading direction: runs the action once when created and again whenever the language changes.</summary>
internal sealed class LocaleMirror : Component
{
    private Localizer? localizer;

    /// <summary>Told true for a right-to-left language.</summary>
    public Action<bool>? Apply { get; set; }

    protected override void OnCreate()
    {
        if (!World.Services.TryGet<Localizer>(out var found)) return;
        localizer = found;
        ListenUntilDestroyed(localizer.LocaleChanged, OnLocaleChanged);
        Apply?.Invoke(localizer.IsRightToLeft);
    }

    private void OnLocaleChanged(Locale locale) => Apply?.Invoke(locale.IsRightToLeft);
}
