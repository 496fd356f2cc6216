/*
 * Fills a given list of cells from ResourceManager each time the panel opens. A press goes through
 * OpenBtn to Open, which records the event and calls ShowItems; that starts a routine which sorts
 * the resources, fills the cells in turn and points each one's click at Select. Analytics, sound
 * and the details panel are optional and skipped when null, but the routine requires a
 * ResourceManager.
 */
using System.Collections;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// Every countable resource the player holds, most plentiful first (equal amounts by their title in the current
/// language), revealed one by one; a tap opens the resource's details. Nothing is kept between openings.
/// </summary>
public sealed class BagPanel : AnimatedPanel
{
    public const string OPEN_EVENT = "MainMenu.OpenBagPanel";
    public const string SELECT_EVENT = "MainMenu.BagPanel.Select{0}";
    public const float FIRST_DELAY_SECONDS = 0.1f;
    public const float ITEM_DELAY_SECONDS = 0.05f;

    public List<BagResourceItem> items = new();
    public ResourceDetailsPanel? resourceDetailsPanel;
    public Button? openBtn;
    public Button? closeBtn;

    private IAnalytics? analytics;
    private Routine? showing;

    /// <summary>The resources in the order the cells show them, after the last fill.</summary>
    public IReadOnlyList<ResourceManager.ResourceItem> Listed { get; private set; } = Array.Empty<ResourceManager.ResourceItem>();

    protected override void OnCreate()
    {
        analytics = World.Services.TryGet<IAnalytics>(out var found) ? found : null;
        if (openBtn != null) ListenUntilDestroyed(openBtn.Clicked, OpenBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, OnCloseBtn);
    }

    public void OpenBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    /// <summary>
    /// Recording and filling sit here rather than in OpenBtn, so opening the panel from code does
    /// both as well, only without the click sound.
    /// </summary>
    public override void Open()
    {
        analytics?.RecordDesign(OPEN_EVENT);
        base.Open();
        ShowItems();
    }

    public void ShowItems()
    {
        // Reopening during a reveal must end the old routine first, or two loops would hide and
        // fill the same cells.
        StopRoutine(showing);
        showing = StartRoutine(ShowingItems());
    }

    private IEnumerator ShowingItems()
    {
        foreach (var cell in items) cell.Object.SetActive(false);
        yield return Wait.Seconds(FIRST_DELAY_SECONDS);
        var resources = ResourceManager.instance.Require(this);
        // Read after the first delay, so until then Listed still holds the previous opening's
        // order.
        Listed = Sorted(resources.GetAllResources());
        // The shorter list sets the limit: with 12 resources and 10 cells, the two smallest stay
        // in Listed but get no cell. Cell i appears about 0.1 + 0.05 × i seconds after opening, so
        // the third at 0.2.
        for (int i = 0; i < Listed.Count && i < items.Count; i++)
        {
            var resource = Listed[i];
            var cell = items[i];
            cell.Initialize(resource.Value, resource.icon, resource.frame, i);
            // The variable is declared inside the loop, so each callback keeps its own resource;
            // setting it replaces the callback from an earlier opening.
            cell.SetOnClickEvent(() => Select(resource));
            if (resource.Value <= 0) cell.DeActive();
            else cell.Active();
            cell.Object.SetActive(true);
            yield return Wait.Seconds(ITEM_DELAY_SECONDS);
        }
        showing = null;
    }

    /// <summary>Largest amount first; equal amounts by title (the platform's default comparison), then in list order.</summary>
    public static List<ResourceManager.ResourceItem> Sorted(IEnumerable<ResourceManager.ResourceItem> resources) =>
        resources.OrderByDescending(r => r.Value).ThenBy(r => r.title?.GetLocalizedString() ?? r.resourceType.ToString()).ToList();

    private void Select(ResourceManager.ResourceItem resource)
    {
        analytics?.RecordDesign(string.Format(SELECT_EVENT, resource.resourceType));
        AudioManager.instance?.PlayButtonClickSfx();
        // Title and description are looked up at the tap, so they follow the current language even
        // though the order was fixed at the fill.
        resourceDetailsPanel?.Open(resource.title?.GetLocalizedString() ?? "", resource.description?.GetLocalizedString() ?? "",
            resource.Value, resource.frame, resource.icon);
    }

    public void OnCloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }
}
