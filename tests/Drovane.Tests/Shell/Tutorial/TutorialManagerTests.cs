using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Shell;
using Drovane.Shell.Tutorial;

namespace Drovane.Tests.Shell.Tutorial;

/// <summary>
/// The guide on a small screen of two buttons and a plain panel: which taps pass, how a step advances, what shows
/// and hides, and which unlocks start which guide.
/// </summary>
public class TutorialManagerTests
{
    /// <summary>
    /// Buttons "A" and "B" and the unclickable panel "Plain" on a menu canvas; the talents guide frames A, then B;
    /// the shop guide frames the panel; the equipment guide frames A twice as large as it is, without delay or text.
    /// </summary>
    private sealed class GuideRig : IDisposable
    {
        public GuideRig()
        {
            Game = new TestWorld();
            Game.LoadScene(world =>
            {
                world.CreateObject(nameof(EventsManager)).AddComponent<EventsManager>();
                var canvas = UiBuilder.CreateCanvas(world, "Menu");
                var floor = UiBuilder.Rect(canvas.Transform, new Color(20, 20, 30), "Floor");
                floor.RectTransform.Stretch();
                A = Clickable(floor.Transform, "A", new Vector2(100, 1500));
                B = Clickable(floor.Transform, "B", new Vector2(680, 1500));
                Plain = UiBuilder.Rect(floor.Transform, Color.Gray, "Plain");
                Plain.RectTransform.Place(Vector2.Zero, new Vector2(100, 300), new Vector2(800, 300), Vector2.Zero);
                Guide = TutorialBuilder.Build(world, new List<TutorialManager.Tutorial>
                {
                    Walk(TutorialEnum.UpgradeTalent, Step(GuideStrings.TalentsTab, A, 0.3f), Step(GuideStrings.TalentsUpgrade, B, 0.3f)),
                    Walk(TutorialEnum.Shop, Step(GuideStrings.ShopTab, Plain, 0f)),
                    Walk(TutorialEnum.Equipment, Step(GuideStrings.EquipmentTab, A, 0f, instruction: false, scale: 2f)),
                });
            });
            Game.Host.RunFrames(2);
        }

        public TestWorld Game { get; }
        public Button A { get; private set; } = null!;
        public Button B { get; private set; } = null!;
        public Image Plain { get; private set; } = null!;
        public TutorialManager Guide { get; private set; } = null!;
        public List<string> Clicks { get; } = new();

        public SceneObject Frame => Guide.pointer!;
        public SceneObject Hand => Guide.handPointer!;
        public SceneObject Backdrop => Guide.background!.Object;
        public SceneObject Instruction => Guide.instructionBox!;

        public bool AllHidden => !Frame.ActiveSelf && !Hand.ActiveSelf && !Backdrop.ActiveSelf && !Instruction.ActiveSelf;

        public void Unlock(NewFeatureEnum feature) => EventsManager.instance!.OnNewFeatureUnlocked.Invoke(feature);

        public void Seconds(float seconds) => Game.Host.RunFrames((int)MathF.Ceiling(seconds * 60f) + 1);

        public void Tap(Vector2 screen)
        {
            Game.Input.Tap(screen);
            Game.Host.RunFrames(2);
        }

        public static Vector2 CentreOf(UIElement element) => element.RectTransform.ScreenRect.Center;

        private Button Clickable(Transform parent, string name, Vector2 at)
        {
            var button = UiBuilder.Button(parent, name, name: name);
            button.RectTransform.Place(Vector2.Zero, at, new Vector2(300, 150), Vector2.Zero);
            button.PlaysClickSound = false;
            button.Clicked.Add(() => Clicks.Add(name));
            return button;
        }

        private static TutorialManager.Tutorial Walk(TutorialEnum kind, params TutorialManager.TutorialStep[] steps) =>
            new() { tutorialEnum = kind, steps = steps.ToList() };

