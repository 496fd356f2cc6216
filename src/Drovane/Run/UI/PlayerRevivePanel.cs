using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Liveops;

namespace Drovane.Run.UI;

/// <summary>
/// The revive offer while the party has lives left: time stops and the player pays one revival coin or
/// <see cref="gemNeedToRevive"/> gems, charged on the account service before the party comes back, or declines.
/// A price the player cannot pay greys its button out and says why under it.
/// </summary>
public sealed class PlayerRevivePanel : Component, IPlayerRevivePanel
{
    public const string NO_COIN_KEY = "Run Revive No Coin";
    public const string NO_GEMS_KEY = "Run Revive No Gems";

    // Red on the green face did not read: an unpayable price keeps light text on a grey face instead.
    public static readonly Color UsableColor = UiTheme.TextPrimary;
    public static readonly Color UnusableColor = UiTheme.TextSecondary;

    public SceneObject? mainPanel;
    // The window pops in; without the trigger it would stay in its closed, invisible pose.
    public Animator? animator;
    public Button? revivalCoinBtn;
    public Label? revivalCoinText;
    public Image? revivalCoinImage;
    public Button? gemCoinBtn;
    public Label? gemCoinText;
    public Image? gemCoinImage;
    public Label? revivalCoinReason;
    public Label? gemReason;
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
        var texts = World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        SetUp(revivalCoinBtn, revivalCoinText, revivalCoinImage, revivalCoinReason, 1, resources.RevivalCoin, resources.GetIcon(ResourceType.RevivalCoin), Reason(texts, AllStrings.RunReviveNoCoin, 1));
        SetUp(gemCoinBtn, gemCoinText, gemCoinImage, gemReason, gemNeedToRevive, resources.Gem, resources.GetIcon(ResourceType.Gem), Reason(texts, AllStrings.RunReviveNoGems, gemNeedToRevive));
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

    private static string Reason(Localizer? texts, TextKey key, int price)
    {
        // Labels draw the digits in the script of the language.
        string number = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var format = texts?.Get(key) ?? key.Key;
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, number); }
        catch (FormatException) { return format; }
    }

    private static void SetUp(Button? button, Label? text, Image? image, Label? reason, int price, ResourceManager.ResourceItem item, Sprite? icon, string why)
    {
        bool usable = item.HasEnough(price);
        if (text != null)
        {
            text.Text = "x" + price;
            text.Color = usable ? UsableColor : UnusableColor;
        }
        if (button != null)
        {
            button.Interactable = usable;
            if (button.Object.GetComponent<Image>() is { } face) face.Color = usable ? UiTheme.SuccessFace : UiTheme.UnaffordableFace;
        }
        if (reason != null)
        {
            reason.Text = why;
            reason.Object.SetActive(!usable);
        }
        if (image != null && icon is { } picture) image.Sprite = picture;
    }

    // A manager left behind by an earlier world must not play into this one.
    private void Click()
    {
        if (AudioManager.instance is { } audio && ReferenceEquals(audio.World, World)) audio.PlayButtonClickSfx();
    }
}
