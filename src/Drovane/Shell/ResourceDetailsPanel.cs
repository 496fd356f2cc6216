using System.Globalization;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// A resource's name, description and a quantity: the amount owned when opened from the bag, the reward's amount
/// when a reward cell anywhere in the menu is tapped. Equipment rewards are not its business.
/// </summary>
public sealed class ResourceDetailsPanel : AnimatedPanel
{
    public const string OPEN_EVENT = "MainMenu.ResourceDetailsPanel.Open";
    public const string ITEM_EVENT = "MainMenu.ResourceDetailsPanel.Item-{0}";

    public Label? panelTitle;
    public Label? descriptionText;
    public Label? currentLevelText;
    public Image? resourceFrame;
    public Image? resourceIcon;
    public Button? closeBtn;

    private IAnalytics? analytics;
    private Localizer? localizer;

    /// <summary>The quantity on show.</summary>
    public int Quantity { get; private set; }

    protected override void OnCreate()
    {
        analytics = World.Services.TryGet<IAnalytics>(out var found) ? found : null;
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, OnCloseBtn);
    }

    // From the menu's start, not from the first opening: a reward cell tapped before the bag was ever opened still
    // shows its details.
    protected override void OnStart()
    {
        if (EventsManager.instance is { } bus) ListenUntilDestroyed(bus.OnRewardItemClick, OnRewardItemClickedEvent);
    }

    public void Open(string title, string description, int quantity, Sprite? frame, Sprite? icon)
    {
        analytics?.RecordDesign(OPEN_EVENT);
        Quantity = quantity;
        Open();
        if (resourceFrame != null && frame is { } f)
        {
            resourceFrame.Sprite = f;
            resourceFrame.Color = Color.White;
        }
        if (resourceIcon != null && icon is { } i)
        {
            resourceIcon.Sprite = i;
            resourceIcon.Color = Color.White;
        }
        if (panelTitle != null) panelTitle.Text = title;
        if (descriptionText != null) descriptionText.Text = description;
        if (currentLevelText != null)
            currentLevelText.Text = (localizer?.Get(AllStrings.Quantity) ?? "Quantity") + ": " + quantity.ToString(CultureInfo.InvariantCulture);
    }

    public void OnRewardItemClickedEvent(Reward reward)
    {
        if (reward is not { rewardType: RewardType.Resource }) return;
        var type = reward.resource.resourceType;
        analytics?.RecordDesign(string.Format(ITEM_EVENT, type));
        var resource = ResourceManager.instance.Require(this).GetResource(type);
        Open(resource?.title?.GetLocalizedString() ?? type.ToString(), resource?.description?.GetLocalizedString() ?? "", reward.amount,
            resource?.frame, resource?.icon);
    }

    public void OnCloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }
}
