/*
 * Assembles the knife-wheel game and returns its controller. Build creates a canvas whose root
 * holds the controller and the localized texts, puts the window under one backdrop that starts
 * hidden, and adds the tile to the home screen. It does not call Piece and Knife itself but hands
 * them to the controller as factories; each ties an object moving on the plane to pictures laid
 * out in canvas units around the shared wheel-area transform. Plane derives its scale from the
 * constants here, so wheel size, trigger positions and the knife's size and start have to be
 * changed together.
 */
using System.Numerics;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Physics2D;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Shop.HitReward;

/// <summary>
/// The knife wheel's window and its home tile: a dimmed screen with a framed window, its title, the hint, the reset
/// countdown, the wheel of eight painted pieces on a gold rim with a hub, the knife in its holder below, the spin
/// and throw buttons in one place, the close button and the confetti.
/// </summary>
public static class HitRewardPanelBuilder
{
    /// <summary>Above the home screen and the tabs, below the reward popup and the dialogs.</summary>
    public const int SORT_ORDER = 650;

    public const float WINDOW_WIDTH = 980f;
    public const float WINDOW_HEIGHT = 1440f;
    public const float WHEEL_TOP = 280f;
    /// <summary>
    /// Plane.CANVAS_UNITS is half of this over WHEEL_RADIUS_UNITS: 360 / 5 = 72 canvas units to a
    /// plane unit. KnifeSize is not derived from that scale, so it needs adjusting by hand when
    /// either value changes.
    /// </summary>
    public const float WHEEL_SIZE = 720f;
    public const int CONFETTI_COUNT = 16;

    // The wheel's radius is five plane units; the knife waits 7.2 below the centre, its tip 1.2 above its middle.
    public const float WHEEL_RADIUS_UNITS = 5f;
    /// <summary>
    /// The tip's middle starts at -7.2 + 1.2 = -6, one unit below the wheel's edge. That clears
    /// even the corners of the turning trigger boxes, which reach sqrt(2² + 5²), about 5.39, from
    /// the centre.
    /// </summary>
    public const float KNIFE_HOLDER_UNITS = -7.2f;
    public const float KNIFE_TIP_UNITS = 1.2f;
    /// <summary>
    /// In canvas units, with the 1:4 shape of the painted knife so it is not distorted. The tip's
    /// trigger lies 1.2 * 72 = 86.4 above the middle, just inside the picture's half-length of 100.
    /// </summary>
    public static readonly Vector2 KnifeSize = new(50f, 200f);

    // Speeds of the wheel: degrees a second, and degrees a second taken off at each slow-down step.
    public const float WHEEL_SPEED = 320f;
    /// <summary>
    /// From 320, steps of 40 reach zero after eight.
    /// </summary>
    public const float BREAK_SPEED = 40f;

    /// <param name="homePanel">The home screen's content, where the tile is placed.</param>
    public static HitRewardController Build(World world, SceneObject homePanel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(homePanel);
        var canvas = UiBuilder.CreateCanvas(world, "Hit Reward", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            // Sits on the root, which Build leaves active, and also serves the tile's label and
            // side although the tile hangs under the home panel.
            var texts = root.AddComponent<LocalizedTexts>();
            var tile = Tile(world, homePanel.Transform, texts);

            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(WINDOW_WIDTH, WINDOW_HEIGHT);
            window.RectTransform.AnchoredPosition = new Vector2(0, 30);
            var title = UiBuilder.Header(window.Transform, "");
            texts.Bind(title, WheelStrings.Title);

            var close = CornerClose.Build(window.Transform, "Back Button");
            var closeRect = close.RectTransform;

            var hint = Text(window.Transform, "Hint", UiTheme.SmallSize, UiTheme.TextPrimary, 128, 52);
            texts.Bind(hint, WheelStrings.Hint);
            var caption = Text(window.Transform, "Reset Caption", UiTheme.CaptionSize, UiTheme.TextSecondary, 178, 36);
            texts.Bind(caption, WheelStrings.ResetCaption);
            var timer = Text(window.Transform, "Timer Text", UiTheme.SmallSize, UiTheme.TextGold, 212, 42);
            timer.Bold = true;

            // The rim behind the wheel pulses while the knife is stuck and the wheel slows down.
            var rim = UiBuilder.Rect(window.Transform, UiTheme.PanelBorder, "Rim", (WHEEL_SIZE + 44f) * 0.5f);
            rim.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, WHEEL_TOP + WHEEL_SIZE * 0.5f), new Vector2(WHEEL_SIZE + 44f, WHEEL_SIZE + 44f), new Vector2(0.5f, 0.5f));
            rim.OutlineColor = new Color(150, 92, 24);
            rim.OutlineThickness = 6f;
            rim.ShadowColor = new Color(0, 0, 0, 140);
            rim.RaycastTarget = false;
            var hitAnimation = HitAnimation(rim.Object);

