/*
 * Draws one chest from the status given to SetStatus and passes a press on to the action given to
 * SetBtnAction. The panel that owns the chest decides both; nothing here changes the status after
 * a click. The button can be pressed only in ClaimReady.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Liveops;

/// <summary>One milestone chest on the points bar: locked, ready (glowing, pressable) or claimed (checked).</summary>
public sealed class QuestProgressChestUiItem : Component
{
    public int index;
    public Button? button;
    public Image? face;
    public SceneObject? checkImage;
    public SceneObject? lockImage;
    public SceneObject? glow;
    public Color readyColor = UiTheme.Gold;
    public Color idleColor = new(120, 104, 140);
    public Action<int>? onClickAction;

    public QuestStatus Status { get; private set; } = QuestStatus.Locked;

    protected override void OnCreate()
    {
        if (button != null) ListenUntilDestroyed(button.Clicked, () => OnClickBtn(index));
    }

    public void SetStatus(QuestStatus status)
    {
        Status = status;
        checkImage?.SetActive(status == QuestStatus.Claimed);
        lockImage?.SetActive(status == QuestStatus.Locked);
        glow?.SetActive(status == QuestStatus.ClaimReady);
        if (button != null) button.Interactable = status == QuestStatus.ClaimReady;
        // Locked and Claimed share the idle colour; the lock and the check tell them apart.
        if (face != null) face.Color = status == QuestStatus.ClaimReady ? readyColor : idleColor;
    }

    /// <summary>
    /// Replaces the action held, so setting it again on each refresh never makes one click claim
    /// twice.
    /// </summary>
    public void SetBtnAction(Action<int>? action) => onClickAction = action;

    public void OnClickBtn(int chestIndex)
    {
        AudioManager.instance?.PlayButtonClickSfx();
        onClickAction?.Invoke(chestIndex);
    }
}
