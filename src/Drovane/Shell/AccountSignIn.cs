using System.Security.Cryptography;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Shell;

/// <summary>
/// The four requests that create an account or sign it in: the stored-credential sign-in, the guest sign-up, the
/// e-mail sign-up and the e-mail login. Success stores the sign-in (token and password in the credential store, the
/// rest in the save file) and releases the boot's sign-in gate; failure opens a dialog whose button sends the same
/// request again, or goes back to the login panel. A refusal never deletes anything: when the service does not
/// know the stored account, the player chooses between asking again and setting the account's copy aside
/// (<see cref="SetAsideAccounts"/>), which a later sign-in of that account brings back. Nothing is sent again
/// without a press. The boot controller owns it and its requests run on the controller.
/// </summary>
public sealed class AccountSignIn
{
    public const int GUEST_PASSWORD_LENGTH = 8;
    public const string PASSWORD_ALPHABET = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    // The service's codes for an account it does not know (or a sign-in it no longer takes).
    private static readonly string[] AccountGoneCodes = { "USER_NOT_FOUND", "PLAYER_NOT_FOUND", "TOKEN_NOT_FOUND", "UNAUTHORIZED" };

    private readonly Component owner;
    private readonly Localizer localizer;
    private readonly Action<bool> setLoggedIn;
    private readonly Action login;
    private readonly Action openLoginPanel;

