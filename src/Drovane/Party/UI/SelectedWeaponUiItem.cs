using System.Globalization;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party.Abilities;
using Drovane.Core;

namespace Drovane.Party.UI;

/// <summary>A cell of the held-weapons row: empty, or the weapon's icon with its level, "Max" or "Evo".</summary>
public sealed class SelectedWeaponUiItem : Component
{
    public SceneObject? emptyFrame;
    public SceneObject? fullFrame;
    public Label? levelText;
    public Image? iconImage;

    public bool IsFull => fullFrame?.ActiveSelf == true;

    protected override void OnEnable() => ShowEmpty();

    public void ShowEmpty()
    {
        emptyFrame?.SetActive(true);
        fullFrame?.SetActive(false);
    }

    /// <summary>Shows a held weapon: its picture when given, else its plain colour, and its level.</summary>
    public void Initialize(int level, Color icon, EvolutionStatus status, Sprite? iconPicture = null)
    {
        emptyFrame?.SetActive(false);
        fullFrame?.SetActive(true);
        var texts = World.Services.TryGet<Localizer>(out var l) ? l : null;
        if (levelText != null)
            levelText.Text = status == EvolutionStatus.Evolutioned ? AbilityPanelTexts.Get(texts, AbilitiesStrings.Evo)
                : level == 5 ? AbilityPanelTexts.Get(texts, AllStrings.Max)
                : level.ToString(CultureInfo.InvariantCulture);
        AbilityIconImage.Show(iconImage, iconPicture, icon);
    }
}
