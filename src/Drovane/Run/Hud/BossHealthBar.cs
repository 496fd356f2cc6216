using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Run.Hud;

/// <summary>
/// The boss's health across the top of the screen; bosses find it by the tag "BossHealthBar" (also while it is
/// hidden between boss waves).
/// </summary>
public sealed class BossHealthBar : Component
{
    public const string Tag = "BossHealthBar";

    public Slider? slider;
    public Label? bossNameText;

    // A bar made hidden is created at its first showing; a boss may have fed it before then.
    private bool fed;

    protected override void OnCreate()
    {
        Object.Tag = Tag;
        if (fed) return;
        if (slider != null) slider.Value = 1f;
        if (bossNameText != null)
            bossNameText.Text = World.Services.TryGet<Localizer>(out var texts) ? texts.Get(AllStrings.BossName) : "Boss";
    }

    public void UpdateSlider(float value)
    {
        fed = true;
        if (slider != null) slider.Value = value;
    }

    public void UpdateLevel(int level)
    {
        fed = true;
        if (bossNameText != null) bossNameText.Text = "Lv." + level;
    }
}
