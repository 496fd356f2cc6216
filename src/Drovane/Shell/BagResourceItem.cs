using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>One cell of the bag: the resource's picture in its frame, "x" and the amount, dimmed when there is none.</summary>
public sealed class BagResourceItem : Component
{
    public Image? iconImage;
    public Image? frameImage;
    public Label? textQuantity;
    public SceneObject? dimmer;
    public Button? button;
    public int index;
    public Action? onClickEvent;

    protected override void OnCreate()
    {
        if (button != null) ListenUntilDestroyed(button.Clicked, OnClickBtn);
    }

    public void Initialize(int quantity, Sprite? icon, Sprite? frame, int itemIndex)
    {
        // Headless worlds have no pictures: the images then keep their built colours.
        if (iconImage != null && icon is { } i)
        {
            iconImage.Sprite = i;
            iconImage.Color = Color.White;
        }
        if (frameImage != null && frame is { } f)
        {
            frameImage.Sprite = f;
            frameImage.Color = Color.White;
        }
        if (textQuantity != null) textQuantity.Text = "x" + NumberFormater.Format(quantity);
        index = itemIndex;
    }

    public void Active() => dimmer?.SetActive(false);

    public void DeActive() => dimmer?.SetActive(true);

    public void SetOnClickEvent(Action callback) => onClickEvent = callback;

    public void OnClickBtn() => onClickEvent?.Invoke();
}
