/*
 * Assembles the HUD's objects in code and hands the finished pieces to the components that run
 * them. Build wraps BuildAll in a world batch; BuildAll makes the canvas and a full-size main
 * panel, and the helpers that take a parent add their widget under it, returning what later wiring
 * needs. Order matters there: the panels must exist before TopMenu receives them, and the stick
 * before the switch does. Nothing but the shared colours is kept here, so after the build the
 * scene's objects hold all the state.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Run.Hud;

/// <summary>
/// Builds the run's heads-up display on one portrait canvas: the experience bar with the level badge across the top,
/// the countdown in the middle, the kill counter on the right, the boss bar, the rage ring, the wave banners, the
/// on-screen stick and the switch that hides them for the chest panel, plus the floating numbers over the arena.
/// </summary>
public static class RunHud
{
    private static readonly Color Track = new(14, 12, 24, 210);
    private static readonly Color XpFill = new(86, 206, 255);
    private static readonly Color PillBack = new(12, 10, 22, 170);
    private static readonly Color BossRed = new(232, 46, 52);
    private static readonly Color RageOrange = new(255, 112, 40);

    /// <summary>Builds the HUD in the current scene; returns the canvas object.</summary>
    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.BeginBatch();
        try
        {
            return BuildAll(world);
        }
        finally
        {
            // Runs even when a build step throws, so a failed build cannot leave the world with
            // its batch still open.
            world.EndBatch();
        }
    }

    private static SceneObject BuildAll(World world)
    {
        // Lives on its own object outside the canvas, since its numbers belong to world points. No
        // camera is passed, so each number takes the camera that is active when it spawns.
        FloatTextSpawner.Create(world);

        var canvas = UiBuilder.CreateCanvas(world, "HUD", sortOrder: 0);
        // Parent of the panels that are hidden together. The announcer goes under the canvas
        // instead, so switching this panel off does not switch the banners off with it.
        var main = UiBuilder.CreateRect(canvas.Transform, "Main Panel");
        main.Stretch();

        var level = BuildLevelPanel(main.Transform);
        var time = BuildTimePanel(main.Transform);
        var kills = BuildKillCounter(main.Transform);
        var boss = BuildBossBar(main.Transform);
        var (scorePill, scoreText) = BuildScore(main.Transform);

        var topMenuObject = world.CreateObject("Top Menu", main.Transform);
        topMenuObject.AddComponent(new TopMenu
        {
            levelPanel = level,
            timePanel = time,
            enemyCounterPanel = kills,
            bossHealthBar = boss,
            scoreObject = scorePill,
            scoreText = scoreText,
        });

        BuildRageTimer(main.Transform);
        BuildAnnouncer(world, canvas.Transform);

        // The stick has no parent: JoystickView draws itself as a canvas layer of its own. Hiding
        // the main panel therefore does not reach it, which is why the switch is given both
        // objects.
        var joystick = world.CreateObject("Joystick");
        joystick.AddComponent<JoystickView>();

        var controller = world.CreateObject("HUD Switch");
        controller.AddComponent(new UICanvasController { joystick = joystick, mainPanel = main.Object });
        return canvas.Object;
    }

    private static LevelPanel BuildLevelPanel(Transform parent)
    {
        var root = UiBuilder.CreateRect(parent, "Level Panel");
        root.AnchorMin = new Vector2(0, 0);
        root.AnchorMax = new Vector2(1, 0);
        root.Pivot = new Vector2(0.5f, 0);
        // Offsets count from the anchors with y growing downward. The strip runs from 64 to 122
        // below the top edge and keeps 24 free on both sides, so a parent 1000 wide gives a bar
        // 952 wide.
        root.OffsetMin = new Vector2(24, 64);
        root.OffsetMax = new Vector2(-24, 64 + 58);

        var track = UiBuilder.Rect(root.Transform, Track, "Track", 31f);
        // The left inset of 60 starts the track beneath the badge, which covers 0 to 116, so the
        // two overlap by 56 and no gap shows between them.
        track.RectTransform.Stretch(60, 0, 0, 0);
        track.OutlineColor = new Color(0, 0, 0, 160);
        track.OutlineThickness = 4f;

        var fill = UiBuilder.Rect(track.Transform, XpFill, "Fill", 24f);
        fill.RectTransform.Stretch(8, 8, 8, 8);
        // Horizontal filling lets LevelPanel show progress through FillAmount alone, without
        // resizing the image. The starting amount is left to LevelPanel, which sets 0 on creation
        // unless it was fed earlier.
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.Gloss = 0.3f;

        var badge = UiBuilder.Rect(root.Transform, UiTheme.Gold, "Badge", 60f);
        // Twice as tall as the 58-unit strip and centred on it, the badge sticks out 29 above and
        // below, from 35 to 151 under the screen's top. Its shadow reaches 157, just short of the
        // score pill at 158; moving either one needs a look at the other.
        badge.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(116, 116), new Vector2(0, 0.5f));
        badge.OutlineColor = new Color(120, 70, 10);
        badge.OutlineThickness = 6f;
        badge.Gloss = 0.3f;
        badge.ShadowColor = new Color(0, 0, 0, 120);
        badge.ShadowOffset = new Vector2(0, 6);

        var text = UiBuilder.Label(badge.Transform, "Lv.1", 42f, UiTheme.TextDark, "Level Text");
        text.Bold = true;
        text.Alignment = TextAlign.Center;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 22f;
        text.RectTransform.Stretch(10, 10, 10, 10);

        return root.Object.AddComponent(new LevelPanel { levelSlider = fill, levelText = text });
    }

    private static TimePanel BuildTimePanel(Transform parent)
    {
        var pill = UiBuilder.Rect(parent, PillBack, "Time Panel", 44f);
        // Hangs from the top centre and covers 150 to 246, which leaves 12 units before the boss
        // bar begins at 258.
        pill.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(260, 96), new Vector2(0.5f, 0));
        pill.OutlineColor = new Color(255, 255, 255, 60);
        pill.OutlineThickness = 3f;
        var text = UiBuilder.Label(pill.Transform, "0:00", 64f, UiTheme.TextPrimary, "Timer Text");
        text.Bold = true;
        text.Alignment = TextAlign.Center;
        text.Wrap = false;
        text.ShadowColor = UiTheme.TextShadow;
        return pill.Object.AddComponent(new TimePanel { timerText = text });
    }

    // The weekly boss fight's damage dealt; hidden in chapter runs.
    private static (SceneObject Pill, Label Text) BuildScore(Transform parent)
    {
        var pill = UiBuilder.Rect(parent, PillBack, "Score Panel", 40f);
        pill.RectTransform.Place(new Vector2(0, 0), new Vector2(24, 158), new Vector2(260, 80), new Vector2(0, 0));
        pill.OutlineColor = new Color(255, 214, 96, 90);
        pill.OutlineThickness = 3f;
        var text = UiBuilder.Label(pill.Transform, "0", 50f, UiTheme.TextGold, "Score Text");
        text.Bold = true;
        text.Alignment = TextAlign.Center;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 24f;
        text.ShadowColor = UiTheme.TextShadow;
        text.RectTransform.Stretch(16, 6, 16, 6);
        // Starts inactive. The object is returned beside the label because showing the pill needs
        // the object, while writing the score needs only the label.
        pill.Object.SetActive(false);
        return (pill.Object, text);
    }

    private static EnemyCounterPanel BuildKillCounter(Transform parent)
    {
        var pill = UiBuilder.Rect(parent, PillBack, "Enemy Counter Panel", 40f);
        // Anchor and pivot both sit on the right edge, so the negative x moves the pill inward.
        // Its top and height match the score pill on the left, which keeps the two level.
        pill.RectTransform.Place(new Vector2(1, 0), new Vector2(-24, 158), new Vector2(230, 80), new Vector2(1, 0));
        pill.OutlineColor = new Color(255, 255, 255, 50);
        pill.OutlineThickness = 3f;

        // A small skull of rounded shapes.
        var skull = UiBuilder.Rect(pill.Transform, new Color(240, 236, 226), "Skull", 20f);
        // Raised by 4 to make room for the jaw: in the 80-unit pill the skull covers 14 to 58, and
        // the jaw hangs 10 lower, to 68, so the pair looks centred.
        skull.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(26, -4), new Vector2(50, 44), new Vector2(0, 0.5f));
        var jaw = UiBuilder.Rect(skull.Transform, new Color(240, 236, 226), "Jaw", 6f);
        jaw.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(30, 18), new Vector2(0.5f, 1));
        var leftEye = UiBuilder.Rect(skull.Transform, new Color(24, 20, 30), "Left Eye", 7f);
        leftEye.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-10, 2), new Vector2(14, 14));
        var rightEye = UiBuilder.Rect(skull.Transform, new Color(24, 20, 30), "Right Eye", 7f);
        rightEye.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 2), new Vector2(14, 14));

        var text = UiBuilder.Label(pill.Transform, "0", 50f, UiTheme.TextPrimary, "Counter Text");
        text.Bold = true;
        // Right alignment keeps the last digit in place while the number grows towards the skull.
        // The left inset of 90 stops it 14 units short of the skull, which ends at 76.
        text.Alignment = TextAlign.Right;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 24f;
        text.ShadowColor = UiTheme.TextShadow;
        text.RectTransform.Stretch(90, 6, 26, 6);
        return pill.Object.AddComponent(new EnemyCounterPanel { counterText = text });
    }

    private static BossHealthBar BuildBossBar(Transform parent)
    {
        var root = UiBuilder.CreateRect(parent, "Boss Health Bar");
        root.Place(new Vector2(0.5f, 0), new Vector2(0, 258), new Vector2(600, 120), new Vector2(0.5f, 0));

        var name = UiBuilder.Label(root.Transform, "Boss", 44f, new Color(255, 226, 120), "Boss Name Text");
        name.Bold = true;
        name.Alignment = TextAlign.Center;
        name.Wrap = false;
        name.ShadowColor = new Color(0, 0, 0, 170);
        name.RectTransform.AnchorMin = new Vector2(0, 0);
        name.RectTransform.AnchorMax = new Vector2(1, 0);
        name.RectTransform.Pivot = new Vector2(0.5f, 0);
        name.RectTransform.OffsetMin = new Vector2(0, 0);
        // The name takes 0 to 52 and the slider 58 to 110, so both fit the 120-unit root with a
        // gap of 6 between them.
        name.RectTransform.OffsetMax = new Vector2(0, 52);

        // Display only: the value comes from the boss through BossHealthBar, so the player must
        // not be able to drag it.
        var slider = UiBuilder.Slider(root.Transform, interactable: false, fill: BossRed, name: "Slider");
        var rt = slider.RectTransform;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.OffsetMin = new Vector2(0, 58);
        rt.OffsetMax = new Vector2(0, 58 + 52);
        // The outline is added only if the slider's own object carries an Image; otherwise the bar
        // simply goes without one.
        if (slider.Object.GetComponent<Image>() is { } track)
        {
            track.OutlineColor = new Color(255, 210, 90);
            track.OutlineThickness = 4f;
        }
        slider.Value = 1f;

        var bar = root.Object.AddComponent(new BossHealthBar { slider = slider, bossNameText = name });
        // BossHealthBar sets this same tag in OnCreate, but for a hidden bar that waits until the
        // first showing. Setting it here lets a boss find and feed the bar before then.
        root.Object.Tag = BossHealthBar.Tag;
        root.Object.SetActive(false);
        return bar;
    }

    private static void BuildRageTimer(Transform parent)
    {
        var panel = UiBuilder.CreateRect(parent, "Rage Timer");
        // Begins 32 units under the score pill, whose lower edge is at 238, so both can show at
        // once.
        panel.Place(new Vector2(0, 0), new Vector2(30, 270), new Vector2(150, 150), new Vector2(0, 0));

        var back = UiBuilder.Rect(panel.Transform, new Color(20, 10, 8, 190), "Back", 75f);
        back.RectTransform.Stretch();
        back.OutlineColor = new Color(255, 190, 90, 140);
        back.OutlineThickness = 4f;

        var ring = UiBuilder.Rect(panel.Transform, RageOrange, "Ring");
        ring.RectTransform.Stretch(8, 8, 8, 8);
        // Radial filling turns FillAmount into an arc. RageTimer sets it to timer / rageTime, so
        // with 3 of 5 seconds left the ring stands at 0.6.
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.RadialInnerRatio = 0.74f;
        ring.FillAmount = 1f;

        var text = UiBuilder.Label(panel.Transform, "0", 64f, new Color(255, 236, 200), "Progress Text");
        text.Bold = true;
        text.Alignment = TextAlign.Center;
        text.Wrap = false;
        text.ShadowColor = new Color(120, 20, 0, 200);

        // The timer sits on the very panel it shows and hides. Show therefore activates the panel
        // before starting the countdown, and the countdown switches off its own object when it
        // reaches zero.
        var timer = panel.Object.AddComponent(new RageTimer { mainPanel = panel.Object, progress = ring, progressText = text });
        _ = timer;
        panel.Object.SetActive(false);
    }

    private static void BuildAnnouncer(World world, Transform parent)
    {
        // The holder stays active and carries the announcer and its audio source; only the body
        // below it is hidden. Putting them on the body would switch them off together with the
        // banner.
        var holder = world.CreateObject("Wave Announcer", parent);
        var body = UiBuilder.Rect(holder.Transform, new Color(0, 0, 0, 120), "Body");
        body.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 560), new Vector2(1080, 200), new Vector2(0.5f, 0.5f));
        body.RaycastTarget = false;

        var incoming = UiBuilder.CreateRect(body.Transform, "Incoming");
        incoming.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 150));
        // Together with the RaycastTarget flags, this keeps a banner across the arena from
        // catching touches meant for what lies under it.
        incoming.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var frame = UiBuilder.Rect(incoming.Transform, new Color(58, 140, 240), "Frame", 40f);
        frame.RectTransform.Stretch();
        frame.OutlineColor = new Color(255, 255, 255, 230);
        frame.OutlineThickness = 7f;
        frame.ShadowColor = new Color(0, 0, 0, 130);
        frame.ShadowOffset = new Vector2(0, 10);
        frame.Gloss = 0.22f;
        frame.RaycastTarget = false;

        var text = UiBuilder.Label(incoming.Transform, "", 68f, UiTheme.TextPrimary, "Text");
        text.Bold = true;
        text.Alignment = TextAlign.Center;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 30f;
        text.ShadowColor = new Color(0, 0, 0, 170);
        text.ShadowOffset = new Vector2(0, 5);
        text.RectTransform.Stretch(30, 10, 30, 14);

        // Placed on the inner object so that the pop and fade act on the frame and its text, not
        // on the dark strip behind them.
        var animator = incoming.Object.AddComponent<Animator>();
        animator.Controller = BannerController();

        var audio = holder.AddComponent(new AudioSource());
        holder.AddComponent(new WaveAnnouncer
        {
            body = body.Object,
            incoming = incoming.Object,
            enemiesIncomingText = text,
            animator = animator,
            frameImage = frame,
            audioSource = audio,
            warningClip = PartySounds.Warning,
        });
        body.Object.SetActive(false);
    }

    /// <summary>The banner's "Full" play: it pops in, holds, and fades away as its 3 s run out.</summary>
    private static AnimatorController BannerController()
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("Banner Idle", 0f));
        // The scale overshoots from 0.55 to 1.1 at 0.18 s and settles at 1 by 0.3 s. Opacity is
        // full from 0.14 s to 2.65 s and gone at 2.95 s, before the clip ends; a change to
        // BannerSeconds needs these keys moved too.
        var full = new AnimationClip("Banner Full", WaveAnnouncer.BannerSeconds)
            .Scale(new AnimationKey(0f, 0.55f), new AnimationKey(0.18f, 1.1f, Ease.OutQuad), new AnimationKey(0.3f, 1f, Ease.InOutQuad))
            .Fade(new AnimationKey(0f, 0f), new AnimationKey(0.14f, 1f, Ease.OutQuad), new AnimationKey(2.65f, 1f), new AnimationKey(2.95f, 0f, Ease.InQuad));
        c.AddState(WaveAnnouncer.FullTrigger, full);
        c.SetDefaultState("Idle");
        // Reachable from any state, itself included, so an announcement made while a banner is
        // still up plays the whole clip again from its start.
        c.AddAnyStateTransition(WaveAnnouncer.FullTrigger).WhenTrigger(WaveAnnouncer.FullTrigger).AllowSelf(restart: true);
        return c;
    }
}
