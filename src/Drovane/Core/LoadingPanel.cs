using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Core;

/// <summary>
/// The overlay that covers the screen with a line of text while an action waits for the account service.
/// One per scene. When a second overlay is made while one is registered (two scenes overlapping during a load),
/// the newer one takes the registration and the older is removed, so <see cref="instance"/> is the one on screen.
/// While a request has been out for a few seconds, the line says the game is still waiting.
/// </summary>
public sealed class LoadingPanel : Component
{
    public static LoadingPanel? instance;

    public SceneObject? mainObject;
    public Label? loadingText;

    public bool IsShown { get; private set; }

    public string Text { get; private set; } = "";

    /// <summary>True while the line says that the game is still waiting for the service.</summary>
    public bool ShowsStillWaiting { get; private set; }

    private string givenText = "";

    protected override void OnCreate()
    {
        var older = instance;
        if (older != null && !ReferenceEquals(older, this) && ReferenceEquals(older.World, World)) older.Object.Destroy();
        instance = this;
        mainObject?.SetActive(false);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void ShowPanel(string text)
    {
        SetText(text);
        IsShown = true;
        mainObject?.SetActive(true);
    }

    public void HidePanel()
    {
        IsShown = false;
        mainObject?.SetActive(false);
    }

    public void SetText(string text)
    {
        givenText = text ?? "";
        ShowsStillWaiting = false;
        Show(givenText);
    }

    protected override void OnUpdate()
    {
        bool waiting = IsShown && ApiClient.Instance is { IsWaitingLong: true } api && ReferenceEquals(api.World, World);
        if (waiting == ShowsStillWaiting) return;
        ShowsStillWaiting = waiting;
        if (!waiting)
        {
            Show(givenText);
            return;
        }
        string still = World.Services.TryGet<Localizer>(out var texts)
            ? texts.Get(DialogsStrings.StillWaiting)
            : "Still waiting for the game server...";
        Show(givenText.Length == 0 ? still : givenText + "\n" + still);
    }

    private void Show(string text)
    {
        Text = text;
        if (loadingText != null) loadingText.Text = Text;
    }
}
