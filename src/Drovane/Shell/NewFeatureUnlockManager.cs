using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Shell;

/// <summary>Announces features as the player unlocks them (the unlock rules come with the main menu).</summary>
public sealed partial class NewFeatureUnlockManager : Component
{
    /// <summary>One unlockable feature.</summary>
    public sealed class NewFeature
    {
        public NewFeatureEnum featureEnum;
        public TextureHandle icon;
        public string title = "";
        public bool isUnlocked;
    }
}
