/*
 * Runs the screen on which a talent offer is picked. Initialize takes the offers and a filler list
 * per reel, writes the cells while the reels are hidden, and starts Appear, which reveals them one
 * by one. The talents list ties it together: its index is at once the reel number and the pick
 * button number. A pick closes the screen and hands the talent's kind to TalentsManager, which
 * does the buying; a reshuffle pays gems first and then runs Initialize again with a fresh draw.
 */
using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.Talents;

/// <summary>
/// The pick of a purchase: three reels spin and each lands on one offer; a reel's button buys that offer (the
/// service charges and grants in one request), and gems buy new offers. Fewer offers than reels leave the spare
/// reels out; with none at all the screen says so. Closing it spends nothing and the same offers wait for next time.
/// </summary>
public sealed class TalentSelectPanel : Component
{
    public const int DEFAULT_RESHUFFLE_COST = 100;
    public const float FIRST_REEL_SECONDS = 0.1f;
    public const float NEXT_REEL_SECONDS = 0.3f;
    public const float RESHUFFLE_BUTTON_SECONDS = 1.2f;

    private static readonly Color Refused = new(255, 0, 0);

    public SceneObject? mainPanel;
    public List<BaseTalent> talents = new();
    public Label? reshuffleCostText;
    public Button? reshuffleBtn;
    public TalentsManager? talentsManager;
    public SceneObject? leftSlot;
    public SceneObject? centerSlot;
    public SceneObject? rightSlot;
    public Image? gemIcon;
    public List<TalentSelectPanelItem> leftSlotList = new();
    public List<TalentSelectPanelItem> centerSlotList = new();
    public List<TalentSelectPanelItem> rightSlotList = new();
    /// <summary>
    /// Read separately for the label, the affordability test and the charge, so a change after
    /// Initialize would charge a price the label does not show.
    /// </summary>
    public int reshuffleCost = DEFAULT_RESHUFFLE_COST;

    /// <summary>The reels' pick buttons, left, centre, right; each picks the offer its reel's cell 0 shows.</summary>
    public List<Button> pickButtons = new();
    public Label? noOffersText;
    public Button? closeBtn;

    private Localizer? localizer;
    private Routine? appearing;

    public bool IsOpen => mainPanel?.ActiveSelf ?? false;

