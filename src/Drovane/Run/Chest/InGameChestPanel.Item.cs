using Drovane.Engine.UI;

namespace Drovane.Run.Chest;

public sealed partial class InGameChestPanel
{
    /// <summary>One revealed upgrade: the text after "Lv.", the ability's icon and its title.</summary>
    public sealed class Item
    {
        public string amount = "";
        public Sprite? icon;
        public string title = "";

        /// <summary>The upgraded ability's kind (none for an upgrade that found nothing to level).</summary>
        public Party.Abilities.Ability ability;
    }
}
