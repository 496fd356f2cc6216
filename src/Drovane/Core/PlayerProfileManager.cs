using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Core;

/// <summary>
/// Who the player is signed in as. The bearer token and the password live only in the credential store; the
/// player id, login type, signed-in flag, e-mail and the profile (without its token) live in the save file. The
/// player id is kept with the credentials as well, so a save file that is lost or cannot be read costs only the
/// local copy: the stored sign-in still works and the service gives the progress back.
/// Every read goes to the store at the time of the call, so a token saved by a sign-in serves the very next
/// request. Persistent.
/// </summary>
public sealed class PlayerProfileManager : Component
{
    public const string TOKEN_KEY = "TOKEN";
    public const string PASSWORD_KEY = "PASSWORD";
    public const string PLAYER_ID_KEY = "PlayerId";
    public const string LOGIN_TYPE_KEY = "LoginType";
    public const string HAS_LOGGED_IN_KEY = "HAS-LOGGED-IN";
    public const string EMAIL_KEY = "EMAIL";
    public const string PROFILE_DATA_KEY = "PlayerProfileData";
    public const string CREDENTIAL_PLAYER_ID_KEY = "PLAYER_ID";

    public static PlayerProfileManager? instance;

    /// <summary>The profile of the current sign-in; empty until the boot signs in.</summary>
    public PlayerProfileData? profileData;

    private ICredentialStore credentials = null!;
    private ISaveFile saveFile = null!;
    private IPreferences preferences = null!;

    public PlayerProfileData? ProfileData
    {
        get => profileData;
        set => profileData = value;
    }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        credentials = World.Services.Get<ICredentialStore>(this);
        saveFile = World.Services.Get<ISaveFile>(this);
        preferences = World.Services.Get<IPreferences>(this);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void SaveToken(string token) => credentials.Set(TOKEN_KEY, token ?? "");
    public string GetToken() => credentials.Get(TOKEN_KEY) ?? "";
    public bool HasToken() => credentials.Has(TOKEN_KEY);

    public void SavePlayerId(string playerId)
    {
        saveFile.Save(PLAYER_ID_KEY, playerId ?? "");
        credentials.Set(CREDENTIAL_PLAYER_ID_KEY, playerId ?? "");
    }

    public string GetPlayerId()
    {
        string id = saveFile.Load(PLAYER_ID_KEY, "");
        return id.Length > 0 ? id : credentials.Get(CREDENTIAL_PLAYER_ID_KEY) ?? "";
    }

    public bool HasPlayerId() => saveFile.KeyExists(PLAYER_ID_KEY) || credentials.Has(CREDENTIAL_PLAYER_ID_KEY);

    public void SetLoginType(LoginTypes loginType) => saveFile.Save(LOGIN_TYPE_KEY, loginType);
    public LoginTypes GetLoginType() => saveFile.Load(LOGIN_TYPE_KEY, LoginTypes.Guest);

    public void SavePassword(string password) => credentials.Set(PASSWORD_KEY, password ?? "");
    public string GetPassword() => credentials.Get(PASSWORD_KEY) ?? "";

    public void SaveLoggedIn() => saveFile.Save(HAS_LOGGED_IN_KEY, true);

    /// <summary>Signed in before: the save file says so, or (its copy lost) the credentials still hold an account and its password.</summary>
    public bool HasLoggedIn() =>
        saveFile.Load(HAS_LOGGED_IN_KEY, false)
        || (!string.IsNullOrEmpty(credentials.Get(CREDENTIAL_PLAYER_ID_KEY)) && !string.IsNullOrEmpty(credentials.Get(PASSWORD_KEY)));

    public void SaveEmail(string email) => saveFile.Save(EMAIL_KEY, email ?? "");
    public string GetEmail() => saveFile.Load(EMAIL_KEY, "");

    /// <summary>Stores a copy of the profile with its token left empty; the token goes through <see cref="SaveToken"/>.</summary>
    public void SavePlayerData(PlayerProfileData profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var copy = new PlayerProfileData
        {
            _id = profile._id,
            nickName = profile.nickName,
            isGuest = profile.isGuest,
            token = "",
            isBanned = profile.isBanned,
            playerTag = profile.playerTag,
            email = profile.email,
            playerMeta = profile.playerMeta,
        };
        saveFile.Save(PROFILE_DATA_KEY, copy);
    }

    /// <summary>Forgets the token and the player id; the password and the e-mail stay.</summary>
    public void ResetPlayerId()
    {
        credentials.Delete(TOKEN_KEY);
        credentials.Delete(CREDENTIAL_PLAYER_ID_KEY);
        saveFile.DeleteKey(PLAYER_ID_KEY);
    }

    /// <summary>
    /// Signs out completely: every credential, the whole save file (every manager's entries with it) and every
    /// preference. The caller then resets the other managers and loads the loading scene.
    /// </summary>
    public void ResetData()
    {
        credentials.Delete(TOKEN_KEY);
        credentials.Delete(PASSWORD_KEY);
        saveFile.DeleteKey(PLAYER_ID_KEY);
        saveFile.DeleteKey(LOGIN_TYPE_KEY);
        // Nothing of this account may outlive the sign-out, whichever other secrets were stored.
        credentials.DeleteAll();
        saveFile.DeleteFile();
        preferences.DeleteAll();
        preferences.Save();
        profileData = null;
    }
}
