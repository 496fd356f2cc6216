using System.Globalization;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Platform.Ads;

/// <summary>The full-screen "ad" of <see cref="SimulatedRewardedAds"/>: a countdown in real time and a close button.</summary>
internal sealed class SimulatedAdOverlay : Component
{
    private Action<SimulatedAdOverlay, bool>? onFinished;
    private Label? countdown;
    private bool finished;

    public string PlacementId { get; private set; } = "";
    public float Remaining { get; private set; }

    public static SimulatedAdOverlay Open(World world, string placementId, float seconds, Action<SimulatedAdOverlay, bool> onFinished)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Rewarded Ad", SimulatedRewardedAds.OverlaySortOrder);
        world.MarkPersistent(canvas.Object);
        var shade = UiBuilder.Rect(canvas.Transform, new Color(8, 8, 14, 245), "Ad Screen");
        shade.RectTransform.Stretch();

        var title = UiBuilder.Label(shade.Transform, "Ad", UiTheme.TitleSize, UiTheme.TextGold, "Ad Title");
        title.Alignment = TextAlign.Center;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(900, 140));

        var countdown = UiBuilder.Label(shade.Transform, "", UiTheme.HeadingSize, UiTheme.TextPrimary, "Countdown");
        countdown.Alignment = TextAlign.Center;
        countdown.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 120));

        var overlay = canvas.Object.AddComponent(new SimulatedAdOverlay
        {
            PlacementId = placementId,
            Remaining = seconds,
            onFinished = onFinished,
            countdown = countdown,
        });
        var close = UiBuilder.Button(shade.Transform, "X", UiTheme.DangerButton, "Close Button");
        close.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(120, 120));
        close.Clicked += overlay.Close;
        overlay.ShowCount();
        return overlay;
    }

    protected override void OnUpdate()
    {
        if (finished) return;
        Remaining = MathF.Max(0f, Remaining - World.Time.UnscaledDeltaTime);
        ShowCount();
        if (Remaining <= 0f) Finish(rewarded: true);
    }

    /// <summary>The viewer's close: rewarded only once the countdown has run out.</summary>
    public void Close() => Finish(rewarded: Remaining <= 0f);

    private void ShowCount()
    {
        if (countdown != null) countdown.Text = ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture);
    }

    private void Finish(bool rewarded)
    {
        if (finished) return;
        finished = true;
        Object.Destroy();
        onFinished?.Invoke(this, rewarded);
    }
}
