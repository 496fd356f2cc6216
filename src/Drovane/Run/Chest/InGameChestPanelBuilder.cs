/*
 * Assembles the objects of the chest panel and hands them to one InGameChestPanel, which switches
 * them on and off as the chest drops, opens and closes. Build stacks the bursts, the two chests,
 * the upgrade slots and the tap target on one backdrop; Burst, Chest and Slot make the repeated
 * parts. The panel component sits on the canvas root and not on the backdrop it hides, so it can
 * receive the next chest while nothing shows.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Core;

namespace Drovane.Run.Chest;

/// <summary>
/// Builds the chest panel of the run on a canvas of its own above the HUD: a dark backdrop, the chest (closed and
/// open) over its three coloured bursts, the three upgrade slots below it and a full-screen tap target with its prompt.
/// </summary>
public static class InGameChestPanelBuilder
{
    public const int SORT_ORDER = 510;
    public const float ChestTop = 460f;
    public const float ChestSize = 500f;
    /// <summary>
    /// The chest ends at 460 + 500 = 960, so the slots start 120 units below it.
    /// </summary>
    public const float SlotTop = 1080f;
    public const float SlotSize = 220f;
    /// <summary>
    /// Measured from centre to centre: slots of 220 leave gaps of 80.
    /// </summary>
    public const float SlotSpacing = 300f;

    public static InGameChestPanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.BeginBatch();
        try
        {
            // May be null. The prompts are then null too, and InGameChestPanel falls back to the
            // key's name.
            var texts = world.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
            var root = UiBuilder.CreateCanvas(world, "In Game Chest Panel", SORT_ORDER).Object;
            var backdrop = UiBuilder.Rect(root.Transform, new Color(12, 8, 24, 232), "Main Panel");
            backdrop.RectTransform.Stretch();

            // 460 + 250 = 710. The bursts are placed by their middle and the chest by its top,
            // hence the conversion.
            float chestCentre = ChestTop + ChestSize * 0.5f;
            var green = Burst(world, backdrop.Transform, "Opening Vfx Green", ChestLooks.GreenBurst, chestCentre);
            var blue = Burst(world, backdrop.Transform, "Opening Vfx Blue", ChestLooks.BlueBurst, chestCentre);
            var purple = Burst(world, backdrop.Transform, "Opening Vfx Purple", ChestLooks.PurpleBurst, chestCentre);

            // Both chests take the same place. Neither is hidden here, because OnGetChest sets
            // which one shows each time.
            var closed = Chest(backdrop.Transform, "Chest Close", ChestLooks.ClosedChest(world), new Color(150, 84, 44));
            var open = Chest(backdrop.Transform, "Chest Open", ChestLooks.OpenChest(world), new Color(250, 200, 70));

            var left = Slot(backdrop.Transform, "Left Item", -SlotSpacing);
            var centre = Slot(backdrop.Transform, "Center Item", 0f);
            var right = Slot(backdrop.Transform, "Right Item", SlotSpacing);

            // Invisible and stretched over the whole panel, so a tap anywhere counts. The prompt
            // is its child, so SetTap hides and shows both together.
            var tapTarget = UiBuilder.Rect(backdrop.Transform, Color.Clear, "Tap Button");
            tapTarget.RectTransform.Stretch();
            var tap = tapTarget.Object.AddComponent<Button>();
            var prompt = UiBuilder.Label(tapTarget.Transform, "", UiTheme.HeadingSize, UiTheme.TextGold, "Tap Text");
            prompt.Bold = true;
            prompt.Alignment = TextAlign.Center;
            prompt.ShadowColor = UiTheme.TextShadow;
            prompt.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1560), new Vector2(900, 110), new Vector2(0.5f, 0.5f));

            var effects = root.AddComponent(new AudioSource { Channel = AudioMixer.Sfx });
            // A source of its own for the loop, because the panel stops it and sets its volume
            // apart from the one-shot effects, whose volume changes with the upgrade count.
            var loop = world.CreateObject("Chest Loop", root.Transform).AddComponent(new AudioSource { Channel = AudioMixer.Sfx, Loop = true, Clip = ChestSounds.BackgroundLoop });

            // The references are set in the initializer, before the component is attached, since
            // OnCreate already reads mainPanel.
            var panel = root.AddComponent(new InGameChestPanel
            {
                mainPanel = backdrop.Object,
                tapBtn = tap,
                tapText = prompt,
                leftItem = left,
                centerItem = centre,
                rightItem = right,
                chestOpen = open,
                chestClose = closed,
                openingChestVfxGreen = green,
                openingChestVfxBlue = blue,
                openingChestVfxPurple = purple,
                audioSource = effects,
                audioSourceBgLoop = loop,
                dropChestClip = ChestSounds.DropChest,
                openChestGreen = ChestSounds.OpenGreen,
                openChestBlue = ChestSounds.OpenBlue,
                openChestPurple = ChestSounds.OpenPurple,
                tapToOpenLocalizedString = texts != null ? new LocalizedString(texts, AllStrings.ChestTapToOpen) : null,
                tapToCloseLocalizedString = texts != null ? new LocalizedString(texts, AllStrings.ChestTapToClose) : null,
            });
            tap.Clicked.Add(panel.OnTap);
            // Confirm and back both name the tap button, so either key stands for the same step as
            // a tap: open first, then close.
            backdrop.Object.AddComponent(new PanelKeys { ConfirmButton = tap, BackButton = tap });
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally { world.EndBatch(); }
    }

    /// <summary>
    /// Builds one burst, hidden until Reveal turns on the one for the upgrade count; enabling it
    /// starts ChestBurst from age 0. Without a picture it is a half-transparent disc, as radius 450
    /// is half of 900.
    /// </summary>
    private static SceneObject Burst(World world, Transform parent, string name, Color colour, float centreY)
    {
        var image = UiBuilder.Rect(parent, colour.WithAlpha(120), name, 450f);
        image.RaycastTarget = false;
        if (ChestLooks.Burst(world, colour) is { } picture)
        {
            image.Sprite = picture;
            // White leaves the picture's own colours as they are; the tint was for the plain disc.
            // Chest does the same below.
            image.Color = Color.White;
        }
        // The pivot is the middle, so the burst grows evenly to all sides when ChestBurst changes
        // its size.
        image.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, centreY), new Vector2(900, 900), new Vector2(0.5f, 0.5f));
        image.Object.AddComponent(new ChestBurst { size = 900f });
        image.Object.SetActive(false);
        return image.Object;
    }

    /// <summary>
    /// Uses the picture if there is one, otherwise a rounded square in the plain colour.
    /// </summary>
    private static SceneObject Chest(Transform parent, string name, Sprite? picture, Color plain)
    {
        var image = UiBuilder.Rect(parent, plain, name, UiTheme.CornerRadius);
        image.RaycastTarget = false;
        if (picture is { } p)
        {
            image.Sprite = p;
            image.Color = Color.White;
            image.PreserveAspect = true;
        }
        image.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, ChestTop), new Vector2(ChestSize, ChestSize), new Vector2(0.5f, 0f));
        return image.Object;
    }

    /// <summary>
    /// Builds one hidden upgrade slot, with x as its centre's distance from the middle of the
    /// canvas.
    /// </summary>
    private static SelectedItem Slot(Transform parent, string name, float x)
    {
        var frame = UiBuilder.Rect(parent, UiTheme.PanelInner, name, UiTheme.CornerRadius);
        frame.RaycastTarget = false;
        frame.OutlineColor = UiTheme.PanelBorder;
        frame.OutlineThickness = UiTheme.BorderThickness;
        frame.ShadowColor = new Color(0, 0, 0, 120);
        frame.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, SlotTop), new Vector2(SlotSize, SlotSize), new Vector2(0.5f, 0f));
        var icon = UiBuilder.Rect(frame.Transform, Color.White, "Icon", UiTheme.SmallCornerRadius);
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch(18, 18, 18, 18);
        var level = UiBuilder.Label(frame.Transform, "", UiTheme.HeadingSize, UiTheme.TextGold, "Level");
        level.Bold = true;
        level.Alignment = TextAlign.Center;
        level.ShadowColor = UiTheme.TextShadow;
        level.RaycastTarget = false;
        // Anchored to the frame's lower edge and 20 units below it, from 1320 to 1390, clear of
        // the prompt that starts at 1505. The width of 280 stays under the spacing of 300, so
        // neighbouring labels do not overlap.
        level.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 20), new Vector2(SlotSize + 60, 70), new Vector2(0.5f, 0f));
        frame.Object.SetActive(false);
        return frame.Object.AddComponent(new SelectedItem { iconImage = icon, levelOrAmountText = level });
    }
}
