namespace Drovane.Shell.Tutorial;

/// <summary>The menu's guides, by their index in <see cref="TutorialManager.tutorials"/>.</summary>
public enum TutorialEnum
{
    UpgradeTalent = 0,
    Shop = 1,
    Equipment = 2,
}
