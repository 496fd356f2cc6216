/*
 * Creates two canvases: one with the pause button, which stays up during the run, and one with the
 * window, which starts hidden. The widgets are made first, then handed to a PausePanel on the
 * window's root, and last the clicks and keys are connected to that panel's methods. Caption and
 * Place put the window's rows at fixed offsets from its top centre. Texts and reading direction
 * are taken once, at build time.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Run.UI;

/// <summary>
/// Builds the pause button in the HUD's top area and the pause window: music, sound and screen-shake switches, three quality
/// buttons, resume and leave, on canvases above the HUD and below the run's result windows.
/// </summary>
public static class PausePanelBuilder
{
    /// <summary>
    /// The button lies above the tutorial cards at 40 and far below the window at 550, whose
    /// backdrop therefore covers it.
    /// </summary>
    public const int BUTTON_SORT_ORDER = 50;
    public const int SORT_ORDER = 550;
    /// <summary>The pause button's top edge and size in canvas units, under the kill counter of the top bar.</summary>
    public const float BUTTON_TOP = 256f;
    public const float BUTTON_SIZE = 100f;

    /// <summary>
    /// The lowest row, the locked notice, ends at 1060 + 70 = 1130, which leaves 60 free at the
    /// bottom. A new row needs a taller window.
    /// </summary>
    private static readonly Vector2 WindowSize = new(860, 1190);

    public static PausePanel Build(World world)
    {
        // Thrown before the batch begins, so no batch is left to close.
        ArgumentNullException.ThrowIfNull(world);
        world.BeginBatch();
        try
        {
            var texts = world.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
            // Shows the key's own name when there is no localizer.
            string Text(TextKey key) => texts?.Get(key) ?? key.Key;

            var buttonCanvas = UiBuilder.CreateCanvas(world, "Pause Button", BUTTON_SORT_ORDER).Object;
            var pause = UiBuilder.Button(buttonCanvas.Transform, "II", UiTheme.SecondaryButton, "Pause Button");
            var pauseRect = pause.RectTransform;
            // X 1 and y 0 mean the top right corner, as y grows downward: the button's right edge
            // is 24 in from the side and its top 256 down.
            pauseRect.AnchorMin = new Vector2(1, 0);
            pauseRect.AnchorMax = new Vector2(1, 0);
            pauseRect.Pivot = new Vector2(1, 0);
            pauseRect.SizeDelta = new Vector2(BUTTON_SIZE, BUTTON_SIZE);
            pauseRect.AnchoredPosition = new Vector2(-24, BUTTON_TOP);

            var root = UiBuilder.CreateCanvas(world, "Pause Panel", SORT_ORDER).Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = WindowSize;
            UiBuilder.Header(window.Transform, Text(AllStrings.PauseTitle));

            // Right to left in Persian: each caption on the right of its toggle, the quality scale from the right.
            float side = texts?.IsRightToLeft == true ? -1f : 1f;
            // With side 1 the caption spans x -320 to -20 and its toggle 40 to 300; with side -1
            // both are mirrored about the centre. The toggle rows start 130 apart and are 100
            // high, so 30 stays free between them.
            Caption(window.Transform, Text(AllStrings.PauseMusic), -170 * side, 170);
            // The three switches start without text: PausePanel.Init writes On or Off before the
            // player uses them.
            var music = UiBuilder.Button(window.Transform, "", UiTheme.SecondaryButton, "Music Button");
            Place(music.RectTransform, 170 * side, 170, 260, 100);
            Caption(window.Transform, Text(AllStrings.PauseSound), -170 * side, 300);
            var sound = UiBuilder.Button(window.Transform, "", UiTheme.SecondaryButton, "Sound Button");
            Place(sound.RectTransform, 170 * side, 300, 260, 100);

            Caption(window.Transform, Text(AllStrings.PauseShake), -170 * side, 430);
            var shake = UiBuilder.Button(window.Transform, "", UiTheme.SecondaryButton, "Shake Button");
            Place(shake.RectTransform, 170 * side, 430, 260, 100);

            Caption(window.Transform, Text(AllStrings.PauseQuality), 0, 560);
            var low = UiBuilder.Button(window.Transform, Text(AllStrings.QualityLow), UiTheme.SecondaryButton, "Low Quality Button");
            // Buttons 230 wide with centres 250 apart leave gaps of 20: low spans -365 to -135,
            // medium -115 to 115 and high 135 to 365. Side swaps low and high, while medium stays
            // at 0.
            Place(low.RectTransform, -250 * side, 640, 230, 100);
            var medium = UiBuilder.Button(window.Transform, Text(AllStrings.QualityMedium), UiTheme.SecondaryButton, "Medium Quality Button");
            Place(medium.RectTransform, 0, 640, 230, 100);
            var high = UiBuilder.Button(window.Transform, Text(AllStrings.QualityHigh), UiTheme.SecondaryButton, "High Quality Button");
            Place(high.RectTransform, 250 * side, 640, 230, 100);
            // The quality buttons play no click sound.
            low.PlaysClickSound = medium.PlaysClickSound = high.PlaysClickSound = false;

            var resume = UiBuilder.Button(window.Transform, Text(AllStrings.PauseResume), UiTheme.PrimaryButton, "Resume Button");
            Place(resume.RectTransform, 0, 810, 560, 110);
            var menu = UiBuilder.Button(window.Transform, Text(AllStrings.RunMainMenu), UiTheme.DangerButton, "Main Menu Button");
            Place(menu.RectTransform, 0, 950, 560, 100);
            // Built hidden; PausePanel.Show turns it on when leaving isn't allowed, at the same
            // time as it disables the button above.
            var locked = UiBuilder.Label(window.Transform, Text(AllStrings.PauseLeaveLocked), UiTheme.SmallSize, UiTheme.TextSecondary, "Leave Locked Text");
            Place(locked.RectTransform, 0, 1060, 780, 70);
            locked.Alignment = TextAlign.Center;
            // A long translation shrinks to fit the 780 by 70 box, down to size 22.
            locked.BestFit = true;
            locked.MinFontSize = 22f;
            locked.Object.SetActive(false);

            // The fields are filled before AddComponent, so the panel has its widgets from its
            // first callback. The label lookups don't ask for inactive objects, so they must run
            // before the backdrop is hidden.
            var panel = root.AddComponent(new PausePanel
            {
                mainPanel = backdrop.Object,
                musicText = music.Object.GetComponentInChildren<Label>(),
                sfxText = sound.Object.GetComponentInChildren<Label>(),
                musicBtnImage = music.Object.GetComponent<Image>(),
                soundBtnImage = sound.Object.GetComponent<Image>(),
                shakeText = shake.Object.GetComponentInChildren<Label>(),
                shakeBtnImage = shake.Object.GetComponent<Image>(),
                mainMenuBtn = menu,
                leaveLockedText = locked,
                lowQualityBtn = low.Object.GetComponent<Image>(),
                mediumQualityBtn = medium.Object.GetComponent<Image>(),
                highQualityBtn = high.Object.GetComponent<Image>(),
            });
            // In a run with no panel over it, Escape opens the pause; with the pause open, it resumes.
            buttonCanvas.AddComponent(new PanelKeys { BackButton = pause });
            // On the backdrop, so these keys belong to the open window, while those on the button
            // canvas open it. Enter goes through the resume button and Escape straight to
            // HidePanelBtn, which ignores a call once the window is closed.
            backdrop.Object.AddComponent(new PanelKeys { ConfirmButton = resume, Back = panel.HidePanelBtn });
            pause.Clicked.Add(panel.PauseBtnClicked);
            resume.Clicked.Add(panel.HidePanelBtn);
            // Opens the confirmation dialog; the leave itself starts from there.
            menu.Clicked.Add(panel.ExitGameBtn);
            music.Clicked.Add(panel.OnMusicBtn);
            sound.Clicked.Add(panel.OnSfxBtn);
            shake.Clicked.Add(panel.OnShakeBtn);
            low.Clicked.Add(panel.OnLowQualityBtn);
            medium.Clicked.Add(panel.OnMediumQualityBtn);
            high.Clicked.Add(panel.OnHighQualityBtn);
            // Hides the backdrop and not the root: the PausePanel on the root must stay active to
            // run OnStart and later open the window.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally { world.EndBatch(); }
    }

    /// <summary>
    /// The box is 100 high like the toggles, so a caption given the same top lines up with its
    /// toggle.
    /// </summary>
    private static void Caption(Transform window, string text, float x, float top)
    {
        var label = UiBuilder.Label(window, text, UiTheme.BodySize, UiTheme.TextPrimary, "Caption");
        Place(label.RectTransform, x, top, 300, 100);
        label.Alignment = TextAlign.Center;
    }

    /// <summary>
    /// X is the offset of the element's centre from the window's centre line, negative to the left;
    /// top is the distance from the window's top edge down to the element's top. Anchors and pivot
    /// share the top centre point, so width and height are plain sizes.
    /// </summary>
    private static void Place(RectTransform rt, float x, float top, float width, float height)
    {
        rt.AnchorMin = new Vector2(0.5f, 0);
        rt.AnchorMax = new Vector2(0.5f, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, top);
    }
}
