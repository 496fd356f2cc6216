/*
 * Runs the engine in a real window for about a second per test, then reads the saved screenshot
 * and checks its pixels. Each test deletes its old picture, hands WindowHost.Run a callback that
 * builds the scene, and inspects the file once Run has returned. Values the checks need, such as
 * the font marker, paint counts and the hole's rectangle, leave the callback through captured
 * variables or a list. Build and BuildTutorial lay out their scenes in units of the 1080 × 1920
 * design, while screenshots are 720 × 1280, so positions are divided by 1.5 before a pixel is
 * looked up.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Rendering;
using Drovane.Engine.Tests.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI;

/// <summary>
/// Opens the real window with a themed panel (title, Persian paragraph, buttons, sliders, a list) and checks the
/// screenshot. The picture is kept as ui_panel_persian.png beside the test assembly for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiWindowTests
{
    /// <summary>
    /// Sits beside the test assembly under a fixed name, so a new run replaces the picture and
    /// leaves it there afterwards.
    /// </summary>
    public static readonly string ShotPath = Path.Combine(AppContext.BaseDirectory, "ui_panel_persian.png");

    /// <summary>
    /// Without a display the attribute skips the test, unless a window is required; then the body
    /// runs and the first assertion fails with a clear message.
    /// </summary>
    [UiWindowFact]
    public void AThemedPanel_WithPersianText_ReachesTheScreen()
    {
        Assert.True(WindowHost.DisplayAvailable, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
        // A picture left from an earlier run would satisfy the existence check below even if this
        // run wrote nothing.
        if (File.Exists(ShotPath)) File.Delete(ShotPath);
        var seen = new List<string>();

        // Blocks until the host quits by itself after 1.5 seconds, so the file and the list are
        // ready to check on the next lines.
        int code = WindowHost.Run(
            new HostOptions { Width = 720, Height = 1280, Title = "Drovane UI test", QuitAfterSeconds = 1.5, ScreenshotPath = ShotPath },
            world => Build(world, seen),
            Array.Empty<IHostPlugin>());

        Assert.Equal(0, code);
        Assert.True(File.Exists(ShotPath), "no screenshot was written");
        var png = PngPixels.Load(ShotPath);
        Assert.Equal((720, 1280), (png.Width, png.Height));
        // A blank or single-colour frame has the right size too; more than 200 distinct colours
        // shows that something was drawn.
        Assert.True(png.DistinctColours() > 200, $"the frame looks flat ({png.DistinctColours()} colours)");

        // The three ranges can't overlap: gold needs red above 220 and green needs it below 130,
        // while light needs blue above 215 and the other two need it below 110. A pixel such as
        // (255, 211, 77) therefore counts once, as gold. The minimums below are small beside the
        // frame's 921,600 pixels, leaving room for layout changes, but a theme colour moved out of
        // its range would fail the test.
        int gold = 0, green = 0, light = 0;
        for (int y = 0; y < png.Height; y++)
        for (int x = 0; x < png.Width; x++)
        {
            var (r, g, b) = png[x, y];
            if (r > 220 && g > 160 && g < 215 && b < 110) gold++;
            if (g > 170 && r < 130 && b < 110) green++;
            if (r > 235 && g > 230 && b > 215) light++;
        }
        Assert.True(gold > 2000, $"{gold} gold pixels (frame, buttons)");
        Assert.True(green > 2000, $"{green} green pixels (claim button, bar)");
        Assert.True(light > 1500, $"{light} light pixels (text)");
        // Build adds this marker when UiFonts reports that it is not using its built-in font, so
        // the test also fails if the real faces weren't loaded.
        Assert.Contains("font", seen);
    }

    /// <summary>
    /// Checks that a texture's paint callback waits for the first draw, runs once over many frames,
    /// and doesn't run for a texture that no image shows.
    /// </summary>
    [UiWindowFact]
    public void APictureMadeToBePaintedLater_IsPaintedOnceWhenFirstDrawn_AndOneNeverShownNever()
    {
        Assert.True(WindowHost.DisplayAvailable, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
        string shot = Path.Combine(AppContext.BaseDirectory, "ui_painted_later.png");
        if (File.Exists(shot)) File.Delete(shot);
        // Starts at -1 so that a scene callback that never ran fails the comparison with 0 instead
        // of passing it.
        int shownPaints = 0, hiddenPaints = 0, paintsBeforeFirstFrame = -1;
        // Fills 16 × 16 pixels of four bytes, 1024 in all, with one opaque colour; the size must
        // match the one given to CreateTextureOnFirstDraw below.
        byte[] Solid(Color c)
        {
            var rgba = new byte[16 * 16 * 4];
            for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, 255);
            return rgba;
        }

        int code = WindowHost.Run(
            new HostOptions { Width = 360, Height = 640, Title = "Drovane texture test", QuitAfterSeconds = 0.8, ScreenshotPath = shot },
            world =>
            {
                var backend = world.Services.Get<IRenderBackend>();
                var shown = backend.CreateTextureOnFirstDraw(16, 16, () => { shownPaints++; return Solid(new Color(255, 0, 255)); });
                // The handle is dropped on purpose: with no sprite using it, this paint callback
                // has nothing to trigger it.
                backend.CreateTextureOnFirstDraw(16, 16, () => { hiddenPaints++; return Solid(new Color(0, 255, 255)); });
                // Read inside the scene callback, right after both textures were made, to show
                // that creating them painted nothing.
                paintsBeforeFirstFrame = shownPaints + hiddenPaints;
                var canvas = UiBuilder.CreateCanvas(world);
                var picture = UiBuilder.Rect(canvas.Transform, Color.White, "Picture");
                picture.Sprite = Sprite.Of(shown);
                // Covers the whole canvas, so the middle pixel checked later is sure to fall on
                // the picture.
                picture.RectTransform.Stretch();
            },
            Array.Empty<IHostPlugin>());

        Assert.Equal(0, code);
        // In order: no paint while the scene was built, one for the shown texture, none for the
        // hidden one.
        Assert.Equal((0, 1, 0), (paintsBeforeFirstFrame, shownPaints, hiddenPaints));
        var png = PngPixels.Load(shot);
        // Pixel (180, 320) of a 360 × 640 shot. The limits leave some slack around pure magenta
        // (255, 0, 255).
        var (r, g, b) = png[png.Width / 2, png.Height / 2];
        Assert.True(r > 200 && g < 60 && b > 200, $"the middle of the screen is ({r}, {g}, {b}), not the painted magenta");
    }

    /// <summary>
    /// Compares a pixel inside the mask's hole with one in the dimmed part, and leaves a picture of
    /// the input fields in several states.
    /// </summary>
    [UiWindowFact]
    public void ATutorialMask_AndAnEditedField_ReachTheScreen()
    {
        Assert.True(WindowHost.DisplayAvailable, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
        string shot = Path.Combine(AppContext.BaseDirectory, "ui_tutorial_field.png");
        if (File.Exists(shot)) File.Delete(shot);
        // Assigned by the lambda during Run. The starting value is needed because the compiler
        // doesn't count an assignment inside a lambda.
        RectF hole = default;

        int code = WindowHost.Run(
            new HostOptions { Width = 720, Height = 1280, Title = "Drovane UI test", QuitAfterSeconds = 1.0, ScreenshotPath = shot },
            world => hole = BuildTutorial(world),
            Array.Empty<IHostPlugin>());

        Assert.Equal(0, code);
        var png = PngPixels.Load(shot);
        // Canvas units are 1.5 pixels here: the hole (bright button) against the dimmed rest.
        var (hr, hg, _) = png[(int)(hole.Center.X / 1.5f), (int)(hole.Center.Y / 1.5f)];
        // Both samples share x = 360. The hole's centre is at y = 1350 / 1.5 = 900; this one is at
        // 1420 / 1.5 = 946, plus 60 pixels, so 1006, which is just above the panel's bottom edge.
        var (dr, dg, _) = png[(int)(hole.Center.X / 1.5f), (int)(hole.Bottom / 1.5f) + 60];
        // Red and green together must be over twice as bright in the hole: a sum of 250 passes
        // against 120 but not against 125.
        Assert.True(hr + hg > (dr + dg) * 2, $"hole ({hr}, {hg}) against the mask ({dr}, {dg})");
    }

    /// <summary>
    /// Builds a sign-in form with a tutorial mask over it and returns the sign-in button's
    /// rectangle in canvas units, from which the test picks its sample points.
    /// </summary>
    private static RectF BuildTutorial(World world)
    {
        world.Time.TargetFrameRate = 0;
        var canvas = UiBuilder.CreateCanvas(world);
        var root = canvas.Transform;
        UiBuilder.Rect(root, new Color(52, 70, 104), "Backdrop").RectTransform.Stretch();
        var panel = UiBuilder.Panel(root);
        panel.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(900, 1100));
        UiBuilder.Header(panel.Transform, "ورود به حساب");
        var name = UiBuilder.InputField(panel.Transform, "Player name");
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(760, 110), new Vector2(0.5f, 0f));
        name.Text = "نام من Ali 123";
        var password = UiBuilder.InputField(panel.Transform, "Password", password: true);
        password.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(760, 110), new Vector2(0.5f, 0f));
        password.Text = "hunter22";
        // Its Text is left unset, so the picture also shows a field without content, beside a
        // filled one and a password.
        var empty = UiBuilder.InputField(panel.Transform, "ایمیل");
        empty.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 440), new Vector2(760, 110), new Vector2(0.5f, 0f));
        var remember = UiBuilder.Toggle(panel.Transform, isOn: true);
        remember.RectTransform.Place(Vector2.Zero, new Vector2(70, 590), new Vector2(72, 72));
        var rememberText = UiBuilder.Label(panel.Transform, "Remember me", UiTheme.BodySize);
        rememberText.RectTransform.Place(Vector2.Zero, new Vector2(170, 590), new Vector2(600, 72));
        var signIn = UiBuilder.Button(panel.Transform, "Sign in", UiTheme.SuccessButton);
        signIn.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(560, 140), new Vector2(0.5f, 1f));
        name.Focus();
        // Covers the six characters of the two Persian words and stops before the space, so the
        // selection edge falls inside text of mixed direction.
        name.Select(0, 6);

        // The mask and hint get a canvas of their own with sort order 50, which puts them over the
        // form.
        var overlay = UiBuilder.CreateCanvas(world, "Tutorial", sortOrder: 50);
        var mask = UiBuilder.HoleMask(overlay.Transform);
        var hint = UiBuilder.Label(overlay.Transform, "برای ادامه اینجا را بزنید", UiTheme.HeadingSize, UiTheme.TextGold);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(900, 100), new Vector2(0.5f, 1f));
        hint.Alignment = TextAlign.Center;
        hint.ShadowColor = UiTheme.TextShadow;
        signIn.RectTransform.ForceUpdateLayout();
        // The button's place in canvas units: the panel is centred on the 1080 × 1920 design.
        var button = new RectF(540 - 280, 960 + 550 - 90 - 140, 560, 140);
        // The mask takes screen pixels, hence the division. The button's canvas rectangle is (260,
        // 1280, 560, 140), worked out by hand above, so moving or resizing the panel or button
        // means changing that sum too.
        mask.SetHoleAroundScreenRect(new RectF(button.X / 1.5f, button.Y / 1.5f, button.Width / 1.5f, button.Height / 1.5f), 1.2f);
        return button;
    }

    /// <summary>
    /// Builds the rewards panel for the first test. Creation order matters: ground, bushes and dim
    /// layer come before the panel so that they lie behind it.
    /// </summary>
    private static void Build(World world, List<string> seen)
    {
        world.Time.TargetFrameRate = 0;
        if (!UiFonts.Of(world).UsesBuiltInFont) seen.Add("font");
        var canvas = UiBuilder.CreateCanvas(world);
        var root = canvas.Transform;

        // A game scene behind the panel, dimmed.
        UiBuilder.Rect(root, new Color(58, 92, 70), "Ground").RectTransform.Stretch();
        for (int i = 0; i < 6; i++)
        {
            var blob = UiBuilder.Rect(root, new Color(80, 130, 90), $"Bush {i}", 90f);
            // The remainder is taken before the addition. With six bushes neither one wraps: the
            // last is at x = 80 + 850 = 930 and y = 120 + 1450 = 1570.
            blob.RectTransform.Place(Vector2.Zero, new Vector2(80 + i * 170 % 900, 120 + i * 290 % 1600), new Vector2(180, 180));
        }
        UiBuilder.Rect(root, UiTheme.Overlay, "Dim").RectTransform.Stretch();

        var panel = UiBuilder.Panel(root);
        panel.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 40), new Vector2(960, 1560));
        UiBuilder.Header(panel.Transform, "Daily Rewards", 130f);

        var paragraph = UiBuilder.Label(panel.Transform, "جوایز روزانه خود را دریافت کنید! هر روز وارد بازی شوید تا سکه و الماس بیشتری بگیرید.", UiTheme.BodySize);
        paragraph.RectTransform.Place(Vector2.Zero, new Vector2(50, 110), new Vector2(860, 170));
        paragraph.VerticalAlignment = TextVerticalAlign.Top;
        paragraph.ShadowColor = UiTheme.TextShadow;

        var progressCaption = UiBuilder.Label(panel.Transform, "Progress 65%", UiTheme.SmallSize, UiTheme.TextGold);
        progressCaption.RectTransform.Place(Vector2.Zero, new Vector2(50, 300), new Vector2(860, 44));
        var progress = UiBuilder.Slider(panel.Transform, interactable: false, UiTheme.SliderFill);
        progress.RectTransform.Place(Vector2.Zero, new Vector2(50, 350), new Vector2(860, 52));
        progress.Value = 0.65f;

        var volumeCaption = UiBuilder.Label(panel.Transform, "صدا", UiTheme.SmallSize, UiTheme.TextSecondary);
        volumeCaption.RectTransform.Place(Vector2.Zero, new Vector2(50, 430), new Vector2(860, 44));
        var volume = UiBuilder.Slider(panel.Transform, interactable: true, UiTheme.Gold);
        volume.RectTransform.Place(Vector2.Zero, new Vector2(80, 490), new Vector2(800, 44));
        volume.Value = 0.4f;

        var list = UiBuilder.ScrollView(panel.Transform);
        list.RectTransform.Place(Vector2.Zero, new Vector2(50, 580), new Vector2(860, 640));
        // Twelve rows of 110 with 11 gaps of 14 and padding of 12 at both ends come to 1498 units,
        // far more than the view's 640, so the list has content to clip.
        var column = list.Content!.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14;
        column.Padding = Padding.All(12);
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;
        string[] names = { "Rusty Sword", "شمشیر سبز", "Frost Bow", "زره افسانه ای", "Dragon Helm", "حلقه اسطوره" };
        for (int i = 0; i < 12; i++)
        {
            var row = UiBuilder.Panel(list.Content.Transform, $"Row {i}", UiTheme.Inset);
            // Width is left at 0 because the column sets it; the height of 110 is the row's own.
            row.RectTransform.SizeDelta = new Vector2(0, 110);
            // The remainder starts the rarities over when there are more rows than rarities.
            row.OutlineColor = UiTheme.RarityColor(i % UiTheme.RarityCount);
            row.OutlineThickness = 5f;
            var icon = UiBuilder.Rect(row.Transform, UiTheme.RarityColor(i % UiTheme.RarityCount), "Icon", 14f);
            icon.Gloss = 0.3f;
            // Persian names stand at the odd places of an array of even length, so a row's parity
            // still matches its name after wrapping: row 7 takes names[1]. Keep that alternation
            // when adding names.
            bool persian = i % 2 == 1;
            // Persian rows are mirrored: the icon is anchored to the right edge and its offset
            // turns negative to move inwards.
            icon.RectTransform.Place(new Vector2(persian ? 1 : 0, 0.5f), new Vector2(persian ? -16 : 16, 0), new Vector2(80, 80));
            var name = UiBuilder.Label(row.Transform, names[i % names.Length], UiTheme.BodySize);
            // The icon takes 16 + 80 = 96 units, so an inset of 116 leaves a gap of 20 before the
            // name.
            name.RectTransform.Stretch(persian ? 120 : 116, 0, persian ? 116 : 120, 0);
            name.Wrap = false;
            var level = UiBuilder.Label(row.Transform, $"Lv {i * 7 + 3}", UiTheme.SmallSize, UiTheme.TextGold);
            level.RectTransform.Stretch(persian ? 24 : 0, 0, persian ? 0 : 24, 0);
            level.Alignment = persian ? TextAlign.Left : TextAlign.Right;
        }

        var claim = UiBuilder.Button(panel.Transform, "Claim", UiTheme.SuccessButton);
        claim.RectTransform.Place(Vector2.Zero, new Vector2(50, 1260), new Vector2(420, 130));
        var later = UiBuilder.Button(panel.Transform, "Later", UiTheme.SecondaryButton);
        later.RectTransform.Place(Vector2.Zero, new Vector2(490, 1260), new Vector2(420, 130));
        var buy = UiBuilder.Button(panel.Transform, "خرید با ۲۰۰ الماس", UiTheme.PrimaryButton);
        buy.RectTransform.Place(Vector2.Zero, new Vector2(50, 1410), new Vector2(620, 120));
        var disabled = UiBuilder.Button(panel.Transform, "Sold out", UiTheme.DangerButton);
        disabled.RectTransform.Place(Vector2.Zero, new Vector2(690, 1410), new Vector2(220, 120));
        // Puts the disabled look in the picture next to three active buttons.
        disabled.Interactable = false;
    }
}