        private static TutorialManager.TutorialStep Step(Drovane.Engine.Localization.TextKey text, UIElement target, float delay, bool instruction = true,
            float scale = 1f) => new()
        {
            description = text,
            showDelay = delay,
            hasInstruction = instruction,
            target = () => target.RectTransform,
            targetScale = new Vector2(scale, scale),
            handPointerOffset = new Vector2(40, -150),
        };

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void AStep_ShowsAfterItsDelay_WithBackdropFrameHandAndInstruction_FramingItsControl()
    {
        using var rig = new GuideRig();
        rig.Unlock(NewFeatureEnum.Talents);
        Assert.True(rig.Guide.IsRunning);
        rig.Game.Host.RunFrames(5);
        Assert.True(rig.AllHidden);

        rig.Seconds(0.3f);
        Assert.True(rig.Guide.IsStepShown);
        Assert.True(rig.Frame.ActiveSelf && rig.Hand.ActiveSelf && rig.Backdrop.ActiveSelf && rig.Instruction.ActiveSelf);
        Assert.Equal(rig.Game.World.Services.Get<Drovane.Engine.Localization.Localizer>().Get(GuideStrings.TalentsTab), rig.Guide.descriptionText!.Text);
        var frame = rig.Frame.GetComponent<RectTransform>()!.ScreenRect;
        var target = rig.A.RectTransform.ScreenRect;
        Assert.Equal(target.Center.X, frame.Center.X, 0.5f);
        Assert.Equal(target.Center.Y, frame.Center.Y, 0.5f);
        Assert.Equal(target.Width, frame.Width, 0.5f);
        // The hand stands above the frame; the instruction box keeps to the other half of the screen.
        Assert.True(rig.Hand.GetComponent<RectTransform>()!.ScreenRect.Center.Y < frame.Y);
        Assert.True(rig.Instruction.GetComponent<RectTransform>()!.ScreenRect.Bottom < frame.Y);
    }

