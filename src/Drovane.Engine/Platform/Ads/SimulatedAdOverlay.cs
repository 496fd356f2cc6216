/*
 * Builds a full-screen canvas that plays a pretend rewarded ad and reports once how it ended. Open
 * lays out the card, then attaches the component and hands it the ring and label it has to drive.
 * Each update takes real time off Remaining and redraws both. The countdown's end and the close
 * button both lead to Finish, where the finished flag lets the first one through to destroy the
 * object and call onFinished.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Platform.Ads;

/// <summary>
/// The full-screen "ad" of <see cref="SimulatedRewardedAds"/>: an opaque screen with a card that says it is a
/// simulation, a ring and a line counting down in real time, and a close button (Escape closes it too).
/// </summary>
internal sealed class SimulatedAdOverlay : Component
{
    private Action<SimulatedAdOverlay, bool>? onFinished;
    private Label? countdown;
    private Image? ring;
    private SimulatedAdTexts texts = SimulatedAdTexts.English;
    private float duration;
    /// <summary>
    /// The whole second last written to the label. No count from 0 up equals -1, so the first
    /// ShowCount always writes its text.
    /// </summary>
    private int shownSeconds = -1;
    private bool finished;

    public string PlacementId { get; private set; } = "";
    public float Remaining { get; private set; }

    public static SimulatedAdOverlay Open(World world, string placementId, float seconds, SimulatedAdTexts? texts, Action<SimulatedAdOverlay, bool> onFinished)
    {
        var t = texts ?? SimulatedAdTexts.English;
        var canvas = UiBuilder.CreateCanvas(world, "Rewarded Ad", SimulatedRewardedAds.OverlaySortOrder);
        world.MarkPersistent(canvas.Object);
        // Opaque: nothing of the game shows while the "ad" plays.
        var screen = UiBuilder.Rect(canvas.Transform, new Color(10, 8, 18), "Ad Screen");
        screen.RectTransform.Stretch();

        var card = UiBuilder.Panel(screen.Transform, "Ad Card");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 1080));
        var title = UiBuilder.Header(card.Transform, t.Title);
        title.Direction = t.RightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;

        var track = UiBuilder.Rect(card.Transform, UiTheme.PanelInner, "Countdown Track", cornerRadius: 160f);
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(320, 320), new Vector2(0.5f, 0f));
        track.FillMethod = ImageFillMethod.Radial360;
        track.RadialInnerRatio = 0.8f;
        track.FillAmount = 1f;
        // Lies over the track at the same size and inner ratio, so the track shows through as the
        // ring's fill shrinks.
        var ring = UiBuilder.Rect(track.Transform, UiTheme.Gold, "Countdown Ring");
        ring.RectTransform.Stretch();
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.RadialInnerRatio = 0.8f;
        var play = UiBuilder.Label(track.Transform, "▶", 120f, UiTheme.TextGold, "Play Mark");
        play.Alignment = TextAlign.Center;
        play.VerticalAlignment = TextVerticalAlign.Middle;

        var countdown = UiBuilder.Label(card.Transform, "", UiTheme.HeadingSize, UiTheme.TextPrimary, "Countdown");
        countdown.Alignment = TextAlign.Center;
        countdown.Bold = true;
        countdown.Direction = title.Direction;
        countdown.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 510), new Vector2(820, 90), new Vector2(0.5f, 0f));

        var note = UiBuilder.Label(card.Transform, t.Note, UiTheme.BodySize, UiTheme.TextSecondary, "Note");
        note.Alignment = TextAlign.Center;
        note.Direction = title.Direction;
        note.LineSpacing = 1.25f;
        note.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 630), new Vector2(800, 230), new Vector2(0.5f, 0f));

        // Attached after the ring and label, which it must hold, and before the close button,
        // whose handler is its Close method.
        var overlay = canvas.Object.AddComponent(new SimulatedAdOverlay
        {
            PlacementId = placementId,
            Remaining = seconds,
            duration = seconds,
            onFinished = onFinished,
            countdown = countdown,
            ring = ring,
            texts = t,
        });
        var close = UiBuilder.Button(card.Transform, t.Close, UiTheme.SecondaryButton, "Close Button");
        close.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(480, UiTheme.ButtonHeight), new Vector2(0.5f, 1f));
        close.Clicked.Add(overlay.Close);
        screen.Object.AddComponent(new PanelKeys { BackButton = close });
        // Fills the label, created empty above, without waiting for the first update.
        overlay.ShowCount();
        return overlay;
    }

    protected override void OnUpdate()
    {
        if (finished) return;
        // Unscaled time keeps the countdown running while the game's time scale is 0. The clamp
        // stops a long frame from going below zero: 0.01 s left minus a 0.016 s frame gives 0.
        Remaining = MathF.Max(0f, Remaining - World.Time.UnscaledDeltaTime);
        ShowCount();
        if (Remaining <= 0f) Finish(rewarded: true);
    }

    /// <summary>The viewer's close: rewarded only once the countdown has run out.</summary>
    public void Close() => Finish(rewarded: Remaining <= 0f);

    private void ShowCount()
    {
        // A 30 s ad with 7.5 s left fills 0.25 of the ring. A zero duration gives an empty ring
        // instead of dividing by zero.
        if (ring != null) ring.FillAmount = duration > 0f ? Remaining / duration : 0f;
        // Rounding up shows 5 at 4.2 s left, and 0 appears only when the time has run out.
        int seconds = (int)MathF.Ceiling(Remaining);
        // The ring moves at every call, but the text is rebuilt only when the whole second
        // changes.
        if (seconds == shownSeconds || countdown == null) return;
        shownSeconds = seconds;
        countdown.Text = texts.Countdown(seconds);
    }

    private void Finish(bool rewarded)
    {
        if (finished) return;
        // Set before the destroy and the callback, so a Close or update arriving during or after
        // them cannot report a second result.
        finished = true;
        Object.Destroy();
        onFinished?.Invoke(this, rewarded);
    }
}
