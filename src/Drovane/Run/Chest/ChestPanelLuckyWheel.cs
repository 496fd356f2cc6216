using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Party.Abilities;
using Drovane.Party.UI;

namespace Drovane.Run.Chest;

/// <summary>
/// The chest's second presentation: on <c>OnGetChest</c> it stops time itself (not through the time-scale
/// controller), offers the wheel with five spins and, after the last, shows the abilities won one card at a time.
/// The wins are shown, not levelled. Closing sets the time scale back to 1.
/// </summary>
public sealed class ChestPanelLuckyWheel : Component
{
    public const int PieceCount = 8;
    public const int SpinCount = 5;
    public const float CardDelaySeconds = 0.3f;

    public SceneObject? mainPanel;
    public AbilityManager? abilityManager;
    public LuckyWheelController? luckyWheelController;
    public SceneObject? resultPanel;
    public List<AbilityUiItem> resultUIList = new();
    public Button? closeBtn;
    public List<BaseAbility> gotAbilities = new();

    public bool IsOpen => mainPanel?.ActiveSelf == true;

    protected override void OnStart()
    {
        var bus = EventsManager.instance;
        if (bus != null) ListenUntilDestroyed(bus.OnGetChest, OnGetChest);
        if (luckyWheelController != null) ListenUntilDestroyed(luckyWheelController.OnGetReward, OnGetReward);
        abilityManager = AbilityManager.instance;
        if (mainPanel?.ActiveSelf == true) ClosePanel();
    }

    public void OnGetChest()
    {
        // A chest picked while the wheel still shows adds nothing: the wheel's spins are not stacked.
        if (IsOpen) return;
        World.Time.TimeScale = 0f;
        resultPanel?.SetActive(false);
        mainPanel?.SetActive(true);
        closeBtn?.Object.SetActive(false);
        gotAbilities.Clear();
        foreach (var card in resultUIList) card.Object.SetActive(false);
        if (luckyWheelController != null && !luckyWheelController.CreateWheel(PieceCount, SpinCount))
        {
            Log.Warning("The chest wheel has no ability to offer; it closes.");
            ClosePanel();
        }
    }

    public void OnGetReward(Ability ability, int spinsLeft)
    {
        var manager = abilityManager ?? AbilityManager.instance;
        if (manager != null && ability != Ability.None) gotAbilities.Add(manager.GetAbility(ability));
        if (spinsLeft == 0) StartRoutine(ShowResult());
    }

    private IEnumerator ShowResult()
    {
        resultPanel?.SetActive(true);
        yield return Wait.RealSeconds(CardDelaySeconds);
        for (int i = 0; i < gotAbilities.Count && i < resultUIList.Count; i++)
        {
            var card = resultUIList[i];
            card.Object.SetActive(true);
            card.Initialize(gotAbilities[i]);
            yield return Wait.RealSeconds(CardDelaySeconds);
        }
        closeBtn?.Object.SetActive(true);
    }

    /// <summary>The close button: hides both panels and lets game time run at full speed.</summary>
    public void ClosePanel()
    {
        resultPanel?.SetActive(false);
        mainPanel?.SetActive(false);
        World.Time.TimeScale = 1f;
        StopAllRoutines();
    }
}