    /// <summary>Whether the reshuffle button has appeared.</summary>
    public bool IsReshuffleShown => reshuffleBtn?.Object.ActiveSelf ?? false;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        for (int i = 0; i < pickButtons.Count; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy every button would
            // pass the final value of i, which is out of range.
            int index = i;
            pickButtons[i].Clicked.Add(() => OnTalentSelect(index));
        }
        reshuffleBtn?.Clicked.Add(OnReshuffleBtn);
        closeBtn?.Clicked.Add(ClosePanel);
    }

    private TalentsManager? Manager => talentsManager ??= TalentsManager.instance;

    public void Initialize(List<BaseTalent> offers, List<BaseTalent> left, List<BaseTalent> center, List<BaseTalent> right)
    {
        ArgumentNullException.ThrowIfNull(offers);
        reshuffleBtn?.Object.SetActive(false);
        // Copied, so later changes to the caller's list cannot shift which offer a button picks.
        talents = offers.ToList();
        var reels = Reels();
        var lists = new[] { left ?? new(), center ?? new(), right ?? new() };
        for (int r = 0; r < reels.Length; r++)
        {
            var (slot, cells) = reels[r];
            slot?.SetActive(false);
            // Offers fill reels from the left: with two, the left and centre reels get them and
            // the right one stays hidden.
            if (r >= talents.Count) continue;
            cells.ElementAtOrDefault(0)?.Show(talents[r], Title(talents[r]), localizer);
            // Cell 0 holds the offer the strip stops on, so filler starts at index 1 and entry 0
            // of each filler list goes unused: five draws feed cells 1 to 4. Empty draws make a
            // list shorter, and the cells past its end are hidden until a later Show turns them on
            // again.
            for (int c = 1; c < cells.Count; c++)
            {
                if (c < lists[r].Count) cells[c].Show(lists[r][c], Title(lists[r][c]), localizer);
                else cells[c].Object.SetActive(false);
            }
        }
        noOffersText?.Object.SetActive(talents.Count == 0);
        if (noOffersText != null && localizer != null) TalentLabels.Set(noOffersText, localizer.Get(TalentsStrings.NoOffers), localizer);

        if (reshuffleCostText != null)
        {
            TalentLabels.Set(reshuffleCostText, NumberFormater.Format(reshuffleCost), localizer);
            bool affordable = ResourceManager.instance?.Gem.HasEnough(reshuffleCost) ?? false;
            reshuffleCostText.Color = affordable ? Color.White : Refused;
            if (reshuffleBtn != null) reshuffleBtn.Interactable = affordable;
        }

        mainPanel?.SetActive(true);
        // An earlier reveal must end first, or two would run at once and show reels and the
        // reshuffle button ahead of time.
        StopRoutine(appearing);
        appearing = StartRoutine(Appear());
    }

    // Left, then right, then centre, then the reshuffle button.
    private IEnumerator Appear()
    {
        // Counted from the start, the left reel shows at 0.1 s, the right at 0.4 s, the centre at
        // 0.7 s and the reshuffle button at 1.9 s. A 0.9 s spin begun with the centre reel is over
        // by 1.6 s, before the button appears. The waits are the same when there are fewer offers.
        yield return Wait.RealSeconds(FIRST_REEL_SECONDS);
        Show(0, leftSlot);
        yield return Wait.RealSeconds(NEXT_REEL_SECONDS);
        Show(2, rightSlot);
        yield return Wait.RealSeconds(NEXT_REEL_SECONDS);
        Show(1, centerSlot);
        yield return Wait.RealSeconds(RESHUFFLE_BUTTON_SECONDS);
        reshuffleBtn?.Object.SetActive(true);
        appearing = null;
    }

    private void Show(int reel, SceneObject? slot)
    {
        if (reel < talents.Count) slot?.SetActive(true);
    }

    public void OnTalentSelect(int index)
    {
        if (index < 0 || index >= talents.Count) return;
        AudioManager.instance?.PlayButtonClickSfx();
        var picked = talents[index];
        HideReels();
        mainPanel?.SetActive(false);
        // Called after the screen is hidden, so the manager's loading overlay and dialogs do not
        // open over it. No status callback is passed: the manager shows its own error dialogs and
        // raises OnTalentLevelUp on success.
        Manager?.UpgradeTalent(picked.talentEnum);
    }

    public void OnReshuffleBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        ReRoll();
    }

    /// <summary>Pays the gems on the service and, once it accepts and the gems are taken here too, draws new offers.</summary>
    public void ReRoll()
    {
        var resources = ResourceManager.instance;
        var manager = Manager;
        if (resources == null || manager == null) return;
        // The change is signed, so a cost of 100 is sent as -100 under the gem's server key.
        var deltas = new Dictionary<string, int>(StringComparer.Ordinal) { [resources.Gem.serverKey] = -reshuffleCost };
        resources.ChangeResourcesOnServer(deltas, status =>
        {
            // On any other status the current offers stay on screen and no gems are taken here.
            if (status != ServerStatus.Success) return;
            HideReels();
            if (!resources.Gem.Decrease(reshuffleCost)) return;
            // DrawNewOffers also saves its draw over the old offers, so closing and reopening
            // shows these and not the ones paid to replace.
            Initialize(manager.DrawNewOffers(), manager.GetRandomTalent(5), manager.GetRandomTalent(5), manager.GetRandomTalent(5));
        });
    }

    public void ClosePanel()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        // Stopped before the reels are hidden, since a reveal still waiting would switch the
        // remaining ones back on.
        StopRoutine(appearing);
        appearing = null;
        HideReels();
        mainPanel?.SetActive(false);
    }

    private void HideReels()
    {
        leftSlot?.SetActive(false);
        centerSlot?.SetActive(false);
        rightSlot?.SetActive(false);
    }

    private (SceneObject? Slot, List<TalentSelectPanelItem> Cells)[] Reels() =>
        new[] { (leftSlot, leftSlotList), (centerSlot, centerSlotList), (rightSlot, rightSlotList) };

    private string Title(BaseTalent talent) => Manager?.GetTitle(talent) ?? talent.talentId;
}
