namespace Drovane.Shell.Tutorial;

public sealed partial class TutorialManager
{
    /// <summary>One guide: its kind and its steps, in order.</summary>
    public sealed class Tutorial
    {
        public TutorialEnum tutorialEnum;
        public List<TutorialStep> steps = new();
    }
}
