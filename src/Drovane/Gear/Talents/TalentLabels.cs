using Drovane.Engine.Localization;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Gear.Talents;

/// <summary>Writes a text made at run time into a label in the current language's reading direction.</summary>
internal static class TalentLabels
{
    public static void Set(Label? label, string text, Localizer? localizer)
    {
        if (label == null) return;
        label.Text = text;
        label.Direction = localizer?.IsRightToLeft == true ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
    }
}
