using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// A feature tile of the home screen. The feature's owner switches it: active tiles take presses and show their
/// badges; inactive tiles are half transparent and never show a badge.
/// </summary>
public sealed class HomeGridItem : Component
{
    public const float INACTIVE_ALPHA = 0.5f;

    public Button? buttonFrame;
    public Label? titleText;
    public Image? iconImage;
    public List<SceneObject> badges = new();

    public bool IsActive { get; private set; } = true;

    public void Activate() => Switch(true);

    public void DeActivate() => Switch(false);

    private void Switch(bool active)
    {
        IsActive = active;
        if (buttonFrame != null) buttonFrame.Interactable = active;
        float alpha = active ? 1f : INACTIVE_ALPHA;
        if (titleText != null) titleText.Color = titleText.Color.WithAlpha(alpha);
        if (iconImage != null) iconImage.Color = iconImage.Color.WithAlpha(alpha);
        foreach (var badge in badges) badge.SetActive(active);
    }
}
