using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Liveops;

/// <summary>One tab button of the quests window: it shows its panel when selected and hides it when not.</summary>
public sealed class QuestTabItem : Component
{
    public Button? button;
    public Image? face;
    public Color selectedColor = UiTheme.PrimaryFace;
    public Color idleColor = UiTheme.SecondaryFace;
    public QuestsPanelBase? relatedPanel;
    public TextKey title;

    public bool IsSelected { get; private set; }

    public string Title(Localizer? texts) => texts?.Get(title) ?? title.Key;

    public void Select()
    {
        IsSelected = true;
        if (face != null) face.Color = selectedColor;
        relatedPanel?.ActivePanel();
    }

    public void DeSelect()
    {
        IsSelected = false;
        if (face != null) face.Color = idleColor;
        relatedPanel?.DeActivePanel();
    }
}
