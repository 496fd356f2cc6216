using System.Collections;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party.Abilities;
using Drovane.Run;
using Drovane.Shell;
using Drovane.Shop;

namespace Drovane.Party.UI;

/// <summary>
/// The level-up choice: stops game time and offers up to three abilities as cards, one pick per level gained, with
/// the held weapons and tomes below and one re-roll per opening (a rewarded ad, or free for no-ads owners). With
/// nothing to offer it shows three consolation cards: coins and scrolls (added on the account service first) or a heal.
/// </summary>
public sealed class SelectAbilityPanel : Component
{
    public const string SHOW_ALL_TRIGGER = "ShowAll";
    public const string RE_ROLL_TRIGGER = "ReRoll";
    public const int CardCount = 3;
    public const int CoinAmount = 100;
    public const int HealPercentAmount = 40;
    public const int MinScrollAmount = 1;
    public const int MaxScrollAmount = 5;

    public SceneObject? mainPanel;
    public List<AbilityUiItem> items = new();
    public List<SelectedWeaponUiItem> weaponUiItems = new();
    public List<SelectedTomUiItem> tomUiItems = new();
    public Color goldIcon = UiTheme.Gold;
    public Color hpIcon = new(232, 72, 84);
    public Color scrollIcon = UiTheme.RarityRare;
    public List<BaseAbility> abilities = new();
    public int levelsGain;
    public int currentShowTimes;
    public Button? reRollBtn;
    public Animator? animator;
    public ResourceManager.ResourceItem? scroll;
    public int scrollAmount;

    private bool holdsTime;
    private bool waitingForServer;

    /// <summary>True from a level-up until the final pick: game time is stopped for the panel.</summary>
    public bool IsOpen => holdsTime;

    /// <summary>True once the cards are on screen (the frame after the level-up).</summary>
    public bool IsShown => mainPanel?.ActiveSelf == true;

    /// <summary>True while a consolation pick waits for the account service.</summary>
    public bool IsWaitingForServer => waitingForServer;

    protected override void OnStart()
    {
        var levelUps = LevelUpManager.instance;
        if (levelUps != null) ListenUntilDestroyed(levelUps.onPlayerLevelUp, OnPlayerLevelUp);
        else Log.Warning("The ability-choice panel found no level-up manager; it will not open.");
        if (!holdsTime) mainPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (holdsTime) TimeScaleController.instance.Require(this).Resume(RequestSource.SelectAbilityPanel);
        holdsTime = false;
    }

    public void OnPlayerLevelUp(int currentLevel, int levelsGained)
    {
        // A second level-up while open adds its picks to this opening, so only one stop of time is ever held.
        if (holdsTime)
        {
            levelsGain += levelsGained;
            return;
        }
        levelsGain = levelsGained;
        StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        reRollBtn?.Object.SetActive(true);
        currentShowTimes = 0;
        holdsTime = true;
        TimeScaleController.instance.Require(this).Pause(RequestSource.SelectAbilityPanel);
        yield return Wait.RealSeconds(0f);
        if (!holdsTime) yield break;
        mainPanel?.SetActive(true);
        animator?.SetTrigger(SHOW_ALL_TRIGGER);
        ShowRandomAbilities();
        ShowSelectedWeapons();
        ShowSelectedToms();
    }

    public void ShowRandomAbilities()
    {
        abilities = AbilityManager.instance.Require(this).GetAbilitiesWhenLevelUp();
        if (abilities.Count == 0)
        {
            ShowDefaults();
            return;
        }
        for (int i = 0; i < items.Count; i++)
        {
            if (i < abilities.Count && i < CardCount) items[i].Initialize(abilities[i]);
            else items[i].Hide();
        }
    }

    public void ShowDefaults()
    {
        var texts = Texts;
        if (items.Count > 0)
            items[0].Initialize(CoinAmount, goldIcon, AbilityPanelTexts.Get(texts, ResourceStrings.Coin), "x" + CoinAmount, ResourceIcons.GetIcon(World, ResourceType.Coin));
        var resources = ResourceManager.instance;
        scroll = resources?.GetRandomScroll();
        scrollAmount = World.Random.Range(MinScrollAmount, MaxScrollAmount + 1);
        if (items.Count > 1)
        {
            if (scroll != null)
                items[1].Initialize(scrollAmount, scrollIcon, scroll.title?.GetLocalizedString() ?? scroll.key, "x" + scrollAmount, ResourceIcons.GetIcon(World, scroll.resourceType));
            else items[1].Hide();
        }
        if (items.Count > 2)
            items[2].Initialize(HealPercentAmount, hpIcon, AbilityPanelTexts.Get(texts, AllStrings.Hp), $"+{HealPercentAmount}%", AbilityIcons.GetIcon(World, "heart", hpIcon, null));
    }

