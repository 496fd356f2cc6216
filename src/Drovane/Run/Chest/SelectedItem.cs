using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Run.Chest;

/// <summary>One slot of the chest panel: an upgraded ability's icon and its level (or an amount).</summary>
public sealed class SelectedItem : Component
{
    public Image? iconImage;
    public Label? levelOrAmountText;

    /// <summary>Shows the slot with the text and the icon; the title is not shown. No icon hides the picture.</summary>
    public void Initialize(string level, Sprite? icon, string title)
    {
        Object.SetActive(true);
        if (levelOrAmountText != null) levelOrAmountText.Text = level;
        ShowIcon(icon);
    }

    /// <summary>Shows an amount as "x" and the amount, with the icon.</summary>
    public void Initialize(string amount, string title, Sprite? icon)
    {
        Object.SetActive(true);
        if (levelOrAmountText != null) levelOrAmountText.Text = "x" + amount;
        ShowIcon(icon);
    }

    private void ShowIcon(Sprite? icon)
    {
        if (iconImage == null) return;
        iconImage.Sprite = icon ?? default;
        iconImage.PreserveAspect = true;
        iconImage.Object.SetActive(icon != null);
    }
}
