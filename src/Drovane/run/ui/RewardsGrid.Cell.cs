using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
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

        private Color? plainFrameColour;

        /// <summary>
        /// A missing picture (a headless world) hides the picture; a missing frame leaves the cell's plain
        /// background. The picture keeps its proportions inside the frame.
        /// </summary>
        public void Show(int amount, Sprite? iconSprite, Sprite? frameSprite)
        {
            IsShown = true;
            Amount = amount;
            root?.SetActive(true);
            if (amountText != null) amountText.Text = "x" + amount;
            if (icon != null)
            {
                icon.Enabled = iconSprite != null;
                icon.PreserveAspect = true;
                icon.Sprite = iconSprite ?? default;
            }
            if (frame != null)
            {
                plainFrameColour ??= frame.Color;
                frame.Sprite = frameSprite ?? default;
                // A sprite is drawn tinted by the colour: white shows the frame as painted.
                frame.Color = frameSprite != null ? Color.White : plainFrameColour.Value;
            }
        }
    }
}
