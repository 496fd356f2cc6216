/*
 * Checks the tutorial cards of the first chapter: their timing, their behaviour while time is
 * stopped, their built layout and their texts. The timing tests use Rig, a small scene with bare
 * cards, and compare the cards shown with game time measured from a start value. The layout test
 * builds the real panel in both languages, the text test reads the localization tables directly,
 * and the last test starts the whole game to see the panel at work in the run scene.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Scenes;
using Xunit;

using Drovane.Run.Tutorial;
namespace Drovane.Tests.Run.Tutorial;

public sealed class TutorialPanelTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>A scene with a chapter manager, the time-scale controller and a panel of bare cards.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly List<Exception> Failures = new();
        public TutorialPanel Panel = null!;
        public SceneObject[] Cards = null!;
        public TimeScaleController TimeScale = null!;

        /// <summary>
        /// The chapter must be set before the panel is added, since the panel's behaviour depends
        /// on it. The cards are made first too, because the panel is handed the finished array;
        /// zero cards gives an empty one.
        /// </summary>
        public Rig(int chapter, int cards = 3, bool cardsStartShown = false)
        {
            T.World.CallbackFailed += Failures.Add;
            T.LoadScene(w =>
            {
                var chapters = w.CreateObject("Chapters").AddComponent(new ChaptersManager
                {
                    chaptersBaseList = new List<StageScript> { RunFixture.Stage(RunFixture.Normal(30)), RunFixture.Stage(RunFixture.Normal(30)) },
                });
                // Its progress is read once, when it is made; the chapter played is chosen after that.
                chapters.EnsureChapters();
                chapters.currentChapterNumber = chapter;
                TimeScale = w.CreateObject("Managers").AddComponent<TimeScaleController>();
                var root = w.CreateObject("Tutorial");
                Cards = Enumerable.Range(0, cards).Select(i => w.CreateObject($"Card {i}", root.Transform, active: cardsStartShown)).ToArray();
                Panel = root.AddComponent(new TutorialPanel { tutorials = Cards });
            }, index: 2, name: "Run");
        }

        /// <summary>The cards shown now, by index.</summary>
        public int[] Shown => Cards.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i).ToArray();

        public double Time => T.World.Time.Time;

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Card i shows from 1 + 3i to 4 + 3i seconds, so three cards change at 1, 4, 7 and 10. At 5
    /// seconds (5 - 1) / 3 is cut down to 1, the second card. Before 1 and after the last change
    /// the expected index is -1, meaning no card.
    /// </summary>
    [Theory]
    [InlineData(3, 10.0)]
    [InlineData(1, 4.0)]
    public void In_the_first_chapter_the_cards_show_one_at_a_time_one_second_in_and_three_seconds_each(int cards, double lastHiddenAt)
    {
        using var r = new Rig(chapter: 0, cards);
        double start = r.Time;
        double end = start + lastHiddenAt;
        // Each frame: exactly the card whose slot this is shows, allowing a frame either side of each change.
        while (r.Time < end + 1)
        {
            r.T.Host.RunFrames(1);
            double t = r.Time - start;
            if (IsNearChange(t, cards)) continue;
            int expected = t < 1 || t > lastHiddenAt ? -1 : (int)((t - 1) / 3);
            Assert.Equal(expected < 0 ? Array.Empty<int>() : new[] { expected }, r.Shown);
            Assert.Equal(expected, r.Panel.CurrentCard);
        }
        Assert.False(r.Panel.IsShowing);
        Assert.Empty(r.Shown);
        Assert.Empty(r.Failures);
    }

    /// <summary>
    /// Tells whether t is within two frames of a change, where the exact frame of the switch is not
    /// tested. The loop includes i == cards because the last card's hiding is a change as well: for
    /// one card it checks 1 and 4.
    /// </summary>
    private static bool IsNearChange(double t, int cards)
    {
        for (int i = 0; i <= cards; i++)
            if (Math.Abs(t - (1 + i * 3)) <= 2 * Frame) return true;
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Other_chapters_never_show_a_card_even_one_left_on_in_the_scene(int chapter)
    {
        using var r = new Rig(chapter, cardsStartShown: true);
        r.T.Host.RunFrames(2);
        Assert.Empty(r.Shown);
        Assert.False(r.Panel.IsShowing);
        // Twelve seconds is longer than the ten that three cards take in the first chapter, so a
        // row that merely started late would be seen.
        r.T.Host.RunSeconds(12);
        Assert.Empty(r.Shown);
        Assert.Equal(-1, r.Panel.CurrentCard);
    }

    [Fact]
    public void A_stop_of_time_holds_the_current_card_and_the_row_goes_on_where_it_stopped()
    {
        using var r = new Rig(chapter: 0);
        double start = r.Time;
        // At 2.5 seconds the first card is in the middle of its slot from 1 to 4, well away from
        // both changes.
        r.T.Host.RunUntil(() => r.Time - start >= 2.5, 5);
        Assert.Equal(new[] { 0 }, r.Shown);

        r.TimeScale.Pause(RequestSource.SelectAbilityPanel);
        // If the cards ran on real time, 2.5 + 8 = 10.5 seconds would already be past the end of
        // the row and no card would show.
        r.T.Host.RunSeconds(8);
        Assert.Equal(new[] { 0 }, r.Shown);
        r.TimeScale.Resume(RequestSource.SelectAbilityPanel);

        // Card 0's time ends at 4 s of game time, whatever stood still in between.
        Assert.True(r.T.Host.RunUntil(() => r.Panel.CurrentCard == 1, 5));
        Assert.InRange(r.Time - start, 4 - 2 * Frame, 4 + 2 * Frame);
        Assert.Equal(new[] { 1 }, r.Shown);
    }

    /// <summary>
    /// An empty card list is an error only where the cards are due. It is reported once through
    /// CallbackFailed, not thrown at the test, and Assert.Single makes sure that three frames don't
    /// repeat it.
    /// </summary>
    [Fact]
    public void A_first_chapter_without_cards_is_reported_and_other_chapters_do_not_care()
    {
        using (var r = new Rig(chapter: 0, cards: 0))
        {
            r.T.Host.RunFrames(3);
            Assert.IsType<InvalidOperationException>(Assert.Single(r.Failures));
            Assert.False(r.Panel.IsShowing);
        }
        using (var r = new Rig(chapter: 1, cards: 0))
        {
            r.T.Host.RunSeconds(2);
            Assert.Empty(r.Failures);
        }
    }

    [Theory]
    [InlineData(Localizer.EnglishIndex, "Steer your party", "Stay alive", "Collect XP shards", 0f)]
    [InlineData(Localizer.PersianIndex, "گروهت را هدایت کن", "زنده بمان", "خرده‌های تجربه را جمع کن", 1f)]
    public void The_built_panel_links_its_three_cards_in_order_with_their_texts_in_the_language(int locale, string move, string stay, string gem, float pictureSide)
    {
        using var t = new TestWorld();
        t.World.Services.Get<Localizer>().SetLocale(locale);
        TutorialPanel panel = null!;
        t.LoadScene(w => panel = TutorialPanelBuilder.Build(w));
        t.Host.RunFrames(1);

        // The order of the array is the order of showing, as CurrentCard is an index into it, so
        // the named cards must stand in it in this sequence.
        Assert.Equal(new[] { panel.moveJoystick, panel.stayAlive, panel.collectGem }, panel.tutorials);
        Assert.All(panel.tutorials, c => Assert.False(c.ActiveSelf));
        string[] titles = panel.tutorials.Select(c => All<Label>(c).Single(l => l.Object.Name == "Title").Text).ToArray();
        Assert.Equal(new[] { move, stay, gem }, titles);
        foreach (var card in panel.tutorials)
        {
            Assert.NotEmpty(All<Label>(card).Single(l => l.Object.Name == "Body").Text);
            // Persian puts the picture at the right edge, English at the left.
            var frame = All<Image>(card).Single(i => i.Object.Name == "Picture Frame");
            Assert.Equal(pictureSide, frame.RectTransform.AnchorMin.X);
            // Presses reach the stick through the cards.
            Assert.All(All<Image>(card), i => Assert.False(i.RaycastTarget));
            // Under the HUD's top bar (its pause button ends at 356) and clear of the middle of the screen, where
            // the party stands, and of the stick below it.
            var rect = card.GetComponent<RectTransform>()!;
            // Y grows downwards here: the top edge must be between the pause button's lower end
            // and the middle at 960, and the bottom edge at 729.6 or higher up.
            var r = rect.Rect;
            Assert.InRange(r.Y, PausePanelBuilder.BUTTON_TOP + PausePanelBuilder.BUTTON_SIZE, 960f);
            Assert.True(r.Bottom <= 1920f * 0.38f, $"the card reaches down to {r.Bottom} of 1920");
        }
    }

    /// <summary>
    /// Inactive objects have to be included, because the cards searched here are still hidden and
    /// would otherwise give an empty list, on which Assert.All passes without checking anything.
    /// </summary>
    private static List<T> All<T>(SceneObject card) where T : class
    {
        var found = new List<T>();
        card.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void Every_card_text_has_both_languages_and_its_persian_uses_persian_letters()
    {
        var localizer = new Localizer(TestWorld.ContentFolder("localization"));
        Assert.True(localizer.TryGetTable(TutorialStrings.Table, out _));
        TextKey[] keys =
        {
            TutorialStrings.TutorialMoveTitle, TutorialStrings.TutorialMoveBody,
            TutorialStrings.TutorialStayAliveTitle, TutorialStrings.TutorialStayAliveBody,
            TutorialStrings.TutorialGemTitle, TutorialStrings.TutorialGemBody,
        };
        foreach (var key in keys)
        {
            Assert.True(localizer.Contains(key), key.Key);
            string english = localizer.Get(key, Localizer.EnglishIndex);
            string persian = localizer.Get(key, Localizer.PersianIndex);
            // A text equal to its key's name would mean that the key was shown in place of a
            // translation.
            Assert.NotEqual(key.Key, english);
            Assert.NotEqual(key.Key, persian);
            // These are the Arabic yeh and kaf. Persian has its own code points for both letters,
            // U+06CC and U+06A9, and the Arabic ones look much alike, so a mix-up is hard to see
            // by eye.
            Assert.DoesNotContain('\u064A', persian);
            Assert.DoesNotContain('\u0643', persian);
        }
    }

    [Fact]
    public void The_run_scene_of_the_first_chapter_shows_the_first_card_and_lets_the_run_go_on()
    {
        var failures = new List<Exception>();
        using var t = new TestWorld(w =>
        {
            // The handler is attached before the game starts, so that failures during its start
            // are collected too.
            w.CallbackFailed += failures.Add;
            TestGame.Run(w, 0);
        });
        Assert.True(t.Host.RunUntil(() => t.World.Scenes.ActiveSceneIndex == SceneIndex.Run, 3));
        var panel = t.World.FindObjectOfType<TutorialPanel>();
        Assert.NotNull(panel);
        Assert.Equal(0, ChaptersManager.instance!.currentChapterNumber);
        // The first card is due one second into the scene, so the limit of five leaves ample room.
        Assert.True(t.Host.RunUntil(() => panel!.CurrentCard == 0, 5));
        Assert.True(panel!.moveJoystick!.ActiveSelf);
        // The cards stop nothing: the run's time keeps going under them.
        double before = t.World.Time.Time;
        t.Host.RunFrames(30);
        Assert.True(t.World.Time.Time > before);
        Assert.Empty(failures);
    }
}
