using Drovane.Engine.UI;

namespace Drovane.Shell;

public sealed partial class NewFeatureUnlockManager
{
    /// <summary>One feature as the menu knows it; the same record carries announcements to the popup and the tabs.</summary>
    public sealed class NewFeature
    {
        public NewFeatureEnum featureEnum;
        public Sprite? icon;
        public string title = "";

        /// <summary>The title's entry, looked up when shown so it follows the language; chapters carry their text instead.</summary>
        public Drovane.Engine.Localization.TextKey? titleKey;
        public bool isUnlocked;

        public bool IsUnlocked
        {
            get => isUnlocked;
            set => isUnlocked = value;
        }

        internal NewFeature WithUnlocked(bool unlocked) => new() { featureEnum = featureEnum, icon = icon, title = title, titleKey = titleKey, isUnlocked = unlocked };
    }
}
