namespace Drovane.Shell;

/// <summary>
/// The game configuration the account service answers at boot. Absent keys keep their empty or false defaults.
/// "gameVersoin" is spelt as the service sends it.
/// </summary>
public sealed class GameConfigModel
{
    /// <summary>The version the service requires; an installed game that is earlier must update.</summary>
    public string? gameVersoin = "";

    public bool isUnderMaintenance;

    /// <summary>The store page the update dialog opens (only when it is an http or https address).</summary>
    public string? myketLink = "";

    /// <summary>Carried, not used.</summary>
    public string? cafebazaarLink = "";

    /// <summary>Carried, not used.</summary>
    public string? googlePlayLink = "";
}
