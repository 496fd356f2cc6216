/*
 * Builds each named panel in a test world, opens it and measures the contrast of its visible texts
 * in English and in Persian. Build creates the panel while the scene loads and returns the action
 * that opens it, which the test runs once loading is done. Behind then works out the colours under
 * each label from its ancestors' images. A text below the theme's minimum on one of those colours
 * is a fault, and a panel where nothing could be measured fails too.
 */
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform.Ads;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Run.Tutorial;
using Drovane.Run.UI;
using Drovane.Shell.UI;
using Drovane.Shop;

namespace Drovane.Tests.Core.UI;

/// <summary>
/// Every text of the game's panels, as built and opened, against the opaque colour behind it (the images it sits
/// in, translucent ones laid over the first opaque one): each reaches the theme's 4.5:1. Texts with nothing opaque
/// behind them (over the battlefield) carry their own shadow and are not measured here.
/// </summary>
public class PanelContrastTests
{
    /// <summary>
    /// Each name must have a case in Build, which throws on an unknown one. A new panel is covered
    /// only once it is added in both places.
    /// </summary>
    public static TheoryData<string> Panels() => new() { "pause", "revive", "defeat", "victory", "wave result", "dialog", "login", "register", "ad", "tutorial",
        "rewards", "bag", "resource details", "donate", "heroes", "events tab",
        "forgot password", "reset password", "link email", "profile", "rate", "channel" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void EveryTextOfAPanel_ReadsOnWhatIsBehindIt(string name)
    {
        foreach (int locale in new[] { Localizer.EnglishIndex, Localizer.PersianIndex })
        {
            using var t = new TestWorld();
            // The language is set before the panel is built, so texts fetched during building are
            // already in it.
            t.World.Services.Get<Localizer>().SetLocale(locale);
            // A placeholder that the scene callback replaces; the compiler cannot see that the
            // callback runs before open is used.
            Action open = () => { };
            t.LoadScene(w => open = Build(w, name));
            open();
            // Lets a second of frames pass after opening, so that colours are read from a panel
            // that has been running and not from its first instant.
            t.Host.RunSeconds(1);

            var labels = new List<Label>();
            t.World.FindObjectsOfType(labels);
            // Counts pairs of text and background, so a label over a see-through backdrop counts
            // twice.
            int measured = 0;
            var faults = new List<string>();
            foreach (var label in labels)
            {
                // Labels that are not live, have no text or are fully transparent show nothing to
                // read.
                if (!label.IsLive || string.IsNullOrWhiteSpace(label.Text) || label.Color.A == 0) continue;
                foreach (var background in Behind(label))
                {
                    measured++;
                    // The text's own colour may be translucent, so it is laid over the background
                    // first; the ratio compares what is actually seen.
                    float ratio = UiTheme.ContrastRatio(UiTheme.Composite(label.EffectiveColor, background), background);
                    if (ratio < UiTheme.MinimumTextContrast) faults.Add($"'{label.Text}' ({label.Object.Name}) {ratio:0.00}:1, {label.EffectiveColor} on {background}");
                }
            }
            // Without this a panel that failed to open, or whose texts all lack a background,
            // would pass with an empty fault list.
            Assert.True(measured > 0, $"{name}: no text measured");
            Assert.True(faults.Count == 0, $"{name} ({locale}): " + string.Join("; ", faults));
        }
    }

    // The colour under a label: its ancestors' images from the nearest opaque one up to the label, composited. Over
    // a see-through backdrop alone, the backdrop over the battlefield's extremes, white and black.
    private static IEnumerable<Color> Behind(Label label)
    {
        // Ordered from the nearest image outward, so the last entry is the bottom layer.
        var stack = new List<Color>();
        // Starts at the parent: an image on the label's own object is not counted as background.
        for (var at = label.Transform.Parent; at != null; at = at.Parent)
        {
            // Objects without a live image are stepped over, and so are images whose texture id is
            // not 0, as their tint alone does not tell the colour on screen. The climb goes on
            // past them.
            if (at.Object.GetComponent<Image>() is not { IsLive: true } image || image.Sprite.Texture.Id != 0) continue;
            var colour = image.EffectiveColor;
            if (colour.A == 0) continue;
            stack.Add(colour);
            // Nothing further out shows through an opaque image, so the climb ends here.
            if (colour.A == 255) break;
        }
        // No usable image was found, so the label yields no background and is left unmeasured.
        if (stack.Count == 0) yield break;
        // An opaque bottom layer gives one starting colour. A translucent one gives two, so the
        // text has to be readable over both the lightest and the darkest scene.
        var bases = stack[^1].A == 255 ? new[] { stack[^1] } : new[] { UiTheme.Composite(stack[^1], Color.White), UiTheme.Composite(stack[^1], Color.Black) };
        foreach (var start in bases)
        {
            var result = start;
            // The bottom layer is already in result, so this starts one above it and works inward.
            // With a translucent card over an opaque panel, the stack is card, panel: the result
            // starts as the panel and the card is laid on it at index 0. With a single layer the
            // loop does not run.
            for (int i = stack.Count - 2; i >= 0; i--) result = UiTheme.Composite(stack[i], result);
            yield return result;
        }
    }

    /// <summary>
    /// Creates the panel at once but only returns its opening step, because the caller opens it
    /// after the scene has loaded. Sample values passed or set here matter: a label left blank is
    /// skipped by the measurement.
    /// </summary>
    private static Action Build(World w, string name)
    {
        // The run's managers these panels ask for: time stands while they are open, prices are read from resources.
        w.CreateObject(nameof(TimeScaleController)).AddComponent<TimeScaleController>();
        w.CreateObject(nameof(ResourceManager)).AddComponent<ResourceManager>();
        w.CreateObject(nameof(BgMusic)).AddComponent<BgMusic>();
        TestManagers.Chapters(w);
        switch (name)
        {
            case "pause":
                var pause = PausePanelBuilder.Build(w);
                return () => { pause.Show(); pause.Init(); pause.SetQualitySetting(PausePanel.MEDIUM_QUALITY); };
            case "revive":
                var revive = PlayerRevivePanelBuilder.Build(w);
                return () => revive.OpenPanel(() => { });
            case "defeat":
            case "victory":
                // Defeat and victory share the RunResultPanel type, so one opening action fills
                // both. It sets the panel's fields directly, with no finished run behind it.
                RunResultPanel result = name == "defeat" ? PlayerDiePanelBuilder.Build(w) : LevelCompletedPanelBuilder.Build(w);
                return () =>
                {
                    result.mainPanel!.SetActive(true);
                    result.enemiesKilledText!.Text = "12";
                    result.chapterText!.Text = "Chapter 1: Test";
                    result.rewardsGrid!.Initialize(new List<Reward> { Reward.OfResource(ResourceType.Coin, 5) });
                };
            case "wave result":
                var wave = WaveResultPanelBuilder.Build(w);
                return () => wave.mainPanel!.SetActive(true);
            case "dialog":
                var dialog = DialogPanelBuilder.BuildDialog(w);
                return () => dialog.Open(() => { }, "Yes", null, "No", "Title", "A line of text.", closable: true);
            case "login":
                var login = AccountPanelsBuilder.BuildLoginPanel(w, null);
                return () => login.Open();
            case "register":
                var register = AccountPanelsBuilder.BuildRegisterPanel(w, null);
                return () => register.Open();
            case "forgot password":
            case "reset password":
                // Both panels come from one builder call, so both exist in either case and only
                // the named one is opened.
                var (request, reset) = AccountPanelsBuilder.BuildPasswordResetPanels(w, null);
                return name == "forgot password" ? request.Open : () => reset.Open("runner@example.com");
            case "link email":
                var link = AccountPanelsBuilder.BuildLinkEmailPanel(w);
                return () => link.Open(null);
            case "profile":
                var profile = AccountMenuBuilder.BuildProfilePanel(w, null);
                // The tag and address are written after Open, so these samples are what gets
                // measured whatever Open put there.
                return () => { profile.Open(); profile.tagText!.Text = "#TAG42"; profile.emailText!.Text = "runner@example.com"; };
            case "rate":
                var rate = AccountMenuBuilder.BuildRatePanel(w, null, new List<Reward> { Reward.OfResource(ResourceType.Gem, 30) }, "");
                return rate.Open;
            case "channel":
                var channel = AccountMenuBuilder.BuildChannelPanel(w, null, Reward.OfResource(ResourceType.Gem, 20), "");
                return channel.Open;
            case "ad":
                var texts = w.Services.Get<Localizer>();
                // The ad card takes its words from the world's localizer through this function, so
                // it is measured in the language under test.
                var ads = new SimulatedRewardedAds(w, 5f) { Texts = () => AdTexts.Card(texts) };
                return () => { ads.Configure("contrast"); ads.Prepare("p"); ads.Show("p"); };
            case "tutorial":
                var tutorial = TutorialPanelBuilder.Build(w);
                // Turns on every tutorial card together, so one pass measures the texts of them
                // all.
                return () => { foreach (var card in tutorial.tutorials) card.SetActive(true); };
            case "rewards":
                var popup = Drovane.Liveops.UI.ClaimedRewardPanelBuilder.Build(w);
                // Ten items with quantities 1 to 10, so the popup is measured with a filled list.
                return () => popup.Open(Enumerable.Range(1, 10).Select(i => new Drovane.Liveops.ClaimedRewardItem { quantity = i }).ToList());
            case "bag":
            case "resource details":
            case "donate":
            case "heroes":
                // One call builds all the menu panels; the name only decides which is opened. The
                // last arm stands for "heroes", as the case labels above let no other name
                // through.
                var menu = MenuPanelsBuilder.Build(w);
                return name switch
                {
                    "bag" => menu.Bag.Open,
                    "resource details" => () => menu.Details.Open("Coins", "Spent on upgrades.", 5, null, null),
                    "donate" => menu.Donate.Open,
                    _ => menu.Heroes.Open,
                };
            case "events tab":
                var events = MenuPanelsBuilder.BuildEvents(w);
                return events.OpenPanel;
            default:
                // Fails loudly on a name listed in Panels without a case here, instead of
                // measuring an empty scene.
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such panel");
        }
    }
}
