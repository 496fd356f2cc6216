namespace Drovane.Shop;

/// <summary>The refusals of the energy paths that the popup explains itself instead of in a dialog.</summary>
public static class EnergyCodes
{
    public const string EnergyFull = "ENERGY_FULL";
    public const string AdLimitReached = "ENERGY_AD_LIMIT_REACHED";
    public const string InsufficientResources = "INSUFFICIENT_RESOURCES";
}
