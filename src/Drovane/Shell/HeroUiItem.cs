using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>One cell of the heroes grid (scene data): the hero's frame, picture and level.</summary>
public sealed class HeroUiItem : Component
{
    public Image? frameImage;
    public Image? iconImage;
    public Label? levelText;
}
