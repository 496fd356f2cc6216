using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Run.UI;

public sealed partial class RewardsGrid
{
    /// <summary>One reward cell: its object, the amount, the picture and the frame.</summary>
    public sealed class Cell
    {
        public SceneObject? root;
        public Label? amountText;
        public Image? icon;
        public Image? frame;

        public bool IsShown { get; private set; }
        public int Amount { get; private set; }

        public void Hide()
        {
            IsShown = false;
            root?.SetActive(false);
        }

        /// <summary>A missing picture (a random scroll) leaves the picture and the frame hidden.</summary>
        public void Show(int amount, Sprite? iconSprite, Sprite? frameSprite)
        {
            IsShown = true;
            Amount = amount;
            root?.SetActive(true);
            if (amountText != null) amountText.Text = "x" + amount;
            SetPicture(icon, iconSprite);
            SetPicture(frame, frameSprite);
        }

        private static void SetPicture(Image? image, Sprite? sprite)
        {
            if (image == null) return;
            image.Enabled = sprite != null;
            if (sprite is { } s) image.Sprite = s;
        }
    }
}
