namespace Drovane.Shell;

public sealed partial class NewFeatureUnlockManager
{
    /// <summary>The saved form of one feature.</summary>
    public sealed class NewFeatureStorage
    {
        public NewFeatureEnum featureEnum;
        public bool isUnlocked;
    }
}
