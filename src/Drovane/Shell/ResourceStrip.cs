using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// The home screen's small counters of energy, gems and coins. It only reads the resource manager and
/// follows its change notifications; the full resource bar with the energy clock replaces it later.
/// </summary>
public sealed class ResourceStrip : Component
{
    public Label? energyText;
    public Label? gemText;
    public Label? coinText;

    private ResourceManager? resources;

    protected override void OnStart()
    {
        resources = ResourceManager.instance;
        if (resources == null) return;
        ListenUntilDestroyed(resources.Energy.OnChangeAction, (_, _) => Refresh());
        ListenUntilDestroyed(resources.Gem.OnChangeAction, (_, _) => Refresh());
        ListenUntilDestroyed(resources.Coin.OnChangeAction, (_, _) => Refresh());
        Refresh();
    }

    // The resource items outlive the menu: leaving them a listener would keep this dead panel in their list.

    public void Refresh()
    {
        if (resources == null) return;
        if (energyText != null) energyText.Text = Short(resources.Energy.Value);
        if (gemText != null) gemText.Text = Short(resources.Gem.Value);
        if (coinText != null) coinText.Text = Short(resources.Coin.Value);
    }

    private static string Short(int amount) => NumberFormater.Format(amount);
}
