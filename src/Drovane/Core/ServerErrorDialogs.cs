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
    /// <summary>A refusal: the known code's closable dialog, or the retry dialog for any other code.</summary>
    public static void ShowRefusal(Localizer localizer, string? errorMessageCode, Action retry, bool closableRetry = false)
    {
        var known = new ErrorTranslator(localizer).GetErrorDialog(errorMessageCode);
        if (known == null)
        {
            ShowRetry(localizer, retry, closableRetry);
            return;
        }
        var dialog = Dialog();
        dialog?.Open(null, localizer.Get(AllStrings.Ok), known.title, known.description, closable: true);
    }

    /// <summary>
    /// The dialog whose one button runs <paramref name="retry"/>, not closable unless asked; its texts say how the
    /// latest request failed (no connection, an error from the service, an answer that could not be read).
    /// </summary>
    public static void ShowRetry(Localizer localizer, Action retry, bool closable = false) => ShowRetry(localizer, retry, LatestFailure(), closable);

    public static void ShowRetry(Localizer localizer, Action retry, ApiFailure failure, bool closable = false)
    {
        var (title, description) = Texts(failure);
        var dialog = Dialog();
        dialog?.Open(retry,
            localizer.Get(DialogsStrings.ErrorLoadingDataButton),
            localizer.Get(title),
            localizer.Get(description),
            closable);
    }

    /// <summary>The title and description keys of a failure; a failure of no known kind reads as a lost connection.</summary>
    public static (TextKey Title, TextKey Description) Texts(ApiFailure failure) => failure switch
    {
        ApiFailure.ServiceError => (DialogsStrings.ErrorServiceTitle, DialogsStrings.ErrorServiceDescription),
        ApiFailure.Unreadable => (DialogsStrings.ErrorUnreadableTitle, DialogsStrings.ErrorUnreadableDescription),
        _ => (DialogsStrings.ErrorLoadingDataTitle, DialogsStrings.ErrorLoadingDataDescription),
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
