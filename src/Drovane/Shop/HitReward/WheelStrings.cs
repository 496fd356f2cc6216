using Drovane.Engine.Localization;

namespace Drovane.Shop.HitReward;

/// <summary>Entries of the knife wheel's "wheel" table, each with its English text.</summary>
public static class WheelStrings
{
    public const string Table = "wheel";

    /// <summary>"Knife Wheel"</summary>
    public static readonly TextKey Title = new(Table, "Title");
    /// <summary>"Throw the knife and win what it hits!"</summary>
    public static readonly TextKey Hint = new(Table, "Hint");
    /// <summary>"Spin"</summary>
    public static readonly TextKey Spin = new(Table, "Spin");
    /// <summary>"Throw!"</summary>
    public static readonly TextKey Throw = new(Table, "Throw");
    /// <summary>"New spins in"</summary>
    public static readonly TextKey ResetCaption = new(Table, "Reset Caption");
}
