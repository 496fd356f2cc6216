using System.Globalization;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Core;

namespace Drovane.Party.UI;

/// <summary>A cell of the held-tomes row: empty, or the tome's icon, its level or "Max", and the weapon it evolves.</summary>
public sealed class SelectedTomUiItem : Component
{
    public SceneObject? emptyFrame;
    public SceneObject? fullFrame;
    public Label? levelText;
    public Image? iconImage;
    public Image? evoIconImage;

    public bool IsFull => fullFrame?.ActiveSelf == true;

    protected override void OnEnable() => ShowEmpty();

    public void ShowEmpty()
    {
        emptyFrame?.SetActive(true);
        fullFrame?.SetActive(false);
    }

    /// <summary>Shows a held tome and the weapon it evolves: pictures when given, else plain colours (clear for no weapon).</summary>
    public void Initialize(int level, Color icon, Color evolutionIcon, Sprite? iconPicture = null, Sprite? evolutionPicture = null)
    {
        emptyFrame?.SetActive(false);
        fullFrame?.SetActive(true);
        var texts = World.Services.TryGet<Localizer>(out var l) ? l : null;
        if (levelText != null)
            levelText.Text = level == 5 ? AbilityPanelTexts.Get(texts, AllStrings.Max) : level.ToString(CultureInfo.InvariantCulture);
        AbilityIconImage.Show(iconImage, iconPicture, icon);
        AbilityIconImage.Show(evoIconImage, evolutionPicture, evolutionIcon);
    }
}
