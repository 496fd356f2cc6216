using System.Globalization;
using System.Text;
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party.Abilities;
using Drovane.Core;

namespace Drovane.Party.UI;

/// <summary>
/// One card of the ability-choice panel: an ability with its level label, description lines, icon and (for a tome)
/// the weapon it evolves, or a consolation card (icon, title and amount).
/// </summary>
public sealed class AbilityUiItem : Component
{
    /// <summary>Levels above this show the description and label of this level.</summary>
    public const int MaxShownLevel = 5;

    public Label? titleText;
    public Label? descriptionText;
    public Label? levelText;
    public Image? iconImage;
    public SceneObject? relatedWeaponContainer;
    public Image? relatedWeaponImage;
    public SceneObject? mainFrame;
    public SceneObject? abilityContainer;
    public Image? abilityBgFrame;
    public Image? leftFrame;
    public FrameColor weaponColor;
    public FrameColor toolColor;
    public SceneObject? defaultFrame;
    public Image? defaultIcon;
    public Label? defaultTitle;
    public Label? defaultDescription;
    public Button? button;

    private Localizer? Texts => World.Services.TryGet<Localizer>(out var l) ? l : null;

    /// <summary>Fills the card from an ability, with its icon; a tome also shows the icon of the weapon it evolves.</summary>
    public void Initialize(BaseAbility ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        Color? related = null;
        Sprite? relatedPicture = null;
        if (ability.abilityType == AbilityType.Tom && AbilityManager.instance is { } manager
            && manager.abilitiesMainList.TryGetValue(ability.relatedWeapon, out var weapon))
        {
            related = weapon.iconColor;
            relatedPicture = AbilityIcons.GetIcon(World, weapon);
        }
        Initialize(ability.TitleLocalized, ability.description, ability.level, ability.iconColor, related, ability.abilityType, ability.evolutionStatus,
            AbilityIcons.GetIcon(World, ability), relatedPicture);
    }

    /// <summary>
    /// Fills an ability card: the level decides the description entry and the label (both capped at 5). The
    /// pictures, when given, show instead of the plain colours.
    /// </summary>
    public void Initialize(string title, IReadOnlyList<Description> description, int level, Color icon, Color? evolutionIcon, AbilityType type, EvolutionStatus status,
        Sprite? iconPicture = null, Sprite? evolutionPicture = null)
    {
        int shown = Math.Clamp(level, 0, MaxShownLevel);
        if (titleText != null) titleText.Text = title;
        if (descriptionText != null) descriptionText.Text = DescriptionText(description, shown);
        if (levelText != null) levelText.Text = LevelLabel(Texts, shown, status);
        AbilityIconImage.Show(iconImage, iconPicture, icon);
        bool tome = type == AbilityType.Tom;
        relatedWeaponContainer?.SetActive(tome);
        if (tome && evolutionIcon is { } evo) AbilityIconImage.Show(relatedWeaponImage, evolutionPicture, evo);
        mainFrame?.SetActive(true);
        abilityContainer?.SetActive(true);
        defaultFrame?.SetActive(false);

        var colors = tome ? toolColor : weaponColor;
        switch (status)
        {
            case EvolutionStatus.None: Paint(colors.normalColor, colors.leftFrameNormalColor); break;
            case EvolutionStatus.EvolutionReady: Paint(colors.evoColor, colors.leftFrameEvoColor); break;
        }
    }

    /// <summary>Fills a consolation card; <paramref name="value"/> is not shown (the description carries the amount).</summary>
    public void Initialize(int value, Color icon, string title, string description, Sprite? iconPicture = null)
    {
        mainFrame?.SetActive(true);
        defaultFrame?.SetActive(true);
        abilityContainer?.SetActive(false);
        AbilityIconImage.Show(defaultIcon, iconPicture, icon);
        if (defaultTitle != null) defaultTitle.Text = title;
        if (defaultDescription != null) defaultDescription.Text = description;
    }

    public void Hide() => mainFrame?.SetActive(false);

    /// <summary>The card's level label: "New" for a new or evolution-ready ability, "Level" and the next level, or "Max".</summary>
    public static string LevelLabel(Localizer? texts, int level, EvolutionStatus status)
    {
        int shown = Math.Clamp(level, 0, MaxShownLevel);
        if (status == EvolutionStatus.EvolutionReady || shown == 0) return AbilityPanelTexts.Get(texts, AllStrings.New);
        if (shown <= 3) return AbilityPanelTexts.Get(texts, AllStrings.Level) + (shown + 1).ToString(CultureInfo.InvariantCulture);
        return AbilityPanelTexts.Get(texts, AllStrings.Max);
    }

    /// <summary>The lines of the level's description entry, each followed by a line break (the last entry when short).</summary>
    public static string DescriptionText(IReadOnlyList<Description> description, int level)
    {
        if (description == null || description.Count == 0) return "";
        var entry = description[Math.Clamp(level, 0, description.Count - 1)];
        var text = new StringBuilder();
        foreach (var line in entry.linesLocalized) text.Append(line.GetLocalizedString()).Append('\n');
        return text.ToString();
    }

    private void Paint(Color background, Color left)
    {
        if (abilityBgFrame != null) abilityBgFrame.Color = background;
        if (leftFrame != null) leftFrame.Color = left;
    }
}
