using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Core;

/// <summary>
/// The two ways a failed player action is shown: a refusal with a known code gets a closable dialog with the
/// code's texts and "Ok"; anything else gets a dialog that cannot be closed and whose button sends the same
/// request again, its texts saying which failure it was. Nothing is resent without that press.
/// </summary>
public static class ServerErrorDialogs
{
    public const string ALL_STRINGS_TABLE = "all-strings";
    public const string DIALOGS_TABLE = ErrorTranslator.DIALOGS_TABLE;
    public const string OK_KEY = "Ok";
    public const string RETRY_TITLE_KEY = "Error Loading Data Title";
    public const string RETRY_DESCRIPTION_KEY = "Error Loading Data Description";
    public const string RETRY_BUTTON_KEY = "Error Loading Data Button";
    public const string SERVICE_ERROR_TITLE_KEY = "Error Service Title";
    public const string SERVICE_ERROR_DESCRIPTION_KEY = "Error Service Description";
    public const string UNREADABLE_TITLE_KEY = "Error Unreadable Title";
    public const string UNREADABLE_DESCRIPTION_KEY = "Error Unreadable Description";
    public const string STILL_WAITING_KEY = "Still Waiting";

    /// <summary>A refusal: the known code's closable dialog, or the retry dialog for any other code.</summary>
    public static void ShowRefusal(Localizer localizer, string? errorMessageCode, Action retry)
    {
        var known = new ErrorTranslator(localizer).GetErrorDialog(errorMessageCode);
        if (known == null)
        {
            ShowRetry(localizer, retry);
            return;
        }
        var dialog = Dialog();
        dialog?.Open(null, localizer.Get(ALL_STRINGS_TABLE, OK_KEY), known.title, known.description, closable: true);
    }

    /// <summary>
    /// The not closable dialog whose one button runs <paramref name="retry"/>; its texts say how the latest request
    /// failed (no connection, an error from the service, an answer that could not be read).
    /// </summary>
    public static void ShowRetry(Localizer localizer, Action retry) => ShowRetry(localizer, retry, LatestFailure());

    public static void ShowRetry(Localizer localizer, Action retry, ApiFailure failure)
    {
        var (title, description) = Texts(failure);
        var dialog = Dialog();
        dialog?.Open(retry,
            localizer.Get(ErrorTranslator.DIALOGS_TABLE, RETRY_BUTTON_KEY),
            localizer.Get(ErrorTranslator.DIALOGS_TABLE, title),
            localizer.Get(ErrorTranslator.DIALOGS_TABLE, description),
            closable: false);
    }

    /// <summary>The title and description keys of a failure; a failure of no known kind reads as a lost connection.</summary>
    public static (string Title, string Description) Texts(ApiFailure failure) => failure switch
    {
        ApiFailure.ServiceError => (SERVICE_ERROR_TITLE_KEY, SERVICE_ERROR_DESCRIPTION_KEY),
        ApiFailure.Unreadable => (UNREADABLE_TITLE_KEY, UNREADABLE_DESCRIPTION_KEY),
        _ => (RETRY_TITLE_KEY, RETRY_DESCRIPTION_KEY),
    };

    private static ApiFailure LatestFailure() => ApiClient.Instance?.LastFailure ?? ApiFailure.NoConnection;

    private static UniversalDialogPanel? Dialog()
    {
        var dialog = UniversalDialogPanel.instance;
        if (dialog == null)
        {
            Log.Warning("A server failure should be shown, but this scene has no dialog.");
            return null;
        }
        return dialog;
    }
}
