namespace Drovane.Shell;

/// <summary>Where the boot is. The last three end the boot inside the loading scene: only quitting leaves them.</summary>
public enum BootState
{
    /// <summary>The first second after the loading scene opened.</summary>
    Starting,
    /// <summary>The configuration request is out, or its failure dialog is up.</summary>
    WaitingForConfig,
    /// <summary>Signing in (the stored-credential request or the login panel); the bar runs to 1 % and holds.</summary>
    SigningIn,
    /// <summary>The steps run as the bar passes their thresholds.</summary>
    Synchronising,
    /// <summary>The main menu loads behind the bar.</summary>
    LoadingMainMenu,
    Maintenance,
    UpdateRequired,
    Banned,
}
