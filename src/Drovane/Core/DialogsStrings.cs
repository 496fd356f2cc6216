using Drovane.Engine.Localization;

namespace Drovane.Core;

/// <summary>Entries of the "Dialogs" table: the shared dialog's titles, descriptions and buttons, and one description per error code the account service sends.</summary>
public static class DialogsStrings
{
    public const string Table = "Dialogs";

    /// <summary>"OK"</summary>
    public static readonly TextKey Ok = new(Table, "Ok");
    /// <summary>"Yes"</summary>
    public static readonly TextKey Yes = new(Table, "Yes");
    /// <summary>"No"</summary>
    public static readonly TextKey No = new(Table, "No");
    /// <summary>"Something Went Wrong"</summary>
    public static readonly TextKey ErrorTitle = new(Table, "An error has occurred");
    /// <summary>"This reward can't be claimed yet. Come back later."</summary>
    public static readonly TextKey NoClaimTime = new(Table, "NO_CLAIM_TIME");
    /// <summary>"That reset code is wrong. Check it and try again."</summary>
    public static readonly TextKey WrongResetCode = new(Table, "WRONG-RESET-CODE");
    /// <summary>"You've used all of today's attempts. Try again tomorrow."</summary>
    public static readonly TextKey MaxTodayAttemptsReached = new(Table, "MAX-TODAY-ATTEMPTS-REACHED");
    /// <summary>"You don't have enough resources for this."</summary>
    public static readonly TextKey InsufficientResources = new(Table, "INSUFFICIENT_RESOURCES");
    /// <summary>"An account with this email already exists."</summary>
    public static readonly TextKey PlayerExists = new(Table, "PLAYER_EXISTS");
    /// <summary>"No account matches this email and password."</summary>
    public static readonly TextKey UserNotFound = new(Table, "USER_NOT_FOUND");
    /// <summary>"Player not found."</summary>
    public static readonly TextKey PlayerNotFound = new(Table, "PLAYER_NOT_FOUND");
    /// <summary>"That reset code has expired. Ask for a new one."</summary>
    public static readonly TextKey ExpireResetCode = new(Table, "EXPIRE_RESET_CODE");
    /// <summary>"That item is no longer yours on the server. Restart the game to bring your equipment up to date."</summary>
    public static readonly TextKey EquipmentNotFound = new(Table, "EQUIPMENT_NOT_FOUND");
    /// <summary>"Connection Problem"</summary>
    public static readonly TextKey ErrorLoadingDataTitle = new(Table, "Error Loading Data Title");
    /// <summary>"We couldn't reach the server. Check your internet connection and try again."</summary>
    public static readonly TextKey ErrorLoadingDataDescription = new(Table, "Error Loading Data Description");
    /// <summary>"Try Again"</summary>
    public static readonly TextKey ErrorLoadingDataButton = new(Table, "Error Loading Data Button");
    /// <summary>"Server Error"</summary>
    public static readonly TextKey ErrorServiceTitle = new(Table, "Error Service Title");
    /// <summary>"The game server answered with an error. Nothing was lost. ..."</summary>
    public static readonly TextKey ErrorServiceDescription = new(Table, "Error Service Description");
    /// <summary>"Unreadable Answer"</summary>
    public static readonly TextKey ErrorUnreadableTitle = new(Table, "Error Unreadable Title");
    /// <summary>"The game server's answer could not be read, so nothing was changed. ..."</summary>
    public static readonly TextKey ErrorUnreadableDescription = new(Table, "Error Unreadable Description");
    /// <summary>"Still waiting for the game server..."</summary>
    public static readonly TextKey StillWaiting = new(Table, "Still Waiting");
    /// <summary>"Account Not Recognised"</summary>
    public static readonly TextKey NotRecognisedTitle = new(Table, "Account Not Recognised Title");
    /// <summary>"The game server doesn't recognise the account saved on this computer ({0}). Nothing has been deleted. ..."</summary>
    public static readonly TextKey NotRecognisedDescription = new(Table, "Account Not Recognised Description");
    /// <summary>"Other Account"</summary>
    public static readonly TextKey OtherAccountButton = new(Table, "Other Account Button");
    /// <summary>"Save File Damaged"</summary>
    public static readonly TextKey SaveSetAsideTitle = new(Table, "Save File Set Aside Title");
    /// <summary>"The save file on this computer could not be read. It was kept as {0} ..."</summary>
    public static readonly TextKey SaveSetAsideDescription = new(Table, "Save File Set Aside Description");
    /// <summary>"Can't Save on This Computer"</summary>
    public static readonly TextKey ReadOnlyTitle = new(Table, "Data Folder Read Only Title");
    /// <summary>"The game's data folder ({0}) can't be written ..."</summary>
    public static readonly TextKey ReadOnlyDescription = new(Table, "Data Folder Read Only Description");
    /// <summary>"Leave Level?"</summary>
    public static readonly TextKey ExitLevelTitle = new(Table, "Exit Level Title");
    /// <summary>"You'll return to the main menu and this run will end. Leave anyway?"</summary>
    public static readonly TextKey ExitLevelDescription = new(Table, "Exit Level Description");
    /// <summary>"Quit Game?"</summary>
    public static readonly TextKey ExitGameTitle = new(Table, "Exit Game Title");
    /// <summary>"Are you sure you want to quit?"</summary>
    public static readonly TextKey ExitGameDescription = new(Table, "Exit Game Description");
    /// <summary>"Under Maintenance"</summary>
    public static readonly TextKey ServerMaintenanceTitle = new(Table, "Server maintenance title");
    /// <summary>"Our servers are under maintenance right now. Please come back a little later."</summary>
    public static readonly TextKey ServerMaintenanceDescription = new(Table, "Server maintenance description");
    /// <summary>"Update Required"</summary>
    public static readonly TextKey UpdateRequiredTitle = new(Table, "Update available title");
    /// <summary>"A new version of the game is out. Update it to keep playing."</summary>
    public static readonly TextKey UpdateRequiredDescription = new(Table, "Update available description");
    /// <summary>"Update Available"</summary>
    public static readonly TextKey UpdateAvailableTitle = new(Table, "Update Available Title");
    /// <summary>"A new version with fresh content and fixes is ready. Update now?"</summary>
    public static readonly TextKey UpdateAvailableDescription = new(Table, "Update Available Desc");
    /// <summary>"Account Suspended"</summary>
    public static readonly TextKey PlayerBannedTitle = new(Table, "Player Banned Title");
    /// <summary>"Your account has been suspended. If you think this is a mistake, contact support."</summary>
    public static readonly TextKey PlayerBannedDescription = new(Table, "Player Banned Description");
    /// <summary>"Please enter a valid email address."</summary>
    public static readonly TextKey EmailIsNotValid = new(Table, "Email is not valid");
    /// <summary>"Your password must be at least 6 characters long."</summary>
    public static readonly TextKey PasswordLength = new(Table, "Password length");
    /// <summary>"The passwords don't match."</summary>
    public static readonly TextKey PasswordsNotTheSame = new(Table, "Passwords not the same");
    /// <summary>"Password Changed"</summary>
    public static readonly TextKey ChangePasswordSuccessTitle = new(Table, "Change Password Success Title");
    /// <summary>"Your password has been changed. Log in with your new password."</summary>
    public static readonly TextKey ChangePasswordSuccessDescription = new(Table, "Change Password Success Description");
    /// <summary>"Your nickname must be 3 to 30 characters long."</summary>
    public static readonly TextKey NicknameLength = new(Table, "Nickname length");
    /// <summary>"That's already your nickname."</summary>
    public static readonly TextKey TheSameNickname = new(Table, "The Same Nickname");
    /// <summary>"Only Persian or English letters and numbers are allowed."</summary>
    public static readonly TextKey OnlyPersianEnglishAndNumbers = new(Table, "Only Persian and English and number allowd");
    /// <summary>"Sign Out"</summary>
    public static readonly TextKey SignOutOfYourAccountTitle = new(Table, "Sign Out of Your Account Title");
    /// <summary>"Are you sure you want to sign out of your account?"</summary>
    public static readonly TextKey SignOutOfYourAccountDescription = new(Table, "Sign Out of Your Account Desc");
    /// <summary>"Couldn't open Myket. Make sure it is installed."</summary>
    public static readonly TextKey UnableToConnectToMyket = new(Table, "Unable to connect to myket");
    /// <summary>"Couldn't open Bazaar. Make sure it is installed."</summary>
    public static readonly TextKey UnableToConnectToBazaar = new(Table, "Unable to connect to bazaar");
    /// <summary>"Purchase Complete"</summary>
    public static readonly TextKey SuccessfulPurchaseTitle = new(Table, "Successful Purchase Title");
    /// <summary>"Ads are gone! Rewards that needed an ad are now yours instantly."</summary>
    public static readonly TextKey PurchaseNoAdPackDialogDescription = new(Table, "Purchase No Ad Pack Dialog Desc");
    /// <summary>"No Video Right Now"</summary>
    public static readonly TextKey NoAdTitle = new(Table, "No Ad Title");
    /// <summary>"There is no video to watch at the moment. Please try again in a little while."</summary>
    public static readonly TextKey NoAdDescription = new(Table, "No Ad Desc");

    /// <summary>The description of an error code the account service sends; the codes are the keys.</summary>
    public static TextKey ErrorCode(string code) => new(Table, code);
}