    [Fact]
    public void ATapInTheFrame_ReachesTheControl_AndAdvancesOneStep_HoweverLongItIsHeld_WhileTapsOutsideAreSwallowed()
    {
        using var rig = new GuideRig();
        var log = new List<string>();
        var sink = new Sink(log);
        Log.AddSink(sink);
        try
        {
            rig.Unlock(NewFeatureEnum.Talents);
            rig.Seconds(0.4f);

            // B lies outside the frame: the press is swallowed, nothing is clicked, the step stays.
            rig.Tap(GuideRig.CentreOf(rig.B));
            Assert.Empty(rig.Clicks);
            Assert.Equal(0, rig.Guide.currentStepIndex);

            // A press held down for half a second counts once: A is clicked once, the guide moves on once.
            rig.Game.Input.PressPointer(GuideRig.CentreOf(rig.A));
            rig.Seconds(0.5f);
            rig.Game.Input.ReleasePointer();
            rig.Game.Host.RunFrames(2);
            Assert.Equal(new[] { "A" }, rig.Clicks);
            Assert.Equal(1, rig.Guide.currentStepIndex);
            Assert.Contains(TouchBlockerWithPassThrough.CLICKED_LOG + "A", log);

            // The next step frames B; the old frame's place (A) no longer lets taps through.
            rig.Seconds(0.4f);
            rig.Tap(GuideRig.CentreOf(rig.A));
            Assert.Equal(new[] { "A" }, rig.Clicks);
            rig.Tap(GuideRig.CentreOf(rig.B));
            Assert.Equal(new[] { "A", "B" }, rig.Clicks);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // Past the last step: everything hidden, and the menu takes taps as before.
        Assert.Equal(2, rig.Guide.currentStepIndex);
        Assert.False(rig.Guide.IsRunning);
        Assert.True(rig.AllHidden);
        rig.Tap(GuideRig.CentreOf(rig.A));
        Assert.Equal(new[] { "A", "B", "A" }, rig.Clicks);
    }

    [Fact]
    public void ATapInTheFrame_OnNothingClickable_DoesNotAdvance()
    {
        using var rig = new GuideRig();
        rig.Unlock(NewFeatureEnum.Shop);
        rig.Game.Host.RunFrames(2);
        Assert.True(rig.Guide.IsStepShown);

        rig.Tap(GuideRig.CentreOf(rig.Plain));
        Assert.Equal(0, rig.Guide.currentStepIndex);
        Assert.True(rig.Guide.IsStepShown);

        // The equipment guide's frame is twice its button: its edge lies over the bare floor.
        rig.Unlock(NewFeatureEnum.Equipments);
        rig.Game.Host.RunFrames(2);
        var button = rig.A.RectTransform.ScreenRect;
        rig.Tap(new Vector2(button.X - button.Width * 0.3f, button.Center.Y));
        Assert.Empty(rig.Clicks);
        Assert.Equal(0, rig.Guide.currentStepIndex);
    }

    [Fact]
    public void AStepWithoutDelay_ShowsOnTheNextFrame_AndOneWithoutInstruction_HidesTheBox()
    {
        using var rig = new GuideRig();
        rig.Unlock(NewFeatureEnum.Shop);
        Assert.False(rig.Guide.IsStepShown);
        rig.Game.Host.RunFrames(1);
        Assert.True(rig.Guide.IsStepShown);
        Assert.True(rig.Instruction.ActiveSelf);

        // Another unlock during a guide starts its own guide from its first step.
        rig.Unlock(NewFeatureEnum.Equipments);
        rig.Game.Host.RunFrames(1);
        Assert.Equal((2, 0), (rig.Guide.currentTutorial, rig.Guide.currentStepIndex));
        Assert.False(rig.Instruction.ActiveSelf);
        Assert.True(rig.Frame.ActiveSelf && rig.Hand.ActiveSelf && rig.Backdrop.ActiveSelf);
    }

    [Theory]
    [InlineData(NewFeatureEnum.HitReward)]
    [InlineData(NewFeatureEnum.Quests)]
    [InlineData(NewFeatureEnum.NewPlayerDailyLoginRewards)]
    [InlineData(NewFeatureEnum.Chapters)]
    [InlineData(NewFeatureEnum.FirstTimeBuyRewards)]
    [InlineData(NewFeatureEnum.StarterPack)]
    [InlineData(NewFeatureEnum.Events)]
    public void FeaturesWithoutAGuide_StartNothing(NewFeatureEnum feature)
    {
        using var rig = new GuideRig();
        rig.Unlock(feature);
        rig.Seconds(0.5f);
        Assert.False(rig.Guide.IsRunning);
        Assert.True(rig.AllHidden);
        rig.Tap(GuideRig.CentreOf(rig.B));
        Assert.Equal(new[] { "B" }, rig.Clicks);
    }

    [Fact]
    public void ACoveredControl_HoldsTheStepBack_AndSomethingAboveTheGuide_TakesItsOwnTaps()
    {
        using var rig = new GuideRig();
        var world = rig.Game.World;
        // A window over the menu, as the unlock popup is: the step waits, showing and blocking nothing.
        var popup = UiBuilder.CreateCanvas(world, "Popup", 500);
        var cover = UiBuilder.Rect(popup.Transform, new Color(0, 0, 0, 200), "Cover");
        cover.RectTransform.Stretch();
        rig.Unlock(NewFeatureEnum.Talents);
        rig.Seconds(0.5f);
        Assert.True(rig.Guide.IsRunning);
        Assert.True(rig.AllHidden);
        popup.Object.SetActive(false);
        rig.Game.Host.RunFrames(2);
        Assert.True(rig.Guide.IsStepShown);

        // A dialog above the guide: a tap on its button over the frame is the dialog's alone.
        var dialogCanvas = UiBuilder.CreateCanvas(world, "Dialog", TutorialBuilder.SORT_ORDER + 20);
        var ok = UiBuilder.Button(dialogCanvas.Transform, "Ok", name: "Ok");
        ok.PlaysClickSound = false;
        ok.RectTransform.Place(Vector2.Zero, new Vector2(100, 1500), new Vector2(300, 150), Vector2.Zero);
        ok.Clicked.Add(() => rig.Clicks.Add("Ok"));
        rig.Game.Host.RunFrames(1);
        rig.Tap(GuideRig.CentreOf(ok));
        Assert.Equal(new[] { "Ok" }, rig.Clicks);
        Assert.Equal(0, rig.Guide.currentStepIndex);
    }

    private sealed class Sink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message) => lines.Add(message);
    }
}
