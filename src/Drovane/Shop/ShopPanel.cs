using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// The shop tab: one vertical scroll of the chest cards, opened through the shared chest-opening screen. The
/// navigation bar opens and closes it; the resource bar's gem and coin counters open it too, scrolled to a section.
/// </summary>
public sealed class ShopPanel : Component, IMenuTab
{
    public SceneObject? mainPanel;
    public ScrollView? scrollRect;
    public RectTransform? contentRect;
    public RectTransform? chestsRect;
    public RectTransform? coinsRect;
    public RectTransform? gemsRect;
    public ChromaticChest? chromaticChestScript;
    public SilverChest? silverChestScript;
    public GoldChest? goldChestScript;
    public ChestOpeningPanelNew? chestOpeningPanel;
    public NavigationBar? navigationBar;
    public float duration = 0.5f;

    private Routine? scrolling;

    public bool IsOpen => mainPanel?.ActiveSelf ?? false;

    protected override void OnCreate()
    {
        if (EventsManager.instance is { } bus) ListenUntilDestroyed(bus.OnResourceBarItemClick, OnResourceBarItemClicked);
    }

    public void OpenPanel()
    {
        ScrollTo(1f);
        Init();
    }

    public void ClosePanel()
    {
        StopRoutine(scrolling);
        foreach (var card in Cards()) card.Hide();
        mainPanel?.SetActive(false);
    }

    /// <summary>Gems and coins open the shop at their section (through the bar, so its tab shows selected); others are not the shop's.</summary>
    public void OnResourceBarItemClicked(ResourceType type)
    {
        var anchor = type switch
        {
            ResourceType.Gem => gemsRect,
            ResourceType.Coin => coinsRect,
            _ => null,
        };
        if (type is not (ResourceType.Gem or ResourceType.Coin)) return;
        if (!IsOpen)
        {
            // A locked shop tab opens nothing.
            if (navigationBar?.shop is { } item) item.OnBtnSelect();
            else Init();
        }
        if (anchor != null) scrolling = StartRoutine(ScrollToSection(anchor));
    }

    private void Init()
    {
        mainPanel?.SetActive(true);
        foreach (var card in Cards()) card.Initialize(chestOpeningPanel);
    }

    private IEnumerable<ChestCard> Cards()
    {
        if (chromaticChestScript != null) yield return chromaticChestScript;
        if (silverChestScript != null) yield return silverChestScript;
        if (goldChestScript != null) yield return goldChestScript;
    }

    /// <summary>The scroll position (1 top, 0 bottom) that brings the anchor's top to the view's top, clamped.</summary>
    public float TargetOf(RectTransform anchor)
    {
        if (scrollRect?.Content is not { } content) return 1f;
        float free = content.Rect.Height - scrollRect.Viewport.Rect.Height;
        if (free <= 0) return 1f;
        return 1f - Math.Clamp((anchor.Rect.Y - content.Rect.Y) / free, 0f, 1f);
    }

    public void ScrollTo(float position)
    {
        if (scrollRect == null) return;
        scrollRect.StopMovement();
        scrollRect.VerticalNormalizedPosition = position;
    }

    public void ScrollToItem(RectTransform anchor) => ScrollTo(TargetOf(anchor));

    // Waits a frame so a page opened just now has its layout, then glides there in duration seconds.
    private IEnumerator<Wait> ScrollToSection(RectTransform anchor)
    {
        yield return Wait.NextFrame;
        if (scrollRect == null) yield break;
        float start = scrollRect.VerticalNormalizedPosition;
        float target = TargetOf(anchor);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            ScrollTo(start + Math.Clamp(elapsed / duration, 0f, 1f) * (target - start));
            yield return Wait.NextFrame;
        }
        ScrollTo(target);
    }
}
