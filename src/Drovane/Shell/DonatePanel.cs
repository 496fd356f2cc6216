using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Localization;

namespace Drovane.Shell;

/// <summary>The places players can donate to, each with a button that copies its address; cell i shows entry i.</summary>
public sealed partial class DonatePanel : AnimatedPanel
{
    public List<DonateItem> donates = new();
    public List<DonateUitem> donateUiItems = new();
    public Engine.UI.Button? openBtn;
    public Engine.UI.Button? closeBtn;

    private Localizer? localizer;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        if (openBtn != null) ListenUntilDestroyed(openBtn.Clicked, OpenBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, OnCloseBtn);
    }

    public void OpenBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    // Cells beyond the entries keep what they hold.
    protected override void OnOpening()
    {
        int locale = localizer?.CurrentLocaleIndex ?? Localizer.DefaultLocaleIndex;
        for (int i = 0; i < donates.Count && i < donateUiItems.Count; i++)
            donateUiItems[i].Init(donates[i].title.For(locale), donates[i].address, donates[i].icon);
    }

    public void OnCloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }
}
