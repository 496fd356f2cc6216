using Drovane.Engine.Localization;

namespace Drovane.Shell;

/// <summary>Entries of the shell's own "shell" table (boot, sign-in and home screens), each with its English text.</summary>
public static class ShellStrings
{
    public const string Table = "shell";

    /// <summary>"DROVANE"</summary>
    public static readonly TextKey GameTitle = new(Table, "Game Title");
    /// <summary>"Gather your party. Hold the line."</summary>
    public static readonly TextKey GameTagline = new(Table, "Game Tagline");
    /// <summary>"Checking the game servers..."</summary>
    public static readonly TextKey BootChecking = new(Table, "Boot Checking");
    /// <summary>"Signing in..."</summary>
    public static readonly TextKey BootSigningIn = new(Table, "Boot Signing In");
    /// <summary>"Syncing your progress..."</summary>
    public static readonly TextKey BootSyncing = new(Table, "Boot Syncing");
    /// <summary>"Getting the game ready..."</summary>
    public static readonly TextKey BootStarting = new(Table, "Boot Starting");
    /// <summary>"Welcome"</summary>
    public static readonly TextKey LoginTitle = new(Table, "Login Title");
    /// <summary>"Log in to keep your progress safe on every device."</summary>
    public static readonly TextKey LoginSubtitle = new(Table, "Login Subtitle");
    /// <summary>"Email"</summary>
    public static readonly TextKey EmailPlaceholder = new(Table, "Email Placeholder");
    /// <summary>"Password"</summary>
    public static readonly TextKey PasswordPlaceholder = new(Table, "Password Placeholder");
    /// <summary>"Repeat password"</summary>
    public static readonly TextKey ConfirmPasswordPlaceholder = new(Table, "Confirm Password Placeholder");
    /// <summary>"Log In"</summary>
    public static readonly TextKey LoginButton = new(Table, "Login Button");
    /// <summary>"Forgot your password?"</summary>
    public static readonly TextKey ForgotPasswordButton = new(Table, "Forgot Password Button");
    /// <summary>"or"</summary>
    public static readonly TextKey Or = new(Table, "Or");
    /// <summary>"Play as Guest"</summary>
    public static readonly TextKey GuestButton = new(Table, "Guest Button");
    /// <summary>"Create Account"</summary>
    public static readonly TextKey OpenRegisterButton = new(Table, "Open Register Button");
    /// <summary>"Create Account"</summary>
    public static readonly TextKey RegisterTitle = new(Table, "Register Title");
    /// <summary>"Choose an email and a password of at least 6 characters."</summary>
    public static readonly TextKey RegisterSubtitle = new(Table, "Register Subtitle");
    /// <summary>"Sign Up"</summary>
    public static readonly TextKey RegisterButton = new(Table, "Register Button");
    /// <summary>"I already have an account"</summary>
    public static readonly TextKey BackToLoginButton = new(Table, "Back To Login Button");
    /// <summary>"Play"</summary>
    public static readonly TextKey PlayButton = new(Table, "Play Button");
    /// <summary>"x{0}"</summary>
    public static readonly TextKey EnergyCost = new(Table, "Energy Cost");
}
