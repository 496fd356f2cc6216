using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Shop;

/// <summary>
/// How the shop's purchases are sent: behind the loading overlay; a refusal with a known code shows its closable
/// dialog, anything else a closable retry dialog whose button sends the very same request again.
/// </summary>
public static class ShopRequests
{
    /// <summary>Sends <paramref name="request"/>; <paramref name="onAccepted"/> runs once the service accepts it, <paramref name="onRefused"/> on a refusal.</summary>
    public static void Send<T>(Component owner, ApiRequest<T> request, Action<T?> onAccepted, Action<string?>? onRefused = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onAccepted);
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning($"{request.Path} cannot be sent: there is no account service client.");
            return;
        }
        void Retry() => Send(owner, request, onAccepted, onRefused);
        var localizer = owner.World.Services.TryGet<Localizer>(out var l) ? l : null;
        var overlay = LoadingPanel.instance.Require(owner);
        overlay.ShowPanel("");
        api.Send(owner, request, response =>
        {
            overlay.HidePanel();
            if (response.success)
            {
                onAccepted(response.data);
                return;
            }
            onRefused?.Invoke(response.errorMessageCode);
            if (localizer != null) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, Retry, closableRetry: true);
        }, _ =>
        {
            overlay.HidePanel();
            if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, Retry, closable: true);
        });
    }
}
