using System.Collections;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Gear;

namespace Drovane.Liveops;

/// <summary>
/// The one popup every grant of the menu ends in, and the only listener of the three reward events: ready-made
/// cells are only shown; reward records have their resources added (random scrolls split over two to four
/// materials); the service's amounts are added unchanged and its items created at level 1. The cells appear one
/// after another; a grant with more entries than cells gets more cells, and the grid scrolls.
/// </summary>
public sealed class ClaimedRewardPanel : Component
{
    public const string OPEN_EVENT = "MainMenu.ClaimedRewardPanel";
    public const float REVEAL_DELAY_SECONDS = 0.25f;
    public const float CELL_DELAY_SECONDS = 0.1f;

    public static ClaimedRewardPanel? instance;

    public SceneObject? mainPanel;
    public AudioSource? audioSource;
    public AudioClip? getRewardClip;
    public List<ClaimedRewardUiItem> uiItems = new();
    public Button? closeBtn;

    /// <summary>Makes the cell of this index when a grant has more entries than cells; none shows only the first cells.</summary>
    public Func<int, ClaimedRewardUiItem>? addCell;

    /// <summary>The scrolled grid, taken back to its first row at each grant.</summary>
    public ScrollView? scroll;

    private readonly List<Reward?> cellRewards = new();
    private IAnalytics? analytics;
    private Routine? revealing;

    /// <summary>The entries of the last grant, in cell order.</summary>
    public IReadOnlyList<ClaimedRewardItem> Shown { get; private set; } = Array.Empty<ClaimedRewardItem>();

    public bool IsOpen => mainPanel?.ActiveSelf ?? false;

    protected override void OnCreate()
    {
        Singleton.Claim(ref instance, this, persistent: false);
        analytics = World.Services.TryGet<IAnalytics>(out var found) ? found : null;
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, CloseBtn);
        for (int i = 0; i < uiItems.Count; i++) HookCell(i);
        if (EventsManager.instance is { } bus)
        {
            ListenUntilDestroyed(bus.OnGetReward, OnGetReward);
            ListenUntilDestroyed(bus.OnGetReward2, OnGetReward2);
            ListenUntilDestroyed(bus.OnGetReward3, OnGetReward3);
        }
        else Log.Warning("The reward popup has no event bus: grants will not reach it.");
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>Cells the sender made after applying the grant itself: only shown.</summary>
    public void OnGetReward(List<ClaimedRewardItem> items) => Open(items ?? new List<ClaimedRewardItem>());

    /// <summary>Reward records the service has recorded: resources are added here, equipment only shown.</summary>
    public void OnGetReward2(List<Reward> rewards)
    {
        var resources = ResourceManager.instance.Require(this);
        var cells = new List<ClaimedRewardItem>();
        foreach (var reward in rewards ?? new List<Reward>())
        {
            if (reward.rewardType == RewardType.Equipment)
            {
                cells.Add(EquipmentCell(reward.amount, reward.equipment.equipmentEnum, reward.equipment.rarity, reward.Copy()));
                continue;
            }
            var type = reward.resource.resourceType;
            if (type == ResourceType.RandomScroll)
            {
                int k = World.Random.Range(2, 5);
                int share = reward.amount / k;
                foreach (var material in resources.GetRandomScrolls(k))
                {
                    cells.Add(ResourceCell(resources, material.resourceType, share));
                    resources.IncreaseResource(material.resourceType, share);
                }
                continue;
            }
            cells.Add(ResourceCell(resources, type, reward.amount));
            resources.IncreaseResource(type, reward.amount);
        }
        Open(cells);
    }

    /// <summary>
    /// The service's amounts and the items it created: amounts are added unchanged (a random scroll whole to one
    /// material), and each item joins the inventory at level 1 under the service's id.
    /// </summary>
    public void OnGetReward3(List<ResourceReward> rewards, List<ServerEquipmentItem>? equipments)
    {
        var resources = ResourceManager.instance.Require(this);
        var cells = new List<ClaimedRewardItem>();
        foreach (var reward in rewards ?? new List<ResourceReward>())
        {
            cells.Add(ResourceCell(resources, reward.resourceType, reward.amount));
            resources.IncreaseResource(reward.resourceType, reward.amount);
        }
        if (equipments != null)
        {
            var inventory = EquipmentManager.instance.Require(this);
            foreach (var item in equipments)
            {
                cells.Add(EquipmentCell(1, item.equipmentEnum, item.rarity, new Reward
                {
                    rewardType = RewardType.Equipment,
                    amount = 1,
                    equipment = new Equipment { equipmentEnum = item.equipmentEnum, rarity = item.rarity, subRarity = item.subRarity },
                }));
                if (string.IsNullOrEmpty(item.id)) item.id = item._id ?? "";
                CreateItem(inventory, item);
            }
        }
        Open(cells);
    }

