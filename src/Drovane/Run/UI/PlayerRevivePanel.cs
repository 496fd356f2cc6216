using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Liveops;

namespace Drovane.Run.UI;

/// <summary>
/// The revive offer while the party has lives left: time stops and the player pays one revival coin or
/// <see cref="gemNeedToRevive"/> gems, charged on the account service before the party comes back, or declines.
/// </summary>
public sealed class PlayerRevivePanel : Component, IPlayerRevivePanel
{
    public static readonly Color UsableColor = new(255, 255, 255, 255);
    public static readonly Color UnusableColor = new(255, 0, 0, 255);

    public SceneObject? mainPanel;
    // The window pops in; without the trigger it would stay in its closed, invisible pose.
    public Animator? animator;
    public Button? revivalCoinBtn;
    public Label? revivalCoinText;
    public Image? revivalCoinImage;
    public Button? gemCoinBtn;
    public Label? gemCoinText;
    public Image? gemCoinImage;
    public int gemNeedToRevive = 80;
    public Action? onNoBtnAction;

    private bool charging;

    public bool IsOpen { get; private set; }

    public void OpenPanel(Action onNoAction)
    {
        onNoBtnAction = onNoAction;
        charging = false;
        TimeScaleController.instance.Require(this).Pause(RequestSource.PlayerRevivePanel);
        IsOpen = true;
        mainPanel?.SetActive(true);
        animator?.SetTrigger(PanelAnimator.OpenTrigger);
        var resources = ResourceManager.instance.Require(this);
        SetUp(revivalCoinBtn, revivalCoinText, revivalCoinImage, 1, resources.RevivalCoin, resources.GetIcon(ResourceType.RevivalCoin));
        SetUp(gemCoinBtn, gemCoinText, gemCoinImage, gemNeedToRevive, resources.Gem, resources.GetIcon(ResourceType.Gem));
    }

    public void ReviveWithRevivalCoinBtn() => Revive(ResourceManager.instance.Require(this).RevivalCoin, 1);

    public void ReviveWithGemBtn() => Revive(ResourceManager.instance.Require(this).Gem, gemNeedToRevive);

    public void OnNoBtn()
    {
        Click();
        // The pause stays: the death panel opens over the stopped run.
        IsOpen = false;
        mainPanel?.SetActive(false);
        var action = onNoBtnAction;
        onNoBtnAction = null;
        action?.Invoke();
    }

    public void ClosePanel()
    {
        TimeScaleController.instance.Require(this).Resume(RequestSource.PlayerRevivePanel);
        IsOpen = false;
        mainPanel?.SetActive(false);
    }

    private void Revive(ResourceManager.ResourceItem? item, int price)
    {
        Click();
        // One charge at a time: a second press while the service answers would pay twice for one revive.
        if (!IsOpen || charging || item == null || !item.HasEnough(price) || ResourceManager.instance is not { } resources) return;
        charging = true;
        resources.ChangeResourcesOnServer(new Dictionary<string, int>(StringComparer.Ordinal) { [item.ServerKey] = -price }, status =>
        {
            charging = false;
            if (status != ServerStatus.Success || !IsOpen) return;
            item.Decrease(price);
            QuestManager.instance.Require(this).OnEventTriggered(QuestType.DoRevive, 1, true);
            EventsManager.instance.Require(this).OnPlayerRevived.Invoke();
            ClosePanel();
        });
    }

    private static void SetUp(Button? button, Label? text, Image? image, int price, ResourceManager.ResourceItem item, Sprite? icon)
    {
        bool usable = item.HasEnough(price);
        if (text != null)
        {
            text.Text = "x" + price;
            text.Color = usable ? UsableColor : UnusableColor;
        }
        if (button != null) button.Interactable = usable;
        if (image != null && icon is { } picture) image.Sprite = picture;
    }

    // A manager left behind by an earlier world must not play into this one.
    private void Click()
    {
        if (AudioManager.instance is { } audio && ReferenceEquals(audio.World, World)) audio.PlayButtonClickSfx();
    }
}
