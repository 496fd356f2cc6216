/*
 * Shows one inbox message and runs the claim of its reward. Open stores the message, drops the
 * reward state of the one before, sizes the frame and, for a reward, builds the cells and starts
 * revealing them. BuildCells fills two lists in one pass: cells, which RevealCells draws, and
 * resourcesToClaim, which Claim hands to the reward event once the service accepts. The inbox list
 * passes in its own message object, so the rewardReceived flag set after a claim still holds when
 * the same record is opened again.
 */
using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Gear;

namespace Drovane.Liveops;

/// <summary>
/// One message: its title and text, and for a reward message the reward's cells and, until it is claimed, the claim
/// button. The service grants what the message holds; on its acceptance the reward popup hears the resources to add
/// and the items the service made.
/// </summary>
public sealed partial class MessagesDetailsPanel : AnimatedPanel
{
    public const float CELL_DELAY_SECONDS = 0.1f;
    public const string ALREADY_RECEIVED_CODE = "REWARD_ALREADY_RECEIVED";

    public Label? titleText;
    public Label? contentText;
    /// <summary>
    /// Ready-made cells, reused from message to message. RevealCells stops at the shorter of this
    /// list and cells, so with 6 of them and 4 rewards the last two stay hidden.
    /// </summary>
    public List<ClaimedRewardUiItem> uiItems = new();
    public SceneObject? rewardsGrid;
    public Button? claimBtn;
    public Button? closeBtn;
    public RectTransform? frame;
    public FrameSize noRewardSize = new(0f, 900f);
    public FrameSize withRewardSize = new(0f, 1300f);
    public MessagesManager.Message? currentMessage;
    public List<ResourceReward> resourcesToClaim = new();

    /// <summary>
    /// Resources first, then items, in the order BuildCells meets them; entry i is drawn by
    /// uiItems[i].
    /// </summary>
    private readonly List<(int Amount, Sprite? Icon, Sprite? Frame, string Grade)> cells = new();
    private Routine? revealing;
    private Localizer? localizer;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        if (claimBtn != null) ListenUntilDestroyed(claimBtn.Clicked, ClaimRewardBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, CloseBtn);
    }

    public void Open(MessagesManager.Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // A new list rather than a cleared one: a claim still waiting for its answer holds the old
        // list and passes it to the reward event.
        resourcesToClaim = new List<ResourceReward>();
        currentMessage = message;
        Open();
        if (titleText != null) titleText.Text = message.title;
        if (contentText != null) contentText.Text = message.content;
        claimBtn?.Object.SetActive(false);

        // Stops before the cells are hidden and rebuilt; a reveal still running would go on from
        // its old position in the refilled list.
        StopRoutine(revealing);
        foreach (var cell in uiItems) cell.Hide();
        if (message.reward == null)
        {
            Place(noRewardSize);
            rewardsGrid?.SetActive(false);
            return;
        }
        Place(withRewardSize);
        rewardsGrid?.SetActive(true);
        BuildCells(message.reward);
        claimBtn?.Object.SetActive(!message.rewardReceived);
        revealing = StartRoutine(RevealCells());
    }

    private void Place(FrameSize size)
    {
        if (frame == null) return;
        frame.SizeDelta = new Vector2(frame.SizeDelta.X, size.height);
        frame.AnchoredPosition = new Vector2(frame.AnchoredPosition.X, size.posY);
    }

    // A resource this game does not know is neither shown nor counted as granted.
    private void BuildCells(MessagesManager.MessageReward reward)
    {
        cells.Clear();
        var resources = ResourceManager.instance;
        foreach (var (serverKey, amount) in reward.resources ?? new Dictionary<string, int>())
        {
            if (resources?.GetResource(serverKey) is not { } item) continue;
            cells.Add((amount, item.icon, item.frame, ClaimedRewardUiItem.NoGrade));
            resourcesToClaim.Add(new ResourceReward { resourceType = item.resourceType, amount = amount });
        }
        var equipment = EquipmentManager.instance;
        foreach (var given in reward.equipments ?? new List<ServerEquipmentItem>())
        {
            if (given == null) continue;
            if (equipment == null)
            {
                cells.Add((1, null, null, ClaimedRewardUiItem.NoGrade));
                continue;
            }
            // Built just to read the rarity and grade for the cell. Items are not added to
            // resourcesToClaim, because the reward event takes them from the claim's answer.
            var item = equipment.CreateEquipmentTemporary(given.rarity, given.level, given.equipmentEnum, given.subRarity);
            cells.Add((1, equipment.GetIcon(given.equipmentEnum), equipment.GetFrame(item.Rarity), item.grade.ToString()));
        }
    }

    private IEnumerator RevealCells()
    {
        for (int i = 0; i < uiItems.Count && i < cells.Count; i++)
        {
            // Waits before each cell, the first included: three cells appear after about 0.1, 0.2
            // and 0.3 seconds.
            yield return Wait.RealSeconds(CELL_DELAY_SECONDS);
            var (amount, icon, cellFrame, grade) = cells[i];
            uiItems[i].Initialize(amount, icon, cellFrame, grade);
        }
    }

    public void ClaimRewardBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        Claim();
    }

    private void Claim()
    {
        var message = currentMessage;
        var api = ApiClient.Instance;
        if (message == null || api == null) return;
        // Read together with the message, on a retry too, so the answer is matched with the
        // resources of the message it was sent for.
        var granted = resourcesToClaim;
        var overlay = LoadingPanel.instance;
        overlay?.ShowPanel("");
        api.Send(this, new ClaimMessageRewardRequest(message._id), response =>
        {
            overlay?.HidePanel();
            if (response.success)
            {
                Claimed(message);
                EventsManager.instance?.OnGetReward3.Invoke(granted, response.data?.equipments ?? new List<ServerEquipmentItem>());
                return;
            }
            // Granted already (an answer lost on the way, another device): nothing is left to claim or to retry.
            if (string.Equals(response.errorMessageCode, ALREADY_RECEIVED_CODE, StringComparison.Ordinal))
            {
                // OnGetReward3 is not raised on this path, so a grant made earlier is not
                // announced as a new one.
                Claimed(message);
                return;
            }
            ShowRetry();
        }, _ =>
        {
            overlay?.HidePanel();
            ShowRetry();
        });
    }

    private void Claimed(MessagesManager.Message message)
    {
        message.rewardReceived = true;
        // Another message may be open by the time the answer comes, and the button then belongs to
        // that one.
        if (ReferenceEquals(message, currentMessage)) claimBtn?.Object.SetActive(false);
    }

    private void ShowRetry()
    {
        // Retries through Claim, past the click sound. Closing the dialog leaves rewardReceived
        // false and the claim button as it was, so the player can press it again.
        if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, Claim, closable: true);
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    // Hides as its animation ends, which runs in real time.
    protected override Wait HideAfter => Wait.RealSeconds(CLOSE_SECONDS);
}