    // An item without the service's id would be saved under an empty id, and every later equip, upgrade or merge
    // would name an item the service does not know: it becomes a new local item instead, as in the run's grants.
    private static void CreateItem(EquipmentManager inventory, ServerEquipmentItem item)
    {
        if (string.IsNullOrEmpty(item._id))
        {
            Log.Warning($"A granted {item.equipmentEnum} came without the service's id; it is kept as a local item.");
            inventory.CreateEquipment(item.rarity, 1, item.equipmentEnum, item.subRarity);
            return;
        }
        inventory.CreateEquipment(new ServerEquipmentItem
        {
            _id = item._id,
            equipmentEnum = item.equipmentEnum,
            id = item.id,
            level = 1,
            rarity = item.rarity,
            subRarity = item.subRarity,
            isEquipped = false,
        });
    }

    private static ClaimedRewardItem ResourceCell(ResourceManager resources, ResourceType type, int amount) => new()
    {
        quantity = amount,
        rewardIcon = resources.GetIcon(type),
        rewardFrame = resources.GetFrame(type),
        reward = Reward.OfResource(type, amount),
    };

    private ClaimedRewardItem EquipmentCell(int quantity, EquipmentEnum kind, Rarity rarity, Reward reward)
    {
        var inventory = EquipmentManager.instance.Require(this);
        return new ClaimedRewardItem
        {
            quantity = quantity,
            rewardIcon = inventory.GetIcon(kind),
            rewardFrame = inventory.GetFrame(rarity),
            reward = reward,
        };
    }

    /// <summary>Shows the popup with these entries; every grant opens it, also when it is open already.</summary>
    public void Open(List<ClaimedRewardItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        analytics?.RecordDesign(OPEN_EVENT);
        mainPanel?.SetActive(true);
        if (audioSource != null && getRewardClip != null) audioSource.PlayOneShot(getRewardClip);
        InitializeItems(items);
    }

    /// <summary>Fills one cell per entry (more cells are made when needed), hides them all and starts the reveal.</summary>
    public void InitializeItems(List<ClaimedRewardItem> items)
    {
        Shown = items.ToArray();
        while (addCell != null && uiItems.Count < items.Count)
        {
            uiItems.Add(addCell(uiItems.Count));
            HookCell(uiItems.Count - 1);
        }
        var reveal = new List<ClaimedRewardUiItem>();
        cellRewards.Clear();
        for (int i = 0; i < uiItems.Count; i++)
        {
            var cell = uiItems[i];
            if (i < items.Count)
            {
                var entry = items[i];
                cell.Initialize(entry.quantity, entry.rewardIcon, entry.rewardFrame, ClaimedRewardUiItem.NoGrade);
                reveal.Add(cell);
            }
            cellRewards.Add(i < items.Count ? items[i].reward : null);
            cell.Hide();
        }
        if (scroll != null)
        {
            scroll.StopMovement();
            // The content hangs from the viewport's top: back at zero, the first row shows.
            if (scroll.Content is { } content) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        // A grant during the reveal of the one before takes the cells over: the earlier reveal must not show them.
        StopRoutine(revealing);
        revealing = StartRoutine(Reveal(reveal));
    }

    private IEnumerator Reveal(List<ClaimedRewardUiItem> cells)
    {
        yield return Wait.Seconds(REVEAL_DELAY_SECONDS);
        foreach (var cell in cells)
        {
            yield return Wait.Seconds(CELL_DELAY_SECONDS);
            cell.Show();
        }
        revealing = null;
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        mainPanel?.SetActive(false);
    }

    private void HookCell(int index)
    {
        if (uiItems[index].root?.GetComponent<Button>() is { } button) ListenUntilDestroyed(button.Clicked, () => OnCellClicked(index));
    }

    /// <summary>A tap on a shown cell tells the menu which reward it is, so its details can open.</summary>
    public void OnCellClicked(int index)
    {
        if (index >= cellRewards.Count || cellRewards[index] is not { } reward || !uiItems[index].IsShown) return;
        AudioManager.instance?.PlayButtonClickSfx();
        EventsManager.instance?.OnRewardItemClick.Invoke(reward);
    }
}
