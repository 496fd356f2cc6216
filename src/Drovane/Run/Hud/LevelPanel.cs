using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Run.Hud;

/// <summary>The experience bar: a fill for the progress to the next level and the level number ("Lv.1").</summary>
public sealed class LevelPanel : Component
{
    public Image? levelSlider;
    public Label? levelText;

    // A panel made hidden is created at its first showing; the experience keeper may have fed it before then.
    private bool fed;

    protected override void OnCreate()
    {
        if (fed) return;
        if (levelSlider != null) levelSlider.FillAmount = 0f;
        if (levelText != null) levelText.Text = "Lv.1";
    }

    public void UpdateSlider(float value)
    {
        fed = true;
        if (levelSlider != null) levelSlider.FillAmount = value;
    }

    public void UpdateLevel(int level)
    {
        fed = true;
        if (levelText != null) levelText.Text = "Lv." + level;
    }
}
