namespace Drovane.Shell;

/// <summary>The main menu's tabs, in the bar's order.</summary>
public enum NavigationEnum
{
    Home, Shop, Talents, Equipments, Events,
}
