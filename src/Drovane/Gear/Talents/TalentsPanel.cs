using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Gear.Talents;

/// <summary>
/// The Talents tab: every talent as a tile in six tier lists, the price of the next purchase and the button that
/// starts one. An accepted level-up glides the list to its tile and plays the tile's level-up.
/// </summary>
public sealed class TalentsPanel : AnimatedMenuTab
{
    public const string UPGRADE_EVENT = "MainMenu.TalentsPanel.UpgradeBtn";
    public const string UPGRADED_EVENT = "MainMenu.TalentsPanel.upgradedTalent-{0}";
    public const float GLIDE_SECONDS = 0.3f;
    public const float TILE_LEVEL_UP_DELAY_SECONDS = 0.8f;
    public const float BUTTON_BACK_SECONDS = 1f;
    public const int REEL_CELLS = 5;

    private static readonly Color Refused = new(255, 0, 0);

    public List<TalentUiItem> commonTalents = new();
    public List<TalentUiItem> greatTalents = new();
    public List<TalentUiItem> rareTalents = new();
    public List<TalentUiItem> epicTalents = new();
    public List<TalentUiItem> legendaryTalents = new();
    public List<TalentUiItem> heroicTalents = new();
    public TalentSelectPanel? talentSelectPanel;
    public Label? costText;
    public ScrollView? scrollRect;
    public RectTransform? content;
    public Button? upgradeBtn;
    public TalentDetailsPanel? talentDetailsPanel;

    public List<TalentUiItem> allTalentsUiItems = new();
    public TalentsManager? talentsManager;