            var wheelRect = UiBuilder.CreateRect(window.Transform, "Wheel Area");
            wheelRect.Place(new Vector2(0.5f, 0f), new Vector2(0, WHEEL_TOP), new Vector2(WHEEL_SIZE, WHEEL_SIZE), new Vector2(0.5f, 0f));
            // Both Plane.ToCanvas calls, for pieces and for knives, measure from this transform,
            // so every factory call must get the same one or the pictures drift away from their
            // triggers.
            var origin = wheelRect.Transform;
            // The wheel and the holder are plain objects on the plane: they move, their pictures follow.
            var wheel = world.CreateObject("Wheel", origin);
            var holder = world.CreateObject("Knife Holder", origin);
            holder.Transform.LocalPosition = new Vector3(0, KNIFE_HOLDER_UNITS, 0);
            var hub = UiBuilder.Rect(origin, UiTheme.PanelBorder, "Hub", 56f);
            hub.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 112), new Vector2(0.5f, 0.5f));
            hub.OutlineColor = new Color(150, 92, 24);
            hub.OutlineThickness = 8f;
            hub.Gloss = 0.3f;
            hub.RaycastTarget = false;

            // Spin and throw share one rectangle, so only one may be active at a time; the throw
            // button is switched off below and spin shows first. Only the throw label is bound to
            // a text here, while the spin label goes to the controller as rotateBtnText.
            var spin = UiBuilder.Button(window.Transform, "", UiTheme.PrimaryButton, "Spin Button");
            spin.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(UiTheme.ButtonWidth + 60f, UiTheme.ButtonHeight), new Vector2(0.5f, 1f));
            var spinText = spin.Object.GetComponentInChildren<Label>()!;
            var throwButton = UiBuilder.Button(window.Transform, "", UiTheme.SuccessButton, "Throw Button");
            throwButton.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(UiTheme.ButtonWidth + 60f, UiTheme.ButtonHeight), new Vector2(0.5f, 1f));
            texts.Bind(throwButton.Object.GetComponentInChildren<Label>()!, WheelStrings.Throw);
            throwButton.Object.SetActive(false);

            var confetti = ConfettiBurst(window.Transform);

            // Covers what depends on reading direction: the title, the close button's corner and
            // the home tile's slot. The rest of the window is centred and needs no mirroring.
            texts.Mirror = rightToLeft =>
            {
                title.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                CornerClose.Mirror(closeRect, rightToLeft);
                HomeButtons.Place(tile.buttonFrame!.RectTransform, HomeButtons.Slot.TopStart2, rightToLeft);
            };

            var backgrounds = WheelLooks.Backgrounds(world).ToList();
            var knifePicture = WheelLooks.KnifePicture(world);
            // The initializer fills the fields before AddComponent receives the controller, so no
            // component callback can see them unset. The two templates are closures: each call
            // makes a new object under the given parent, and all knives share the one picture
            // painted above.
            var controller = root.AddComponent(new HitRewardController
            {
                pieceTemplate = parent => Piece(world, parent, origin),
                knifeTemplate = parent => Knife(world, parent, origin, knifePicture),
                wheel = wheel.Transform,
                knifeHolder = holder.Transform,
                CustomBackgrounds = backgrounds,
                hitButton = throwButton,
                rotateBtn = spin,
                rotateBtnText = spinText,
                backButton = close,
                confetti = confetti,
                animationHit = hitAnimation,
                mainPanel = backdrop.Object,
                homeHitRewardsItemButton = tile,
                timerText = timer,
                speed = WHEEL_SPEED,
                breakSpeed = BREAK_SPEED,
            });
            // On the shown part only, so a closed wheel leaves Escape to the screen below.
            backdrop.Object.AddComponent(new PanelKeys { Back = () => { if (close.Object.ActiveSelf) controller.ExitBtn(); } });
            // Hides the window by its backdrop rather than the root, so the controller and the
            // texts on the root stay active while the wheel is closed. The tile is outside this
            // branch and remains visible.
            backdrop.Object.SetActive(false);
            return controller;
        }
        finally
        {
            world.EndBatch();
        }
    }

    private static HomeGridItem Tile(World world, Transform home, LocalizedTexts texts)
    {
        var button = UiBuilder.Button(home, "", UiTheme.SecondaryButton, "Hit Reward Tile");
        button.PlaysClickSound = false;
        HomeButtons.Place(button.RectTransform, HomeButtons.Slot.TopStart2, rightToLeft: false);
        var label = button.Object.GetComponentInChildren<Label>()!;
        label.FontSize = UiTheme.CaptionSize - 6f;
        label.BestFit = true;
        label.MinFontSize = 14f;
        label.Wrap = false;
        // The 76 inset leaves room for the icon, which spans 6 to 78 below the tile's top edge.
        label.RectTransform.Stretch(4, 76, 4, 4);
        texts.Bind(label, MenuStrings.FeatureHitRewardTitle);
        var icon = UiBuilder.Rect(button.Transform, Color.White, "Icon");
        icon.Sprite = MenuIcons.Feature(world, NewFeatureEnum.HitReward) ?? default;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(72, 72), new Vector2(0.5f, 0f));
        // Without a sprite the white rectangle itself would show, so it is made transparent.
        if (!icon.Sprite.IsValid) icon.Color = Color.Clear;
        return button.Object.AddComponent(new HomeGridItem { buttonFrame = button, titleText = label, iconImage = icon });
    }

    /// <summary>One piece: its slice, icon and amount drawn on the wheel's area, its trigger on a child near the rim.</summary>
    public static Piece Piece(World world, Transform wheel, Transform origin)
    {
        world.BeginBatch();
        try
        {
            var obj = world.CreateObject("Piece", wheel);
            // Stretched because each background is a wheel-sized square with its slice running
            // from the middle: turning the whole square turns the slice about the hub. It has to
            // be a TurnedImage, as ordinary images cannot turn.
            var background = UiBuilder.CreateRect(obj.Transform, "Background").Object.AddComponent<TurnedImage>();
            background.RectTransform.Stretch();
            background.RaycastTarget = false;
            var icon = UiBuilder.Rect(obj.Transform, Color.White, "Reward Icon");
            icon.RaycastTarget = false;
            // The zero position is only a start; Piece.Orient moves the icon and the amount along
            // the slice's direction on SetValues and on every late update.
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96), new Vector2(0.5f, 0.5f));
            var amount = UiBuilder.Label(obj.Transform, "", UiTheme.SmallSize, UiTheme.TextPrimary, "Reward Amount");
            amount.Bold = true;
            amount.Alignment = TextAlign.Center;
            amount.Wrap = false;
            amount.BestFit = true;
            amount.MinFontSize = 18f;
            amount.ShadowColor = UiTheme.TextShadow;
            amount.RaycastTarget = false;
            amount.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 44), new Vector2(0.5f, 0.5f));
            // Across the slice from two thirds of the radius to the rim, a little wider than the slice so neighbours
            // meet and a knife always finds one.
            var trigger = world.CreateObject("Collider", obj.Transform);
            // Below the centre because an unturned piece points down, towards the knife. The
            // trigger must stay a direct child of the piece's object: Knife finds the Piece
            // through the collider's parent.
            trigger.Transform.LocalPosition = new Vector3(0, -WHEEL_RADIUS_UNITS * 0.8f, 0);
            var box = trigger.AddComponent<BoxCollider2D>();
            // Gives 4 wide by 2 deep, covering distances 3 to 5 from the centre along the slice's
            // middle. The slice is 2 * 5 * sin(22.5°), about 3.83, wide at the edge. A depth of 2
            // also means a knife rising 0.4 a step cannot jump over it.
            box.Size = new Vector2(WHEEL_RADIUS_UNITS * 0.8f, WHEEL_RADIUS_UNITS * 0.4f);
            // Icon and amount centres come to 244.8 and 151.2 canvas units; 0.68 matches the glow
            // that WheelLooks.PaintPiece puts behind the icon, so change both together.
            float radius = WHEEL_SIZE * 0.5f;
            return obj.AddComponent(new Piece
            {
                backgroundImage = background,
                rewardIcon = icon,
                rewardAmount = amount,
                origin = origin,
                iconRadius = radius * 0.68f,
                textRadius = radius * 0.42f,
            });
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>A knife, blade up, its trigger at the tip.</summary>
    public static Knife Knife(World world, Transform holder, Transform origin, Sprite? picture)
    {
        world.BeginBatch();
        try
        {
            var obj = world.CreateObject("Knife", holder);
            var image = UiBuilder.CreateRect(obj.Transform, "Knife Image").Object.AddComponent<TurnedImage>();
            // A null picture becomes an invalid sprite, which TurnedImage skips; the knife still
            // flies and hits unseen.
            image.Sprite = picture ?? default;
            image.RaycastTarget = false;
            image.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, KnifeSize, new Vector2(0.5f, 0.5f));
            // On the knife's own object, beside the Knife component that handles the touch.
            // Neighbouring boxes overlap at the seams, so the tip may touch two pieces; Knife
            // clears its move flag at the first and ignores the second.
            var tip = obj.AddComponent<CircleCollider2D>();
            tip.Radius = 0.12f;
            tip.Offset = new Vector2(0, KNIFE_TIP_UNITS);
            return obj.AddComponent(new Knife { image = image, origin = origin });
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// Makes a centred one-line row, top units below the window's upper edge; text too long for the
    /// width shrinks, down to size 18, instead of wrapping. The lowest row ends at 212 + 42 = 254,
    /// just above the rim's top at 640 - 382 = 258.
    /// </summary>
    private static Label Text(Transform parent, string name, float size, Color color, float top, float height)
    {
        var label = UiBuilder.Label(parent, "", size, color, name);
        label.Alignment = TextAlign.Center;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 18f;
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(WINDOW_WIDTH - 80f, height), new Vector2(0.5f, 0f));
        return label;
    }

    // While "isKnifeHit" holds, the rim beats; it rests at its size otherwise.
    private static Animator HitAnimation(SceneObject rim)
    {
        var animator = rim.AddComponent<Animator>();
        var controller = new AnimatorController();
        // Idle keys the scale at 1 so that the rim has a resting size to return to when a beat is
        // cut short.
        controller.AddState("Idle", new AnimationClip("RimIdle", 0.1f).Scale(new AnimationKey(0f, 1f)));
        // Each loop peaks at 1.035 after 0.08 seconds and ends at 1, where the next begins, so it
        // repeats without a jump. The keys stay in order only while SLOW_DOWN_SECONDS is above
        // 0.08.
        controller.AddState("Hit", new AnimationClip("RimHit", HitRewardController.SLOW_DOWN_SECONDS, loop: true)
            .Scale(new AnimationKey(0f, 1f), new AnimationKey(0.08f, 1.035f, Ease.OutQuad), new AnimationKey(HitRewardController.SLOW_DOWN_SECONDS, 1f, Ease.InOutQuad)));
        controller.SetDefaultState("Idle");
        controller.AddTransition("Idle", "Hit").WhenBool(HitRewardController.IS_KNIFE_HIT, true);
        controller.AddTransition("Hit", "Idle").WhenBool(HitRewardController.IS_KNIFE_HIT, false);
        animator.Controller = controller;
        return animator;
    }

    private static RewardConfetti ConfettiBurst(Transform window)
    {
        var holder = UiBuilder.CreateRect(window, "Confetti");
        // A zero-size point at the wheel's centre, 280 + 360 = 640 below the window's top;
        // RewardConfetti moves the pieces relative to it.
        holder.Place(new Vector2(0.5f, 0f), new Vector2(0, WHEEL_TOP + WHEEL_SIZE * 0.5f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var pieces = new List<Image>();
        for (int i = 0; i < CONFETTI_COUNT; i++)
        {
            var piece = UiBuilder.Rect(holder.Transform, Color.White, "Confetti " + i);
            piece.RaycastTarget = false;
            // Sizes cycle through 52, 66 and 80; piece 4, for example, gets 66.
            float size = 52f + (i % 3) * 14f;
            piece.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
            piece.Object.SetActive(false);
            pieces.Add(piece);
        }
        return holder.Object.AddComponent(new RewardConfetti { pieces = pieces });
    }
}
