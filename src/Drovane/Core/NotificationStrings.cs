using Drovane.Engine.Localization;

namespace Drovane.Core;

/// <summary>Entries of the "notifications" table: the title and text of each kind of local notification.</summary>
public static class NotificationStrings
{
    public const string Table = "notifications";

    /// <summary>"Rewards are waiting!"</summary>
    public static readonly TextKey RewardTitle = new(Table, "Reward Title");
    /// <summary>"Your quest rewards are ready to claim before the day ends."</summary>
    public static readonly TextKey RewardDescription = new(Table, "Reward Description");
    /// <summary>"Energy is full!"</summary>
    public static readonly TextKey EnergyTitle = new(Table, "Energy Title");
    /// <summary>"Your energy has refilled. Time for another run!"</summary>
    public static readonly TextKey EnergyDescription = new(Table, "Energy Description");
    /// <summary>"Your party misses you"</summary>
    public static readonly TextKey ComeBackTitle = new(Table, "Come Back Title");
    /// <summary>"The arena is waiting. Come back and carry on where you left off."</summary>
    public static readonly TextKey ComeBackDescription = new(Table, "Come Back Description");
}
