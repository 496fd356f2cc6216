using Drovane.Engine.Localization;

namespace Drovane.Run.Tutorial;

/// <summary>Entries of the "tutorial" table: the first run's three cards.</summary>
public static class TutorialStrings
{
    public const string Table = "tutorial";

    /// <summary>"Steer your party"</summary>
    public static readonly TextKey TutorialMoveTitle = new(Table, "Tutorial Move Title");
    /// <summary>"Touch the screen and drag your finger to move. Let go and the party stands still."</summary>
    public static readonly TextKey TutorialMoveBody = new(Table, "Tutorial Move Body");
    /// <summary>"Stay alive"</summary>
    public static readonly TextKey TutorialStayAliveTitle = new(Table, "Tutorial Stay Alive Title");
    /// <summary>"Your weapons fire by themselves. Keep away from enemies and hold out until each wave's ..."</summary>
    public static readonly TextKey TutorialStayAliveBody = new(Table, "Tutorial Stay Alive Body");
    /// <summary>"Collect gems"</summary>
    public static readonly TextKey TutorialGemTitle = new(Table, "Tutorial Gem Title");
    /// <summary>"Defeated enemies drop gems. Pick them up to fill your bar, level up and choose a new ab..."</summary>
    public static readonly TextKey TutorialGemBody = new(Table, "Tutorial Gem Body");
}
