/*
 * Lays out the main menu's home page and returns its HomePanel, wired to the controls and sounds
 * it uses. Build makes the two backdrops across the whole canvas, then a main panel that ends
 * above the navigation bar and holds the chapter card, play button and energy cost. Backdrop and
 * Icon fall back to plain colours when a picture is missing. PlaceArrow runs once for each arrow
 * during the build and again from the Mirror handler, so a change of reading direction swaps the
 * arrows' sides.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Shell.UI;

/// <summary>
/// The home screen's looks: the street and forest backdrops, the chapter card
/// (picture, arrows, title ribbon) in the middle and the play button with its energy cost below it. The strip of
/// space along the bottom is kept free for the navigation bar.
/// </summary>
public static class HomeScreenBuilder
{
    public const int SORT_ORDER = 0;

    /// <summary>Height kept free at the bottom for the navigation bar, in canvas units.</summary>
    public const float NAVIGATION_BAR_HEIGHT = 210f;

    private static readonly Color PillColour = new(14, 10, 24, 190);

    /// <summary>The home panel.</summary>
    public sealed record Controls(HomePanel HomePanel);

    public static Controls Build(World world, int energyPerPayCost)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Home Screen", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Transform;
            var texts = canvas.Object.AddComponent<LocalizedTexts>();
            var street = Backdrop(root, "Street Background", ShellPictures.StreetBackdrop(world), new Color(58, 40, 70));
            var forest = Backdrop(root, "Forest Background", ShellPictures.ForestBackdrop(world), new Color(24, 64, 54));

            var main = UiBuilder.CreateRect(root, "Main Panel");
            // Only the main panel gives up the 210 units at the bottom. The backdrops fill the
            // whole canvas and so continue behind the navigation bar.
            main.Stretch(0, 0, 0, NAVIGATION_BAR_HEIGHT);

            // The chapter card.
            var card = UiBuilder.Panel(main.Transform, "Chapter Card");
            // Narrow enough to leave the side buttons their columns.
            card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(700, 900), new Vector2(0.5f, 0f));
            var picture = UiBuilder.Rect(card.Transform, new Color(70, 60, 90), "Chapter Image", 34f);
            // Spans 50 to 670 from the card's top, which puts its middle at 50 + 620 / 2 = 360.
            // PlaceArrow repeats that 360, so moving or resizing the picture means changing it
            // there too.
            picture.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(620, 620), new Vector2(0.5f, 0f));
            picture.PreserveAspect = true;

            var ribbon = UiBuilder.Rect(card.Transform, UiTheme.HeaderRibbon, "Title Ribbon", UiTheme.SmallCornerRadius);
            // Anchored to the card's bottom edge, so the offset of -40 lifts it. In the 900-unit
            // card it covers 740 to 860, 70 below the picture.
            ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(660, 120), new Vector2(0.5f, 1f));
            ribbon.Gloss = 0.18f;
            ribbon.OutlineColor = UiTheme.PanelBorder;
            ribbon.OutlineThickness = UiTheme.BorderThickness;
            var title = UiBuilder.Label(ribbon.Transform, "", UiTheme.HeadingSize, UiTheme.TextPrimary, "Chapter Title");
            title.Bold = true;
            title.Alignment = TextAlign.Center;
            title.Wrap = false;
            title.BestFit = true;
            title.MinFontSize = 26f;
            title.ShadowColor = UiTheme.TextShadow;
            title.RectTransform.Stretch(24, 8, 24, 8);

            var number = UiBuilder.Label(card.Transform, "", UiTheme.SmallSize, UiTheme.TextGold, "Chapter Number");
            number.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(400, 40), new Vector2(0.5f, 0f));
            number.Alignment = TextAlign.Center;

            var previous = ArrowButton(world, card.Transform, right: false);
            var next = ArrowButton(world, card.Transform, right: true);

            // The play button with its cost beneath.
            var play = UiBuilder.Button(main.Transform, "", UiTheme.PrimaryButton, "Play Button");
            play.PlaysClickSound = false;
            // The card ends at 330 + 900 = 1230, so the button starts 70 units below it and ends
            // at 1490, 20 above the energy cost at 1510.
            play.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1300), new Vector2(640, 190), new Vector2(0.5f, 0f));
            if (play.Object.GetComponentInChildren<Label>() is { } playLabel)
            {
                playLabel.FontSize = 76f;
                texts.Bind(playLabel, ShellStrings.PlayButton);
            }

            var cost = UiBuilder.Rect(main.Transform, PillColour, "Energy Cost", 36f);
            cost.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1510), new Vector2(240, 84), new Vector2(0.5f, 0f));
            cost.OutlineColor = new Color(255, 255, 255, 50);
            cost.OutlineThickness = 3f;
            Icon(cost.Transform, ShellPictures.EnergyIcon(world), new Color(255, 214, 40), new Vector2(20, 0));
            var energyText = UiBuilder.Label(cost.Transform, "", 46f, Color.White, "Energy Text");
            energyText.Bold = true;
            energyText.Wrap = false;
            energyText.Alignment = TextAlign.Left;
            energyText.ShadowColor = UiTheme.TextShadow;
            // The left inset of 100 clears the icon, which starts at 20 and is 76 wide, so it ends
            // at 96.
            energyText.RectTransform.Stretch(100, 4, 20, 4);

            var audio = canvas.Object.AddComponent<AudioSource>();
            audio.Channel = AudioMixer.Sfx;

            // For each arrow the panel gets both the scene object and the Button component of the
            // same control. The title, number and energy texts are left empty here for it to fill.
            var panel = canvas.Object.AddComponent(new HomePanel
            {
                mainPanel = main.Object,
                chapterImage = picture,
                chapterTitle = title,
                chapterNumberText = number,
                nextBtn = next.Object,
                previousBtn = previous.Object,
                nextButton = next,
                previousButton = previous,
                playButton = play,
                energyText = energyText,
                energyPerPayCost = energyPerPayCost,
                audioSource = audio,
                playButtonClip = ShellSounds.PlayButton,
                streetBackground = street,
                foreestBackground = forest,
            });
            // Must come after the panel is created, because the back key is tied to that
            // instance's OnBackKey.
            main.Object.AddComponent(new PanelKeys { ConfirmButton = play, Back = panel.OnBackKey });
            // The chapter title has no bound key, so its direction is set by hand. The arrows keep
            // their roles and only change sides: in Persian the next button gets side -1, the left
            // edge with a left-pointing picture.
            texts.Mirror = rightToLeft =>
            {
                title.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                // Persian reads from the right: the next chapter lies to the left.
                PlaceArrow(world, next, rightToLeft ? -1 : 1);
                PlaceArrow(world, previous, rightToLeft ? 1 : -1);
            };
            return new Controls(panel);
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// The fallback colour shows only when there is no sprite. With one, the colour becomes white
    /// so that the picture keeps its own colours.
    /// </summary>
    private static SceneObject Backdrop(Transform root, string name, Sprite? sprite, Color fallback)
    {
        var image = UiBuilder.Rect(root, fallback, name);
        image.RectTransform.Stretch();
        image.RaycastTarget = false;
        if (sprite is { } s)
        {
            image.Sprite = s;
            image.Color = Color.White;
        }
        return image.Object;
    }

    private static void Icon(Transform parent, Sprite? sprite, Color fallback, Vector2 offset)
    {
        // Corners are rounded only for the plain fallback shape; a sprite brings its own outline
        // and gets a radius of 0.
        var icon = UiBuilder.Rect(parent, fallback, "Icon", sprite == null ? 30f : 0f);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), offset, new Vector2(76, 76), new Vector2(0f, 0.5f));
        icon.RaycastTarget = false;
        if (sprite is { } s)
        {
            icon.Sprite = s;
            icon.Color = Color.White;
        }
    }

    private static Button ArrowButton(World world, Transform card, bool right)
    {
        var button = UiBuilder.Button(card, "", UiTheme.PrimaryButton, right ? "Next Button" : "Previous Button");
        button.PlaysClickSound = false;
        var arrow = UiBuilder.Rect(button.Transform, UiTheme.TextDark, "Arrow");
        arrow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90), new Vector2(0.5f, 0.5f));
        arrow.RaycastTarget = false;
        // The arrow image has to be added before this call, because PlaceArrow looks for it as the
        // button's last child. This is the left-to-right placement, which the Mirror handler can
        // later replace.
        PlaceArrow(world, button, right ? 1 : -1);
        return button;
    }

    // Just inside the card's right edge pointing right (side 1) or its left edge pointing left (side -1), level
    // with the picture's middle: half outside, they would reach into the side buttons' columns.
    private static void PlaceArrow(World world, Button button, int side)
    {
        // The position is that of the button's centre, 50 units in from the card's edge. Half of
        // the 110 width is 55, so just 5 units pass the edge.
        button.RectTransform.Place(new Vector2(side > 0 ? 1f : 0f, 0f), new Vector2(side > 0 ? -50f : 50f, 360), new Vector2(110, 140), new Vector2(0.5f, 0.5f));
        if (button.Object.Transform.Children.Count == 0) return;
        // Takes the last child, which is the arrow as long as nothing is added to the button after
        // it. A child appended later would be picked instead.
        var arrow = button.Object.Transform.Children[^1].Object.GetComponent<Image>();
        // Without a picture for this side the button still moves, and the arrow image stays as it
        // was.
        if (arrow != null && ShellPictures.Arrow(world, side > 0) is { } sprite)
        {
            arrow.Sprite = sprite;
            arrow.Color = Color.White;
        }
    }
}
