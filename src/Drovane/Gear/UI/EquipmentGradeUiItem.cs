using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.UI;

/// <summary>One grade-skill line of the details panels: the tier's colour, and a check when the item's rarity reaches it or a lock and a dimmer when not.</summary>
public sealed class EquipmentGradeUiItem : Component
{
    public Image? rarityImage;
    public SceneObject? lockImage;
    public SceneObject? checkImage;
    public SceneObject? dimmerImage;
    public Label? descriptionText;

    public bool IsUnlocked { get; private set; }

    public void Initialize(Color colour, bool unlocked, string text)
    {
        IsUnlocked = unlocked;
        lockImage?.SetActive(!unlocked);
        checkImage?.SetActive(unlocked);
        dimmerImage?.SetActive(!unlocked);
        if (rarityImage != null) rarityImage.Color = colour;
        if (descriptionText != null) descriptionText.Text = text;
    }
}
