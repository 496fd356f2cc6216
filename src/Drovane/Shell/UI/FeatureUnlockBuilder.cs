/*
 * Creates what the menu needs to announce newly unlocked features and chapters, and returns the
 * two managers and the popup together. Build makes one list entry per NewFeatureEnum value,
 * pairing an icon with a title key, hands the list to the feature manager and then calls
 * BuildPopup. The popup is built hidden, with its heading, title and picture empty for the panel
 * component to fill. Its animator comes from Controller, where a single trigger plays the opening
 * clip from any state.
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
/// The menu's unlock machinery: the feature manager with its list of features (icons and titles), the chapter
/// announcer, and the popup both announce in: a dimmed screen with a framed card, its heading, the feature's picture
/// and title, and "tap to continue" once a tap is taken.
/// </summary>
public static class FeatureUnlockBuilder
{
    /// <summary>Above the tabs and the resource bar, below the shared dialog and the loading overlay.</summary>
    public const int POPUP_SORT_ORDER = 800;

    /// <summary>The title entry of each feature, in the order of <see cref="NewFeatureEnum"/>.</summary>
    public static IReadOnlyDictionary<NewFeatureEnum, TextKey> Titles { get; } = new Dictionary<NewFeatureEnum, TextKey>
    {
        [NewFeatureEnum.HitReward] = MenuStrings.FeatureHitRewardTitle,
        [NewFeatureEnum.Quests] = MenuStrings.FeatureQuestsTitle,
        [NewFeatureEnum.NewPlayerDailyLoginRewards] = MenuStrings.FeatureNewPlayerRewardsTitle,
        [NewFeatureEnum.Talents] = MenuStrings.FeatureTalentsTitle,
        [NewFeatureEnum.Shop] = MenuStrings.FeatureShopTitle,
        [NewFeatureEnum.Equipments] = MenuStrings.FeatureEquipmentsTitle,
        [NewFeatureEnum.Chapters] = MenuStrings.FeatureChaptersTitle,
        [NewFeatureEnum.FirstTimeBuyRewards] = MenuStrings.FeatureFirstPurchaseTitle,
        [NewFeatureEnum.StarterPack] = MenuStrings.FeatureStarterPackTitle,
        [NewFeatureEnum.Events] = MenuStrings.FeatureEventsTitle,
    };

    public sealed record Controls(NewFeatureUnlockManager Manager, NewChapterUnlockManager Chapters, NewFeatureUnlockedPanel Popup);

    public static Controls Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var localizer = world.Services.TryGet<Localizer>(out var found) ? found : null;
        // Every enum value is looked up in Titles, so a feature added to the enum without a title
        // entry makes this throw KeyNotFoundException. ToList runs the query at once, so that
        // happens here and not later in the manager.
        var mainList = Enum.GetValues<NewFeatureEnum>().Select(feature => new NewFeatureUnlockManager.NewFeature
        {
            featureEnum = feature,
            icon = MenuIcons.Feature(world, feature),
            titleKey = Titles[feature],
            title = localizer?.Get(Titles[feature]) ?? feature.ToString(),
        }).ToList();
        var manager = world.CreateObject(nameof(NewFeatureUnlockManager)).AddComponent(new NewFeatureUnlockManager { mainList = mainList });
        var chapters = world.CreateObject(nameof(NewChapterUnlockManager)).AddComponent<NewChapterUnlockManager>();
        // Neither manager is given the popup here; the caller receives all three and can connect
        // them.
        return new Controls(manager, chapters, BuildPopup(world));
    }

    public static NewFeatureUnlockedPanel BuildPopup(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "New Feature Unlocked", POPUP_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            // The whole screen is the tap.
            var tap = backdrop.Object.AddComponent<Button>();
            tap.PlaysClickSound = false;

            var card = UiBuilder.Panel(backdrop.Transform, "Card");
            card.RectTransform.SizeDelta = new Vector2(860, 900);
            // The card, glow and picture are taken out of hit testing so that a tap on them
            // reaches the button on the backdrop behind.
            card.RaycastTarget = false;
            var animator = card.Object.AddComponent<Animator>();
            animator.UseRealTime = false;
            animator.Controller = Controller();

            var heading = UiBuilder.Header(card.Transform, "");

            // A corner radius of 220 on a 440 square makes a full circle. It spans 170 to 610 from
            // the card's top, which leaves 30 units before the title at 640.
            var glow = UiBuilder.Rect(card.Transform, new Color(255, 214, 96, 60), "Glow", 220f);
            glow.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(440, 440), new Vector2(0.5f, 0f));
            glow.RaycastTarget = false;
            // Starts with zero alpha, so no blank square shows while there is no picture. At 360
            // units inside the 440 glow it leaves a rim of 40 on each side.
            var picture = UiBuilder.Rect(glow.Transform, new Color(0, 0, 0, 0), "Feature Image");
            picture.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 360), new Vector2(0.5f, 0.5f));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;

            var title = UiBuilder.Label(card.Transform, "", 64f, UiTheme.TextGold, "Feature Title");
            title.Bold = true;
            title.Alignment = TextAlign.Center;
            title.Wrap = false;
            title.BestFit = true;
            title.MinFontSize = 30f;
            title.ShadowColor = UiTheme.TextShadow;
            title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 640), new Vector2(780, 100), new Vector2(0.5f, 0f));

            var hint = UiBuilder.Label(backdrop.Transform, "", UiTheme.BodySize, UiTheme.TextSecondary, "Tap To Close");
            hint.Alignment = TextAlign.Center;
            hint.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 520), new Vector2(900, 80), new Vector2(0.5f, 0.5f));
            var texts = root.AddComponent<LocalizedTexts>();
            texts.Bind(hint, MenuStrings.TapToClose);
            // Heading and title are not bound to a key like the hint, since the panel writes them,
            // so their writing direction has to be switched here.
            texts.Mirror = rightToLeft => heading.Direction = title.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;

            // The panel sits on the canvas object and not on the backdrop, so hiding the backdrop
            // does not deactivate the panel itself.
            var panel = root.AddComponent(new NewFeatureUnlockedPanel
            {
                mainPanel = backdrop.Object,
                unlockedFeatureTitleText = title,
                panelTitleText = heading,
                unlockedFeatureImage = picture,
                tapToCloseBtn = tap,
                tapToCloseText = hint.Object,
                animator = animator,
            });
            // The popup starts closed. This hides the backdrop with the card and the hint, all of
            // which are its children.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    // Each record pops in again, also when the popup is already open.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddState(PanelAnimator.ClosedState, AnimationClips.PanelClosed());
        c.AddState(NewFeatureUnlockedPanel.UNLOCK_TRIGGER, AnimationClips.PanelOpen());
        c.SetDefaultState(PanelAnimator.ClosedState);
        // AllowSelf with restart matters when two unlocks follow each other: the second trigger
        // arrives while the unlock state is still current and must play the clip from its start.
        // No transition leads back to the closed state, so closing is not driven by this
        // controller.
        c.AddAnyStateTransition(NewFeatureUnlockedPanel.UNLOCK_TRIGGER).WhenTrigger(NewFeatureUnlockedPanel.UNLOCK_TRIGGER).AllowSelf(restart: true);
        return c;
    }
}