    /// <param name="owner">Runs the requests; their answers are dropped once it is gone.</param>
    /// <param name="setLoggedIn">The boot's sign-in flag.</param>
    /// <param name="login">The boot's <c>Login</c>: the stored sign-in, or the login panel when nothing is stored.</param>
    /// <param name="openLoginPanel">Shows the login panel again.</param>
    public AccountSignIn(Component owner, Localizer localizer, Action<bool> setLoggedIn, Action login, Action openLoginPanel)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        this.localizer = localizer ?? throw new ArgumentNullException(nameof(localizer));
        this.setLoggedIn = setLoggedIn ?? throw new ArgumentNullException(nameof(setLoggedIn));
        this.login = login ?? throw new ArgumentNullException(nameof(login));
        this.openLoginPanel = openLoginPanel ?? throw new ArgumentNullException(nameof(openLoginPanel));
    }

    /// <summary><paramref name="length"/> characters drawn one by one, uniformly and with a secure random source, from <see cref="PASSWORD_ALPHABET"/>.</summary>
    public static string GenerateRandomPassword(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return RandomNumberGenerator.GetString(PASSWORD_ALPHABET, length);
    }

    /// <summary>Signs in with the stored account id and password.</summary>
    public void PlayerLogin(Action<ServerStatus>? status)
    {
        var profile = Profile();
        var request = new PlayerSignInRequest(profile.GetPlayerId(), profile.GetPassword(), DeviceFacts.Read(owner.World));
        var report = Once(status);
        Send(request, response =>
        {
            if (response is { success: true, data: { } data })
            {
                Aside().Restore(data._id ?? "");
                report(ServerStatus.Success);
                profile.SaveToken(data.token ?? "");
                profile.SavePlayerId(data._id ?? "");
                profile.SavePlayerData(data);
                profile.profileData = data;
                profile.SetLoginType(data.isGuest ? LoginTypes.Guest : LoginTypes.EmailPassword);
                profile.SaveLoggedIn();
                RuntimePlayerMeta.CopyFrom(data.playerMeta);
                return;
            }
            report(ServerStatus.Failed);
            if (IsAccountGone(response.errorMessageCode))
            {
                OfferSetAside(response.errorMessageCode!, () => PlayerLogin(status));
                return;
            }
            // Any other known code cannot be fixed by this device; the button tries the stored sign-in again.
            OnRefused(response, () => PlayerLogin(status), login);
        }, () =>
        {
            report(ServerStatus.Failed);
            ShowRetry(() => PlayerLogin(status));
        });
    }

    /// <summary>
    /// A start with no account stored but a set-aside one: its sign-in is tried once, quietly. Success brings the
    /// copy back and signs in; anything else leaves the copy aside and opens the login panel.
    /// </summary>
    public void SetAsideLogin((string Folder, string PlayerId, string Password) copy, Action<ServerStatus>? status)
    {
        var profile = Profile();
        var report = Once(status);
        Send(new PlayerSignInRequest(copy.PlayerId, copy.Password, DeviceFacts.Read(owner.World)), response =>
        {
            if (response is { success: true, data: { } data } && data._id == copy.PlayerId)
            {
                Aside().Restore(copy.PlayerId);
                profile.SaveToken(data.token ?? "");
                profile.SavePassword(copy.Password);
                profile.SavePlayerId(data._id ?? "");
                profile.SavePlayerData(data);
                profile.profileData = data;
                profile.SetLoginType(data.isGuest ? LoginTypes.Guest : LoginTypes.EmailPassword);
                profile.SaveLoggedIn();
                RuntimePlayerMeta.CopyFrom(data.playerMeta);
                report(ServerStatus.Success);
                return;
            }
            report(ServerStatus.Failed);
            openLoginPanel();
        }, () =>
        {
            report(ServerStatus.Failed);
            openLoginPanel();
        });
    }

    /// <summary>Creates a guest account with a new generated password; each attempt generates a new one.</summary>
    public void GuestRegistration(Action<ServerStatus>? status)
    {
        var profile = Profile();
        string password = GenerateRandomPassword(GUEST_PASSWORD_LENGTH);
        var report = Once(status);
        // A retry from the dialog covers the screen again until its outcome, as the guest button does.
        void Retry()
        {
            LoadingPanel.instance.Require(this).ShowPanel("");
            GuestRegistration(status);
        }

        Send(new GuestSignUpRequest(password, DeviceFacts.Read(owner.World)), response =>
        {
            if (response is { success: true, data: { } data })
            {
                Aside().Restore(data._id ?? "");
                profile.SaveToken(data.token ?? "");
                profile.SavePlayerId(data._id ?? "");
                profile.SetLoginType(LoginTypes.Guest);
                profile.profileData = data;
                profile.SaveLoggedIn();
                profile.SavePassword(password);
                profile.SavePlayerData(data);
                report(ServerStatus.Success);
                setLoggedIn(true);
                return;
            }
            // Every failure is reported, so whoever covered the screen for this request takes the cover down.
            LoadingPanel.instance.Require(this).HidePanel();
            report(ServerStatus.Failed);
            OnRefused(response, Retry, openLoginPanel);
        }, () =>
        {
            LoadingPanel.instance.Require(this).HidePanel();
            report(ServerStatus.Failed);
            ShowRetry(Retry);
        });
    }

    /// <summary>Creates an e-mail account; the e-mail and password are sent as given (the panel trims them).</summary>
    public void RegisterPlayer(string email, string password, Action<ServerStatus>? status) =>
        SendEmailSignIn(new EmailSignUpRequest(email, password, DeviceFacts.Read(owner.World)), email, password, status,
            () => RegisterPlayer(email, password, status), reopenLogin: null);

    /// <summary>Opens an existing e-mail account.</summary>
    /// <remarks>
    /// The login panel closed for this request; a known code brings it back rather than leave the boot waiting.
    /// A wrong e-mail or password deletes nothing: whatever this device holds stays.
    /// </remarks>
    public void LoginWithEmail(string email, string password, Action<ServerStatus>? status) =>
        SendEmailSignIn(new EmailLoginRequest(email, password, DeviceFacts.Read(owner.World)), email, password, status,
            () => LoginWithEmail(email, password, status), openLoginPanel);

    private void SendEmailSignIn(ApiRequest<PlayerProfileData> request, string email, string password, Action<ServerStatus>? status, Action again, Action? reopenLogin)
    {
        var report = Once(status);
        Send(request, response =>
        {
            LoadingPanel.instance.Require(this).HidePanel();
            if (response is { success: true, data: { } data })
            {
                StoreEmailSignIn(data, email, password);
                report(ServerStatus.Success);
                return;
            }
            report(ServerStatus.Failed);
            OnRefused(response, again, reopenLogin);
        }, () =>
        {
            LoadingPanel.instance.Require(this).HidePanel();
            report(ServerStatus.Failed);
            ShowRetry(again);
        });
    }

    private void StoreEmailSignIn(PlayerProfileData data, string email, string password)
    {
        var profile = Profile();
        Aside().Restore(data._id ?? "");
        profile.SaveToken(data.token ?? "");
        profile.SavePlayerId(data._id ?? "");
        profile.SetLoginType(LoginTypes.EmailPassword);
        profile.SavePassword(password);
        profile.SaveLoggedIn();
        profile.SaveEmail(email);
        profile.profileData = data;
        profile.SavePlayerData(data);
        RuntimePlayerMeta.CopyFrom(data.playerMeta);
        setLoggedIn(true);
    }

    // The service does not know the stored account. That may be its fault or the network's, so nothing goes: the
    // player asks again, or sets the account's copy aside (kept in the data folder) and signs in another way.
    private void OfferSetAside(string code, Action retry)
    {
        var dialog = UniversalDialogPanel.instance;
        if (dialog == null)
        {
            Log.Warning($"A sign-in was refused ({code}), but this scene has no dialog.");
            return;
        }
        Log.Warning($"The service refused the stored account ({code}); asking the player before anything of it is set aside.");
        dialog.Open(retry, localizer.Get(DialogsStrings.ErrorLoadingDataButton),
            () =>
            {
                var profile = Profile();
                if (Aside().SetAside(profile.GetPlayerId()) == null)
                {
                    // The copy could not be made: the account stays stored and the dialog comes back.
                    OfferSetAside(code, retry);
                    return;
                }
                profile.profileData = null;
                RuntimePlayerMeta.Reset();
                LoadingPanel.instance?.HidePanel();
                openLoginPanel();
            }, localizer.Get(DialogsStrings.OtherAccountButton),
            localizer.Get(DialogsStrings.NotRecognisedTitle),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, localizer.Get(DialogsStrings.NotRecognisedDescription), code),
            closable: false);
    }

    private SetAsideAccounts Aside() => new(owner.World);

    // Codes the service uses for a token it does not take count as well: they all mean "not this account".
    private static bool IsAccountGone(string? code) =>
        code != null && (AccountGoneCodes.Contains(code, StringComparer.Ordinal) || code.Contains("TOKEN", StringComparison.Ordinal));

    // A refusal: a known code gets its own texts and <paramref name="onKnownCode"/> (null: the button only closes);
    // anything else, an answer without an account among them, gets the retry dialog.
    private void OnRefused(ServerResponse<PlayerProfileData> response, Action retry, Action? onKnownCode)
    {
        var code = response.success ? null : response.errorMessageCode;
        var known = new ErrorTranslator(localizer).GetErrorDialog(code);
        if (known == null)
        {
            ShowRetry(retry);
            return;
        }
        var dialog = UniversalDialogPanel.instance;
        if (dialog == null)
        {
            Log.Warning($"A sign-in was refused ({code}), but this scene has no dialog.");
            return;
        }
        dialog.Open(onKnownCode, localizer.Get(DialogsStrings.ErrorLoadingDataButton), known.title, known.description, closable: false);
    }

    private void ShowRetry(Action retry) => ServerErrorDialogs.ShowRetry(localizer, retry);

    private void Send(ApiRequest<PlayerProfileData> request, Action<ServerResponse<PlayerProfileData>> onAnswer, Action onLost)
    {
        var api = ShellApi.Client(owner.World);
        if (api == null)
        {
            Log.Warning("Cannot sign in: there is no account service client.");
            onLost();
            return;
        }
        bool answered = false;
        api.Send(owner, request, response =>
        {
            answered = true;
            onAnswer(response);
        }, _ =>
        {
            // A handled answer whose own handling failed is not a lost request: it must not be sent again.
            if (answered) return;
            onLost();
        });
    }

    private static PlayerProfileManager Profile() =>
        PlayerProfileManager.instance ?? throw new InvalidOperationException($"{nameof(AccountSignIn)} needs a {nameof(PlayerProfileManager)}.");

    // One outcome per attempt, whatever a failure in handling the answer does afterwards.
    private static Action<ServerStatus> Once(Action<ServerStatus>? status)
    {
        bool done = false;
        return s =>
        {
            if (done) return;
            done = true;
            status?.Invoke(s);
        };
    }
}
