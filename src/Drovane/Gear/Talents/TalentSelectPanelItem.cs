/*
 * Draws one reel cell for TalentSelectPanel, which reuses the same cells for each new set of
 * offers.
 */
using System.Globalization;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Gear.Talents;

/// <summary>One cell of a reel: a talent as it would be after the pick, one level up.</summary>
public sealed class TalentSelectPanelItem : Component
{
    public Image? icon;
    public Label? title;
    public Label? valueText;
    public Label? levelText;
    public Image? frame;

    public void Show(BaseTalent talent, string localizedTitle, Localizer? localizer)
    {
        ArgumentNullException.ThrowIfNull(talent);
        // A talent at level 2 of 5 is shown with its level 3 value and "3/5". Draws leave out
        // maxed talents, so the next level stays within the maximum.
        int next = talent.currentLevel + 1;
        if (icon != null && talent.icon is { } i) icon.Sprite = i;
        if (frame != null && talent.frame is { } f) frame.Sprite = f;
        TalentLabels.Set(title, localizedTitle, localizer);
        TalentLabels.Set(valueText, talent.ValueText(next), localizer);
        TalentLabels.Set(levelText, next.ToString(CultureInfo.InvariantCulture) + "/" + talent.maxLevel.ToString(CultureInfo.InvariantCulture), localizer);
        // Turns a cell back on that an earlier, shorter filler list had hidden.
        Object.SetActive(true);
    }
}