    public void ShowSelectedWeapons()
    {
        var held = AbilityManager.instance.Require(this).GetSelectedWeapons();
        for (int i = 0; i < held.Count && i < weaponUiItems.Count; i++)
            weaponUiItems[i].Initialize(held[i].level, held[i].iconColor, held[i].evolutionStatus, AbilityIcons.GetIcon(World, held[i]));
    }

    public void ShowSelectedToms()
    {
        var manager = AbilityManager.instance;
        var held = manager?.GetSelectedToms() ?? new List<BaseAbility>();
        for (int i = 0; i < held.Count && i < tomUiItems.Count; i++)
        {
            var weapon = manager!.abilitiesMainList.TryGetValue(held[i].relatedWeapon, out var w) ? w : null;
            tomUiItems[i].Initialize(held[i].level, held[i].iconColor, weapon?.iconColor ?? Color.Clear,
                AbilityIcons.GetIcon(World, held[i]), weapon != null ? AbilityIcons.GetIcon(World, weapon) : null);
        }
    }

    /// <summary>The handler of the cards, 0 to 2 from the first; hidden cards and presses before the cards show do nothing.</summary>
    public void OnSkillSelect(int index)
    {
        if (!IsShown || waitingForServer || index < 0 || index >= CardCount) return;
        if (abilities.Count == 0)
        {
            SelectConsolation(index);
            return;
        }
        if (index >= abilities.Count) return;
        var kind = abilities[index].ability;
        AbilityManager.instance.Require(this).OnAbilitySelect(kind);
        Design($"GameMenu.SelectAbilityPanel.{kind}");
        currentShowTimes++;
        if (currentShowTimes < levelsGain)
        {
            ShowRandomAbilities();
            ShowSelectedWeapons();
            ShowSelectedToms();
        }
        else HidePanel();
    }

    public void OnReRollBtnClick()
    {
        if (!IsShown) return;
        reRollBtn?.Object.SetActive(false);
        if (RuntimePlayerMeta.hasNoAd)
        {
            ReRollAbilities();
            return;
        }
        AdiveryManager.instance.Require(this).ShowAd(AdiveryManager.PalcementID_AbilitySelectPanelReRoll, ReRollAbilities, static () => { });
    }

    public void ReRollAbilities()
    {
        // An ad that ends after the panel closed must not draw an offer nobody sees.
        if (!IsShown) return;
        animator?.SetTrigger(RE_ROLL_TRIGGER);
        ShowRandomAbilities();
    }

    public void HidePanel()
    {
        if (holdsTime) TimeScaleController.instance.Require(this).Resume(RequestSource.SelectAbilityPanel);
        holdsTime = false;
        mainPanel?.SetActive(false);
    }

    private void SelectConsolation(int index)
    {
        var resources = ResourceManager.instance;
        switch (index)
        {
            case 0:
                Design("GameMenu.SelectAbilityPanel.Coin");
                if (resources != null) AddOnServer(resources, resources.Coin.serverKey, CoinAmount);
                else HidePanel();
                break;
            case 1:
                if (scroll == null || resources == null) return;
                Design("GameMenu.SelectAbilityPanel.Scroll");
                AddOnServer(resources, scroll.serverKey, scrollAmount);
                break;
            default:
                Design("GameMenu.SelectAbilityPanel.Hp");
                EventsManager.instance.Require(this).HealPercent.Invoke(HealPercentAmount);
                HidePanel();
                break;
        }
    }

    // The account service holds the amounts: the device adds them only once the service has accepted them.
    private void AddOnServer(ResourceManager resources, string serverKey, int amount)
    {
        var deltas = new Dictionary<string, int>(StringComparer.Ordinal) { [serverKey] = amount };
        waitingForServer = true;
        resources.ChangeResourcesOnServer(deltas, status =>
        {
            if (status == ServerStatus.Success && !resources.TryApplyChanges(deltas))
                Log.Warning($"The accepted consolation {serverKey} x{amount} could not be applied on the device.");
            if (!waitingForServer) return;
            waitingForServer = false;
            HidePanel();
        });
    }

    private Localizer? Texts => World.Services.TryGet<Localizer>(out var l) ? l : null;

    private void Design(string eventPath)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(eventPath);
    }
}
