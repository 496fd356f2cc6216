using System.Collections;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Run.Hud;

/// <summary>
/// Short banners over the arena: wave starts, incoming enemies, bosses and elites, and cleared waves, each for 3 s of
/// game time in a frame of its kind's colour. One banner shows at a time: a new one takes the banner over and gets its
/// full time, and a new wave clears a banner left over from the wave before.
/// </summary>
public sealed class WaveAnnouncer : Component
{
    public const float BannerSeconds = 3f;
    public const string FullTrigger = "Full";
    public const string WaveXKey = "Wave X";

    public SceneObject? body;
    public SceneObject? incoming;
    public Label? enemiesIncomingText;
    public Animator? animator;
    public Image? frameImage;
    public Color blue = new(58, 140, 240);
    public Color red = new(226, 52, 44);
    public Color purple = new(156, 76, 226);
    public Color yellow = new(246, 190, 40);
    public AudioSource? audioSource;
    public AudioClip? warningClip;
    public LocalizedString? weaveXLocalizedString;
    public int waveNumber;

    private Routine? banner;
    private bool subscribed;

    /// <summary>The text of the banner showing now, or null when none shows.</summary>
    public string? CurrentText => incoming != null && incoming.ActiveSelf ? enemiesIncomingText?.Text : null;

    /// <summary>The frame colour of the banner showing now.</summary>
    public Color CurrentFrame => frameImage?.Color ?? Color.Clear;

    protected override void OnCreate()
    {
        incoming?.SetActive(false);
        if (weaveXLocalizedString == null && World.Services.TryGet<Localizer>(out var localizer))
            weaveXLocalizedString = new LocalizedString(localizer, AllStringsTable, WaveXKey, 0);
        var bus = EventsManager.instance;
        if (bus == null) return;
        bus.OnWaveStarted.Add(OnWaveStarted);
        bus.OnWaveCompleted.Add(OnWaveCompleted);
        bus.OnWaveEventAnnounce.Add(OnWaveEventAnnounce);
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        var bus = EventsManager.instance;
        if (bus == null) return;
        bus.OnWaveStarted.Remove(OnWaveStarted);
        bus.OnWaveCompleted.Remove(OnWaveCompleted);
        bus.OnWaveEventAnnounce.Remove(OnWaveEventAnnounce);
    }

    // The table's name is fixed; the language manager only publishes it, so the announcer reads without one.
    private string AllStringsTable => LanguageManager.instance?.allStringsTable ?? "all-strings";

    private void OnWaveStarted(int number, int waveCount, WaveTypeEnum waveType)
    {
        waveNumber = number;
        // A banner of the wave before must not run on into this one.
        StopBanner();
    }

    private void OnWaveCompleted(int number, int waveCount, WaveTypeEnum waveType)
    {
        string text = weaveXLocalizedString?.GetLocalizedString(waveNumber) ?? "Wave " + waveNumber;
        ShowBanner(text, blue, true, warningClip, BannerSeconds);
    }

    private void OnWaveEventAnnounce(AnnounceEvent announcement, int number)
    {
        // An announcement raised for a wave that is over is not this wave's news.
        if (waveNumber > 0 && number > 0 && number != waveNumber) return;
        switch (announcement.eventAnnounce)
        {
            case EventsAnnounce.WaveStart: ShowBanner(Text("Wave Starts"), blue, false, null, BannerSeconds); break;
            case EventsAnnounce.EnemiesIncoming: ShowBanner(Text("Enemies Incoming"), blue, true, warningClip, BannerSeconds); break;
            case EventsAnnounce.BossWarning: ShowBanner(Text("Boss Incoming"), red, true, warningClip, BannerSeconds); break;
            case EventsAnnounce.MiniBossIncoming: ShowBanner(Text("Elite Incoming"), purple, true, warningClip, BannerSeconds); break;
        }
    }

    private string Text(string key)
        => World.Services.TryGet<Localizer>(out var localizer) ? localizer.Get(AllStringsTable, key) : key;

    /// <summary>Shows one banner; one that shows already is replaced and its end no longer hides the new one.</summary>
    public void ShowBanner(string text, Color frame, bool hasSound, AudioClip? clip, float duration)
    {
        body?.SetActive(true);
        incoming?.SetActive(true);
        if (hasSound && clip != null && audioSource != null)
        {
            audioSource.Clip = clip;
            audioSource.Play();
        }
        animator?.SetTrigger(FullTrigger);
        if (frameImage != null) frameImage.Color = frame;
        if (enemiesIncomingText != null) enemiesIncomingText.Text = text;
        StopRoutine(banner);
        banner = StartRoutine(HideAfter(duration));
    }

    private IEnumerator HideAfter(float duration)
    {
        yield return Wait.Seconds(duration);
        incoming?.SetActive(false);
        body?.SetActive(false);
        banner = null;
    }

    private void StopBanner()
    {
        if (banner == null) return;
        StopRoutine(banner);
        banner = null;
        incoming?.SetActive(false);
        body?.SetActive(false);
    }
}
