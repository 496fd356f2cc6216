using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Shell;

/// <summary>
/// How the account panels send a request: the loading overlay covers the screen while it runs; an accepted answer
/// hands its data on; a refusal with a code the game knows gets that code's closable dialog; any other refusal, a
/// lost connection or an unreadable answer gets the dialog whose button sends the same request again. Nothing is
/// sent again without that press.
/// </summary>
internal static class AccountCall
{
    /// <param name="retry">Sends the same request again (the retry dialog's button).</param>
    /// <param name="closableRetry">Whether the retry dialog can also be closed, sending nothing.</param>
    /// <param name="onFailed">Told of a refusal or a failure, before its dialog opens.</param>
    /// <param name="onRefused">Given a refusal's code first; true when the caller shows why itself, and no dialog opens.</param>
    public static void Send<T>(Component owner, ApiRequest<T> request, Action<T?> onAccepted, Action retry, bool closableRetry,
        Action? onFailed = null, Func<string?, bool>? onRefused = null)
    {
        var localizer = owner.World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        LoadingPanel.instance.Require(owner).ShowPanel("");
        var api = ShellApi.Client(owner.World);
        if (api == null)
        {
            Log.Warning($"{request.Path} cannot be sent: there is no account service client.");
            Failed(localizer);
            return;
        }
        bool answered = false;
        api.Send(owner, request, response =>
        {
            answered = true;
            LoadingPanel.instance.Require(owner).HidePanel();
            if (response.success)
            {
                onAccepted(response.data);
                return;
            }
            onFailed?.Invoke();
            if (onRefused?.Invoke(response.errorMessageCode) == true) return;
            if (localizer != null) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, retry, closableRetry);
        }, _ =>
        {
            // The answer was taken and its handling failed afterwards: the service has acted, so nothing is resent.
            if (answered) return;
            Failed(localizer);
        });

        void Failed(Localizer? texts)
        {
            LoadingPanel.instance.Require(owner).HidePanel();
            onFailed?.Invoke();
            if (texts != null) ServerErrorDialogs.ShowRetry(texts, retry, closableRetry);
        }
    }
}
