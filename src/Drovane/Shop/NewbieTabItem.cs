/*
 * Keeps a tab button's look and its pack tab in step: Select and DeSelect each set the flag, fire
 * the animator trigger, recolour the face and label, then open or close relatedPanel. Neither
 * touches the other buttons, so the caller must deselect the previous one.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shop;

/// <summary>One tab button of the starter-pack window: selecting it shows its pack's tab, deselecting hides it.</summary>
public sealed class NewbieTabItem : Component
{
    public const string SELECT_TRIGGER = "Select";
    public const string DESELECT_TRIGGER = "DeSelect";

    public Animator? animator;
    public NewbieBaseTab? relatedPanel;
    public Button? button;
    public Image? face;
    public Color selectedColor = UiTheme.PrimaryFace;
    public Color idleColor = UiTheme.SecondaryFace;
    public Label? label;

    public bool IsSelected { get; private set; }

    /// <summary>
    /// Does not check IsSelected, so a repeated call redraws the pack tab through ActivePanel.
    /// </summary>
    public void Select()
    {
        IsSelected = true;
        animator?.SetTrigger(SELECT_TRIGGER);
        if (face != null) face.Color = selectedColor;
        if (label != null) label.Color = UiTheme.TextDark;
        relatedPanel?.ActivePanel();
    }

    public void DeSelect()
    {
        IsSelected = false;
        animator?.SetTrigger(DESELECT_TRIGGER);
        if (face != null) face.Color = idleColor;
        if (label != null) label.Color = UiTheme.TextPrimary;
        relatedPanel?.DeActivePanel();
    }
}
