using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Core;

/// <summary>
/// The two ways a failed player action is shown: a refusal with a known code gets a closable dialog with the
/// code's texts and "Ok"; anything else gets a dialog that cannot be closed and whose button sends the same
/// request again. Nothing is resent without that press.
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

    /// <summary>The dialog whose one button runs <paramref name="retry"/>; not closable unless asked.</summary>
    public static void ShowRetry(Localizer localizer, Action retry, bool closable = false)
    {
        var dialog = Dialog();
        dialog?.Open(retry,
            localizer.Get(DialogsStrings.ErrorLoadingDataButton),
            localizer.Get(DialogsStrings.ErrorLoadingDataTitle),
            localizer.Get(DialogsStrings.ErrorLoadingDataDescription),
            closable);
    }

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
