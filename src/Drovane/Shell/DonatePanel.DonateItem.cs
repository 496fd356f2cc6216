using Drovane.Engine.UI;
using Drovane.Gear;

namespace Drovane.Shell;

public sealed partial class DonatePanel
{
    /// <summary>One place to donate to: its title in both languages, the address the copy button puts on the clipboard, and its picture.</summary>
    public sealed class DonateItem
    {
        public LocalizedText title = new("", "");
        public string address = "";
        public Sprite? icon;

        /// <summary>The picture's name in the content file ("gem", "coin" or "energy").</summary>
        public string iconName = "";
    }
}