    private Localizer? localizer;
    private IAnalytics? analytics;
    private Routine? levelUp;
    private Routine? glide;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        upgradeBtn?.Clicked.Add(BuyBtn);
        ListenUntilDestroyed(EventsManager.instance.Require(this).OnTalentLevelUp, OnTalentUpgraded);
        if (localizer != null) ListenUntilDestroyed(localizer.LocaleChanged, _ => Redraw());
    }

    protected override void OnStart()
    {
        talentsManager ??= TalentsManager.instance;
        if (talentsManager != null) talentsManager.Refreshed += Redraw;
    }

    protected override void OnDestroy()
    {
        if (talentsManager != null) talentsManager.Refreshed -= Redraw;
    }

    private TalentsManager? Manager => talentsManager ??= TalentsManager.instance;

    public override void Open()
    {
        base.Open();
        UpdateTalentCost();
        InitializeItems();
        if (upgradeBtn != null) upgradeBtn.Interactable = Manager?.GetUpgradeCost() != null;
    }

    protected override void OnHiding()
    {
        StopRoutine(levelUp);
        StopRoutine(glide);
        levelUp = glide = null;
    }

    /// <summary>The next price, white when the coins cover it and red when they do not; "All learned" past the table's end.</summary>
    public void UpdateTalentCost()
    {
        if (costText == null) return;
        var cost = Manager?.GetUpgradeCost();
        if (cost is not { } price)
        {
            TalentLabels.Set(costText, localizer?.Get(TalentsStrings.AllLearned) ?? "", localizer);
            costText.Color = UiTheme.TextSecondary;
            return;
        }
        TalentLabels.Set(costText, NumberFormater.Format(price), localizer);
        bool enough = ResourceManager.instance?.Coin.HasEnough(price) ?? false;
        costText.Color = enough ? Color.White : Refused;
    }

    public void InitializeItems()
    {
        allTalentsUiItems = commonTalents.Concat(greatTalents).Concat(rareTalents).Concat(epicTalents).Concat(legendaryTalents)
            .Concat(heroicTalents).ToList();
        var manager = Manager;
        if (manager == null) return;
        foreach (var tile in allTalentsUiItems)
        {
            if (manager.GetTalent(tile.talentEnum) is not { } talent) continue;
            tile.Initialize(talent);
            tile.OnClickEvent(OnItemClickBtn);
        }
    }

    /// <summary>
    /// The upgrade button: goes on to the pick only when the coins cover the price. Nothing is charged until an offer
    /// is picked, so the button sends nothing the service would refuse for want of coins.
    /// </summary>
    public void BuyBtn()
    {
        analytics?.RecordDesign(UPGRADE_EVENT);
        Manager?.BuyTalent(bought =>
        {
            if (!bought) return;
            AudioManager.instance?.PlayButtonClickSfx();
            OpenTalentSelectPanel();
        });
    }

    public void OpenTalentSelectPanel()
    {
        var manager = Manager;
        if (manager == null || talentSelectPanel == null) return;
        talentSelectPanel.Initialize(manager.GetOffers(), manager.GetRandomTalent(REEL_CELLS), manager.GetRandomTalent(REEL_CELLS),
            manager.GetRandomTalent(REEL_CELLS));
    }

    public void OnTalentUpgraded(TalentEnum kind)
    {
        analytics?.RecordDesign(string.Format(System.Globalization.CultureInfo.InvariantCulture, UPGRADED_EVENT, kind));
        UpdateTalentCost();
        if (!IsOpen) return;
        var tile = allTalentsUiItems.FirstOrDefault(t => t.talentEnum == kind);
        var talent = Manager?.GetTalent(kind);
        if (tile == null || talent == null) return;
        StopRoutine(levelUp);
        levelUp = StartRoutine(UpdateTalentUI(tile, talent));
    }

    private IEnumerator UpdateTalentUI(TalentUiItem tile, BaseTalent talent)
    {
        if (upgradeBtn != null) upgradeBtn.Interactable = false;
        ScrollToTargetItem(tile.Rect);
        yield return Wait.RealSeconds(TILE_LEVEL_UP_DELAY_SECONDS);
        tile.LevelUp(talent);
        yield return Wait.RealSeconds(BUTTON_BACK_SECONDS);
        if (upgradeBtn != null) upgradeBtn.Interactable = Manager?.GetUpgradeCost() != null;
        levelUp = null;
    }

    public void UpdateTalentUI(TalentEnum kind) => OnTalentUpgraded(kind);

    public void OnItemClickBtn(BaseTalent talent)
    {
        var manager = Manager;
        if (talentDetailsPanel == null || manager == null) return;
        talentDetailsPanel.Open(manager.GetTitle(talent), manager.GetDescriptionFormat(talent), talent.SubTitleText(talent.currentLevel),
            talent.currentLevel, talent.maxLevel, talent.frame, talent.icon);
    }

    /// <summary>Glides the list over <see cref="GLIDE_SECONDS"/> to the tile's place, ending exactly on it.</summary>
    public void ScrollToTargetItem(RectTransform tile)
    {
        if (scrollRect == null) return;
        StopRoutine(glide);
        glide = StartRoutine(Glide(GetItemNormalizedPosition(tile)));
    }

    private IEnumerator Glide(Vector2 target)
    {
        var scroll = scrollRect!;
        var from = scroll.NormalizedPosition;
        float elapsed = 0f;
        while (elapsed < GLIDE_SECONDS)
        {
            elapsed += Time.UnscaledDeltaTime;
            scroll.NormalizedPosition = Vector2.Lerp(from, target, MathF.Min(1f, elapsed / GLIDE_SECONDS));
            yield return Wait.NextFrame;
        }
        scroll.NormalizedPosition = target;
        glide = null;
    }

    /// <summary>
    /// Where a tile sits in the content, as a scroll position: across from the left edge, and up from the bottom
    /// edge (1 at the top), each within 0 to 1; 0 up the content when it has no height.
    /// </summary>
    public Vector2 GetItemNormalizedPosition(RectTransform tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (content == null) return Vector2.Zero;
        var c = content.Rect;
        var t = tile.Rect;
        float x = c.Width <= 0 ? 0f : Math.Clamp((t.X + t.Width / 2 - c.X) / c.Width, 0f, 1f);
        float y = c.Height <= 0 ? 0f : Math.Clamp((c.Y + c.Height - (t.Y + t.Height / 2)) / c.Height, 0f, 1f);
        return new Vector2(x, y);
    }

    private void Redraw()
    {
        if (!IsOpen) return;
        UpdateTalentCost();
        InitializeItems();
    }
}
