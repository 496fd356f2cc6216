using Drovane.Engine.Localization;

namespace Drovane.Shell;

/// <summary>Entries of the shell's own "shell" table, each with its English text; the shared dialogs' texts are in "Dialogs" and "all-strings".</summary>
public static class ShellStrings
{
    public const string TABLE = "shell";
    public const string DIALOGS = "Dialogs";
    public const string ALL_STRINGS = "all-strings";

    /// <summary>"DROVANE"</summary>
    public const string GameTitle = "Game Title";
    /// <summary>"Gather your party. Hold the line."</summary>
    public const string GameTagline = "Game Tagline";
    /// <summary>"Checking the game servers..."</summary>
    public const string BootChecking = "Boot Checking";
    /// <summary>"Signing in..."</summary>
    public const string BootSigningIn = "Boot Signing In";
    /// <summary>"Syncing your progress..."</summary>
    public const string BootSyncing = "Boot Syncing";
    /// <summary>"Getting the game ready..."</summary>
    public const string BootStarting = "Boot Starting";
    /// <summary>"Welcome"</summary>
    public const string LoginTitle = "Login Title";
    /// <summary>"Log in to keep your progress safe on every device."</summary>
    public const string LoginSubtitle = "Login Subtitle";
    /// <summary>"Email"</summary>
    public const string EmailPlaceholder = "Email Placeholder";
    /// <summary>"Password"</summary>
    public const string PasswordPlaceholder = "Password Placeholder";
    /// <summary>"Repeat password"</summary>
    public const string ConfirmPasswordPlaceholder = "Confirm Password Placeholder";
    /// <summary>"Log In"</summary>
    public const string LoginButton = "Login Button";
    /// <summary>"Forgot your password?"</summary>
    public const string ForgotPasswordButton = "Forgot Password Button";
    /// <summary>"or"</summary>
    public const string Or = "Or";
    /// <summary>"Play as Guest"</summary>
    public const string GuestButton = "Guest Button";
    /// <summary>"Create Account"</summary>
    public const string OpenRegisterButton = "Open Register Button";
    /// <summary>"Create Account"</summary>
    public const string RegisterTitle = "Register Title";
    /// <summary>"Choose an email and a password of at least 6 characters."</summary>
    public const string RegisterSubtitle = "Register Subtitle";
    /// <summary>"Sign Up"</summary>
    public const string RegisterButton = "Register Button";
    /// <summary>"I already have an account"</summary>
    public const string BackToLoginButton = "Back To Login Button";
    /// <summary>"Play"</summary>
    public const string PlayButton = "Play Button";
    /// <summary>"x{0}": the energy one run costs.</summary>
    public const string EnergyCost = "Energy Cost";
    /// <summary>"Not Enough Energy"</summary>
    public const string NotEnoughEnergyTitle = "Not Enough Energy Title";
    /// <summary>"A run costs {0} energy. ..."</summary>
    public const string NotEnoughEnergyDescription = "Not Enough Energy Description";

    // Entries of the shared tables the shell's dialogs use.
    public const string Exit = "Exit";
    public const string Update = "Update";
    public const string Support = "Support";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string ErrorTitle = "An error has occurred";
    public const string RetryTitle = "Error Loading Data Title";
    public const string RetryDescription = "Error Loading Data Description";
    public const string RetryButton = "Error Loading Data Button";
    public const string MaintenanceTitle = "Server maintenance title";
    public const string MaintenanceDescription = "Server maintenance description";
    public const string UpdateTitle = "Update available title";
    public const string UpdateDescription = "Update available description";
    public const string BannedTitle = "Player Banned Title";
    public const string BannedDescription = "Player Banned Description";
    public const string ExitGameTitle = "Exit Game Title";
    public const string ExitGameDescription = "Exit Game Description";
    /// <summary>"Account Not Recognised"</summary>
    public const string NotRecognisedTitle = "Account Not Recognised Title";
    /// <summary>"The game server doesn't recognise the account saved on this computer ({0}). Nothing has been deleted. ..."</summary>
    public const string NotRecognisedDescription = "Account Not Recognised Description";
    /// <summary>"Other Account"</summary>
    public const string OtherAccountButton = "Other Account Button";
    /// <summary>"Save File Damaged"</summary>
    public const string SaveSetAsideTitle = "Save File Set Aside Title";
    /// <summary>"The save file on this computer could not be read. It was kept as {0} ..."</summary>
    public const string SaveSetAsideDescription = "Save File Set Aside Description";
    /// <summary>"Can't Save on This Computer"</summary>
    public const string ReadOnlyTitle = "Data Folder Read Only Title";
    /// <summary>"The game's data folder ({0}) can't be written ..."</summary>
    public const string ReadOnlyDescription = "Data Folder Read Only Description";

    /// <summary>An entry of the shell table in the current language.</summary>
    public static string Get(Localizer localizer, string key) => localizer.Get(TABLE, key);
}
