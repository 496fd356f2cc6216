using Drovane.Engine.Localization;

namespace Drovane.Shell;

/// <summary>Entries of the account panels' "account" table (password reset, e-mail link, profile, rating, channel), each with its English text.</summary>
public static class AccountStrings
{
    public const string Table = "account";

    /// <summary>"Forgot Password"</summary>
    public static readonly TextKey ForgotTitle = new(Table, "Forgot Title");
    /// <summary>"Enter your account's e-mail and we will send you a reset code."</summary>
    public static readonly TextKey ForgotSubtitle = new(Table, "Forgot Subtitle");
    /// <summary>"Send Code"</summary>
    public static readonly TextKey SendCodeButton = new(Table, "Send Code Button");
    /// <summary>"Back"</summary>
    public static readonly TextKey BackButton = new(Table, "Back Button");
    /// <summary>"New Password"</summary>
    public static readonly TextKey ResetTitle = new(Table, "Reset Title");
    /// <summary>"Enter the code from your e-mail and choose a new password."</summary>
    public static readonly TextKey ResetSubtitle = new(Table, "Reset Subtitle");
    /// <summary>"Reset code"</summary>
    public static readonly TextKey CodePlaceholder = new(Table, "Code Placeholder");
    /// <summary>"New password"</summary>
    public static readonly TextKey NewPasswordPlaceholder = new(Table, "New Password Placeholder");
    /// <summary>"Change Password"</summary>
    public static readonly TextKey ResetButton = new(Table, "Reset Button");
    /// <summary>"Link an E-mail"</summary>
    public static readonly TextKey LinkTitle = new(Table, "Link Title");
    /// <summary>"Keep your progress safe: log in with this e-mail and password on any device."</summary>
    public static readonly TextKey LinkSubtitle = new(Table, "Link Subtitle");
    /// <summary>"Link"</summary>
    public static readonly TextKey LinkButton = new(Table, "Link Button");
    /// <summary>"Profile"</summary>
    public static readonly TextKey ProfileTitle = new(Table, "Profile Title");
    /// <summary>"Profile"</summary>
    public static readonly TextKey ProfileButton = new(Table, "Profile Button");
    /// <summary>"Player Tag"</summary>
    public static readonly TextKey PlayerTagLabel = new(Table, "Player Tag Label");
    /// <summary>"E-mail"</summary>
    public static readonly TextKey EmailLabel = new(Table, "Email Label");
    /// <summary>"Nickname"</summary>
    public static readonly TextKey NicknameLabel = new(Table, "Nickname Label");
    /// <summary>"Change Nickname"</summary>
    public static readonly TextKey EditNicknameButton = new(Table, "Edit Nickname Button");
    /// <summary>"New nickname"</summary>
    public static readonly TextKey NicknamePlaceholder = new(Table, "Nickname Placeholder");
    /// <summary>"3 to 30 Persian or English letters and numbers."</summary>
    public static readonly TextKey NicknameHint = new(Table, "Nickname Hint");
    /// <summary>"Save"</summary>
    public static readonly TextKey SaveNicknameButton = new(Table, "Save Nickname Button");
    /// <summary>"Rate Drovane"</summary>
    public static readonly TextKey RateTitle = new(Table, "Rate Title");
    /// <summary>"Rate"</summary>
    public static readonly TextKey RateHomeButton = new(Table, "Rate Home Button");
    /// <summary>"Enjoying the game? Rate it in the store and these rewards are yours."</summary>
    public static readonly TextKey RateBefore = new(Table, "Rate Before");
    /// <summary>"Thank you for rating Drovane! Your review helps the game grow."</summary>
    public static readonly TextKey RateAfter = new(Table, "Rate After");
    /// <summary>"Rate Now"</summary>
    public static readonly TextKey RateButton = new(Table, "Rate Button");
    /// <summary>"Join Our Channel"</summary>
    public static readonly TextKey ChannelTitle = new(Table, "Channel Title");
    /// <summary>"Channel"</summary>
    public static readonly TextKey ChannelHomeButton = new(Table, "Channel Home Button");
    /// <summary>"News, events and gift codes come first to the game's public channel. Join it and, the first time, this is yours:"</summary>
    public static readonly TextKey ChannelDescription = new(Table, "Channel Description");
    /// <summary>"News, events and gift codes come first to the game's public channel. Thank you for joining!"</summary>
    public static readonly TextKey ChannelJoinedDescription = new(Table, "Channel Joined Description");
    /// <summary>"Join"</summary>
    public static readonly TextKey JoinButton = new(Table, "Join Button");
    /// <summary>"Couldn't open the channel. Check your connection and try again."</summary>
    public static readonly TextKey ChannelUnavailable = new(Table, "Channel Unavailable");
}
