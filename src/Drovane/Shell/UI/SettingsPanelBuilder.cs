/*
 * Builds the button that opens the settings and the dialog itself, on two separate canvases so
 * that the button remains when the dialog is hidden. Local functions create the rows and return
 * the parts that the SettingsPanel component needs, which are handed over together at the end. One
 * LocalizedTexts component on the dialog's canvas fills the bound labels and, through its Mirror
 * callback, moves the parts that change sides with the reading direction, including the open
 * button on the other canvas.
 */
using System.Numerics;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Shell.UI;

/// <summary>
/// The settings button under the resource bar and the settings dialog: music and sound switches with their state,
/// the two languages with a check mark on the current one, support, e-mail linking and sign-out.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// Far above the menu's bars (20 and 30), so the overlay covers them while the dialog is open.
    /// </summary>
    public const int SORT_ORDER = 700;

    /// <summary>
    /// The support link is passed to the panel as given. Both canvases are created before the batch
    /// begins, and their contents inside it.
    /// </summary>
    public static SettingsPanel Build(World world, string supportLink)
    {
        ArgumentNullException.ThrowIfNull(world);
        var buttonCanvas = UiBuilder.CreateCanvas(world, "Settings Button", ResourceBarBuilder.SORT_ORDER);
        var canvas = UiBuilder.CreateCanvas(world, "Settings", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var open = UiBuilder.Button(buttonCanvas.Transform, "", UiTheme.SecondaryButton, "Open Settings");
            open.PlaysClickSound = false;
            var gear = UiBuilder.Rect(open.Transform, UiTheme.TextPrimary, "Gear", 30f);
            gear.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(56, 56), new Vector2(0.5f, 0.5f));
            // A full radial fill with an inner ratio of 0.45 draws a closed ring, so the gear
            // needs no sprite.
            gear.FillMethod = ImageFillMethod.Radial360;
            gear.RadialInnerRatio = 0.45f;
            gear.FillAmount = 1f;
            gear.RaycastTarget = false;
            var openRect = open.RectTransform;
            // Only the size is set here; anchor, pivot and position come from the Mirror callback,
            // because they depend on the language.
            openRect.SizeDelta = new Vector2(100, 100);

            var root = canvas.Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(900, 1180);
            var animator = PanelAnimator.Create(window.Object);
            var title = UiBuilder.Header(window.Transform, "");
            var texts = root.AddComponent<LocalizedTexts>();
            texts.Bind(title, MenuStrings.SettingsTitle);

            // Collects the row labels so that the Mirror callback can move them to the other side.
            // A row label made without RowLabel would stay on the left in Persian.
            var labels = new List<Label>();
            Label RowLabel(float y, TextKey key)
            {
                var label = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Row Label");
                // The distances from the top leave gaps between rows: music covers 120 to 220,
                // sound 250 to 350, and the language label 380 to 480, above the language buttons
                // at 500.
                label.RectTransform.Place(new Vector2(0f, 0f), new Vector2(70, y), new Vector2(360, 100), new Vector2(0f, 0f));
                label.VerticalAlignment = TextVerticalAlign.Middle;
                texts.Bind(label, key);
                labels.Add(label);
                return label;
            }

            (Button Button, Image Face, Label State) Switch(float y, TextKey key)
            {
                // The label shares the switch's y, so both stay on one line.
                RowLabel(y, key);
                var button = UiBuilder.Button(window.Transform, "", UiTheme.SuccessButton, "Switch");
                button.PlaysClickSound = false;
                button.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-70, y), new Vector2(260, 100), new Vector2(1f, 0f));
                // The face and the text are looked up on the finished button and returned, so that
                // the SettingsPanel receives them. The text has no key bound, unlike the row
                // label, because it tells the state of the switch.
                var face = button.Object.GetComponent<Image>()!;
                var state = button.Object.GetComponentInChildren<Label>()!;
                return (button, face, state);
            }

            var music = Switch(120, MenuStrings.SettingsMusic);
            var sound = Switch(250, MenuStrings.SettingsSound);
            RowLabel(380, MenuStrings.SettingsLanguage);

            (Button Button, SceneObject Check) Language(float x, TextKey key)
            {
                var button = UiBuilder.Button(window.Transform, "", UiTheme.SecondaryButton, "Language");
                button.PlaysClickSound = false;
                // Measured from the window's centre: with x at -200 and 200 and a width of 360,
                // the buttons cover -380 to -20 and 20 to 380, leaving a gap of 40. They keep
                // their sides in both languages.
                button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 500), new Vector2(360, 110), new Vector2(0.5f, 0f));
                texts.Bind(button.Object.GetComponentInChildren<Label>()!, key);
                var check = UiBuilder.Rect(button.Transform, UiTheme.Gold, "Check", 22f);
                // Sits over the button's top right corner: it starts 14 above the top edge, and
                // its centre is 6 inside the right edge, so 16 of its 44 units stick out.
                check.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-6, -14), new Vector2(44, 44), new Vector2(0.5f, 0f));
                check.OutlineColor = UiTheme.TextDark;
                check.OutlineThickness = 4f;
                check.RaycastTarget = false;
                return (button, check.Object);
            }

            var english = Language(-200, MenuStrings.SettingsEnglish);
            var persian = Language(200, MenuStrings.SettingsPersian);

            Button Wide(float y, TextKey? key, ButtonStyle style, string name)
            {
                var button = UiBuilder.Button(window.Transform, "", style, name);
                button.PlaysClickSound = false;
                button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(700, 110), new Vector2(0.5f, 0f));
                // With a null key the label stays unbound, so LocalizedTexts does not write to it.
                // The e-mail button uses this, and its label goes to the SettingsPanel instead.
                if (key is { } k) texts.Bind(button.Object.GetComponentInChildren<Label>()!, k);
                return button;
            }

            var support = Wide(670, MenuStrings.SettingsSupport, UiTheme.SecondaryButton, "Support Button");
            var email = Wide(810, null, UiTheme.PrimaryButton, "Email Button");
            var logout = Wide(950, MenuStrings.SettingsSignOut, UiTheme.DangerButton, "Sign Out Button");

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;

            // Sets every value for both directions, so it can run again after each language change
            // without depending on the previous layout.
            texts.Mirror = rightToLeft =>
            {
                CornerClose.Mirror(closeRect, rightToLeft);
                // The gear sits at the reading end of the bar's row: right for English, left for Persian.
                openRect.AnchorMin = openRect.AnchorMax = new Vector2(rightToLeft ? 0f : 1f, 0f);
                // Pivot and anchor flip together, so the offset of 40 is the gap between the
                // button and the screen edge on either side.
                openRect.Pivot = new Vector2(rightToLeft ? 0f : 1f, 0f);
                // 190 places the button just under the energy countdown: the pill ends at 140 in
                // its centred row, and the timer runs from 144 to 188.
                openRect.AnchoredPosition = new Vector2(rightToLeft ? 40f : -40f, 190f);
                foreach (var label in labels)
                {
                    var rt = label.RectTransform;
                    rt.AnchorMin = rt.AnchorMax = new Vector2(rightToLeft ? 1f : 0f, 0f);
                    rt.Pivot = new Vector2(rightToLeft ? 1f : 0f, 0f);
                    // Only the side changes; the row's own y is read back and kept. The music
                    // label goes from (70, 120) at the left edge to (-70, 120) at the right.
                    rt.AnchoredPosition = new Vector2(rightToLeft ? -70f : 70f, rt.AnchoredPosition.Y);
                }
                // The switches take the side opposite the labels, so the two must be flipped
                // together or they would overlap.
                foreach (var b in new[] { music.Button, sound.Button })
                {
                    var rt = b.RectTransform;
                    rt.AnchorMin = rt.AnchorMax = new Vector2(rightToLeft ? 0f : 1f, 0f);
                    rt.Pivot = new Vector2(rightToLeft ? 0f : 1f, 0f);
                    rt.AnchoredPosition = new Vector2(rightToLeft ? 70f : -70f, rt.AnchoredPosition.Y);
                }
            };

            // Added to the canvas root and not to the backdrop, so the component is not on the
            // object that is hidden.
            var panel = root.AddComponent(new SettingsPanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                musicBtnImage = music.Face,
                soundBtnImage = sound.Face,
                musicText = music.State,
                sfxText = sound.State,
                ukCheckImage = english.Check,
                iranCheckImage = persian.Check,
                connectToEmailBtnText = email.Object.GetComponentInChildren<Label>(),
                connectToEmailBtn = email,
                openBtn = open,
                closeBtn = close,
                musicBtn = music.Button,
                sfxBtn = sound.Button,
                ukBtn = english.Button,
                iranBtn = persian.Button,
                supportBtn = support,
                logoutBtn = logout,
                supportLink = supportLink,
            });
            // The dialog starts closed. This comes last, after the parts have been looked up and
            // wired, and leaves the canvas root and the open button active.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }
}
