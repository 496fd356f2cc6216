/*
 * Builds three account panels, each on its own canvas, and the home screen buttons handed to them
 * as their openers. Build makes the buttons first, because every panel takes its button at
 * construction, then turns the configured rewards into Reward objects and builds the panels. The
 * buttons share one LocalizedTexts on the home object and add their placing to its Mirror handler,
 * so the order of those additions is the order they run in. Reward keys are looked up through
 * ResourceManager.instance while building, so that manager has to exist beforehand for rewards to
 * be found. Inside a panel, a running y is passed by reference from one layout call to the next.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Liveops;

namespace Drovane.Shell.UI;

/// <summary>
/// The main menu's account panels and the home screen's ways to them: the profile with its nickname editor behind a
/// button at the reading start of the bar's row, and the rating and public-channel panels behind two buttons on
/// either side of the run's energy cost.
/// </summary>
public static class AccountMenuBuilder
{
    /// <summary>
    /// Shared by the three canvases, so a change moves them together. It has to stay below
    /// TutorialBuilder.SORT_ORDER (880) for a guide to lie over these panels.
    /// </summary>
    public const int SORT_ORDER = 650;
    /// <summary>
    /// The least number of cells in the rate panel's row, not a limit: a longer reward list gets a
    /// longer row.
    /// </summary>
    public const int RATE_REWARD_CELLS = 4;
    private const float CellSize = 170f;

    public sealed record Controls(PlayerProfilePanel Profile, RatePanel Rate, JoinTelegramPanel Channel);

    /// <param name="home">The home screen's main panel, which holds the buttons.</param>
    public static Controls Build(World world, SceneObject home, ShellConfig config)
    {
        // All three checks come before the first change to the home object, so a null argument
        // leaves it untouched.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(home);
        ArgumentNullException.ThrowIfNull(config);
        var buttons = home.AddComponent<LocalizedTexts>();
        var profileButton = ProfileButton(home.Transform, buttons);
        var rateButton = HomeButton(home.Transform, buttons, "Rate Button", AccountStrings.RateHomeButton, HomeButtons.Slot.End2);
        var channelButton = HomeButton(home.Transform, buttons, "Channel Button", AccountStrings.ChannelHomeButton, HomeButtons.Slot.End3);

        var profile = BuildProfilePanel(world, profileButton);
        var rate = BuildRatePanel(world, rateButton, Rewards(config.rateRewards), config.storeReviewLink);
        // The channel panel offers a single reward: the first one in the dictionary's enumeration
        // order whose key was found. With none found this is null, which BuildChannelPanel
        // accepts.
        var channel = BuildChannelPanel(world, channelButton, Rewards(config.channelRewards).FirstOrDefault(), config.channelLink);
        return new Controls(profile, rate, channel);
    }

    // Authored by server key; a key the game does not know is left out.
    private static List<Reward> Rewards(IReadOnlyDictionary<string, int> byServerKey)
    {
        var list = new List<Reward>();
        foreach (var (key, amount) in byServerKey)
        {
            // A missing ResourceManager takes the same path as an unknown key: a warning per entry
            // and an empty list, without an exception. With three keys of which one is unknown,
            // the result holds two rewards in their enumeration order.
            if (ResourceManager.instance?.GetResource(key) is { } item) list.Add(Reward.OfResource(item.resourceType, amount));
            else Log.Warning($"The reward '{key}' is not a resource of the game; it is not offered.");
        }
        return list;
    }

    /// <summary>
    /// Draws its icon from two plain shapes instead of a sprite. The 32-unit head with a corner
    /// radius of 16 is a circle centred 18 units above the button's middle, and the shoulders are
    /// centred 18 below it. Neither is a raycast target, so a press on the icon goes to the button
    /// behind it.
    /// </summary>
    private static Button ProfileButton(Transform home, LocalizedTexts texts)
    {
        var button = UiBuilder.Button(home, "", UiTheme.SecondaryButton, "Profile Button");
        button.PlaysClickSound = false;
        var head = UiBuilder.Rect(button.Transform, UiTheme.TextPrimary, "Head", 16f);
        head.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(32, 32), new Vector2(0.5f, 0.5f));
        head.RaycastTarget = false;
        var body = UiBuilder.Rect(button.Transform, UiTheme.TextPrimary, "Shoulders", 18f);
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(56, 30), new Vector2(0.5f, 0.5f));
        body.RaycastTarget = false;
        var rect = button.RectTransform;
        rect.SizeDelta = new Vector2(100, 100);
        // Mirror is assigned below, not added to, so the earlier handler is kept here and called
        // first. Without this, each new button would drop the placing of the ones before it; after
        // three buttons the last handler calls back through rate to profile.
        var before = texts.Mirror;
        texts.Mirror = rightToLeft =>
        {
            before?.Invoke(rightToLeft);
            // Opposite the settings gear: left for English, right for Persian.
            HomeButtons.Place(rect, HomeButtons.Slot.TopStart0, rightToLeft);
        };
        // Comes after the assignment because that handler is the one step here that gives the
        // button its place.
        texts.Refresh();
        return button;
    }

    /// <summary>
    /// Makes a text button whose caption comes from the key through the shared LocalizedTexts. If
    /// the button has no label among its children, the caption is skipped but the button is still
    /// placed and returned.
    /// </summary>
    private static Button HomeButton(Transform home, LocalizedTexts texts, string name, Engine.Localization.TextKey key, HomeButtons.Slot slot)
    {
        var button = UiBuilder.Button(home, "", UiTheme.SecondaryButton, name);
        button.PlaysClickSound = false;
        if (button.Object.GetComponentInChildren<Label>() is { } label)
        {
            label.FontSize = UiTheme.SmallSize + 4f;
            label.VerticalAlignment = TextVerticalAlign.Middle;
            texts.Bind(label, key);
        }
        var rect = button.RectTransform;
        // Chained by hand as in ProfileButton: the saved handler runs first, so the buttons made
        // earlier keep following the reading direction.
        var before = texts.Mirror;
        texts.Mirror = rightToLeft =>
        {
            before?.Invoke(rightToLeft);
            HomeButtons.Place(rect, slot, rightToLeft);
        };
        texts.Refresh();
        return button;
    }

    /// <summary>
    /// The open button is just handed on to the panel component, so null is accepted here. The
    /// normal and edit frames are laid over each other and meant to be shown in turn.
    /// </summary>
    public static PlayerProfilePanel BuildProfilePanel(World world, Button? openButton)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Profile Panel", SORT_ORDER);
        // The batch stays open until the panel component is attached, and the finally block closes
        // it even when building throws.
        world.BeginBatch();
        try
        {
            var (mainPanel, window, animator) = AccountPanelsBuilder.Frame(canvas, 810f);
            var texts = canvas.Object.AddComponent<LocalizedTexts>();
            texts.Bind(UiBuilder.Header(window.Transform, ""), AccountStrings.ProfileTitle);
            float y = 120f;
            texts.Bind(AccountPanelsBuilder.Line(window.Transform, ref y, 56f, UiTheme.SmallSize, UiTheme.TextSecondary, "Nickname Label"), AccountStrings.NicknameLabel);

            var normal = UiBuilder.CreateRect(window.Transform, "Normal Frame");
            normal.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(760, 300), new Vector2(0.5f, 0f));
            // A second cursor, measured from the top of the frame and not of the window, so the
            // contents move with the frame.
            float inner = 0f;
            var nickname = AccountPanelsBuilder.Line(normal.Transform, ref inner, 110f, UiTheme.HeadingSize, UiTheme.TextGold, "Nickname Text");
            nickname.Bold = true;
            nickname.Wrap = false;
            inner += 30f;
            var edit = AccountPanelsBuilder.Action(normal.Transform, ref inner, UiTheme.SecondaryButton, "Edit Button", texts, AccountStrings.EditNicknameButton);

            var editing = UiBuilder.CreateRect(window.Transform, "Edit Frame");
            editing.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(760, 300), new Vector2(0.5f, 0f));
            // Starts again at the top of the edit frame; otherwise the input would begin below
            // where the normal frame's button ended.
            inner = 0f;
            var input = UiBuilder.InputField(editing.Transform, "", false, "Nickname Input");
            input.Alignment = TextAlign.Auto;
            // The field takes ten characters more than MAX_NICKNAME_LENGTH, so its text can exceed
            // that constant; do not rely on the field to keep to it.
            input.MaxLength = AccountForm.MAX_NICKNAME_LENGTH + 10;
            texts.BindPlaceholder(input, AccountStrings.NicknamePlaceholder);
            AccountPanelsBuilder.Stack(input.RectTransform, ref inner, 760f, 112f);
            var hint = AccountPanelsBuilder.Line(editing.Transform, ref inner, 56f, 26f, UiTheme.TextSecondary, "Nickname Hint");
            texts.Bind(hint, AccountStrings.NicknameHint);
            inner += 12f;
            var save = AccountPanelsBuilder.Action(editing.Transform, ref inner, UiTheme.PrimaryButton, "Save Button", texts, AccountStrings.SaveNicknameButton);
            // Both frames have the same place and size, so one must start hidden or they would be
            // drawn over each other.
            editing.Object.SetActive(false);

            // Placing the two frames did not move y. This steps past both at once: their shared
            // height of 300 plus a gap of 20. Change it together with the frames' size.
            y += 320f;
            texts.Bind(AccountPanelsBuilder.Line(window.Transform, ref y, 56f, UiTheme.SmallSize, UiTheme.TextSecondary, "Tag Label"), AccountStrings.PlayerTagLabel);
            var tag = AccountPanelsBuilder.Line(window.Transform, ref y, 70f, UiTheme.BodySize, UiTheme.TextPrimary, "Tag Text");
            tag.Wrap = false;
            y += 16f;
            texts.Bind(AccountPanelsBuilder.Line(window.Transform, ref y, 56f, UiTheme.SmallSize, UiTheme.TextSecondary, "Email Label"), AccountStrings.EmailLabel);
            var email = AccountPanelsBuilder.Line(window.Transform, ref y, 70f, UiTheme.BodySize, UiTheme.TextPrimary, "Email Text");
            email.Wrap = false;
            // Addresses and tags read from the left in both languages, digits as they are.
            email.Direction = WritingDirection.LeftToRight;
            tag.Direction = WritingDirection.LeftToRight;

            var close = AccountPanelsBuilder.CloseButton(window, texts);
            mainPanel.AddComponent(new PanelKeys { BackButton = close });
            // The initializer fills the fields before AddComponent receives the instance, so
            // nothing run on attaching finds them unset. The component sits on the canvas object,
            // not on the mainPanel it controls.
            return canvas.Object.AddComponent(new PlayerProfilePanel
            {
                mainPanel = mainPanel,
                animator = animator,
                normalFrame = normal.Object,
                editFrame = editing.Object,
                nickNameInput = input,
                nickNameText = nickname,
                tagText = tag,
                emailText = email,
                openButton = openButton,
                editButton = edit,
                submitButton = save,
                closeButton = close,
            });
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// The title and button captions are bound to keys here, but the description label is left
    /// without text and passed to the panel as descriptionText.
    /// </summary>
    public static RatePanel BuildRatePanel(World world, Button? openButton, List<Reward> rewards, string storeReviewLink)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Rate Panel", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var (mainPanel, window, animator) = AccountPanelsBuilder.Frame(canvas, 740f);
            var texts = canvas.Object.AddComponent<LocalizedTexts>();
            texts.Bind(UiBuilder.Header(window.Transform, ""), AccountStrings.RateTitle);
            float y = 120f;
            var description = AccountPanelsBuilder.Line(window.Transform, ref y, 190f, UiTheme.BodySize, UiTheme.TextPrimary, "Description");
            y += 20f;
            // Two rewards still get four cells, while six rewards get six, so there is a cell for
            // every reward.
            var (container, cells) = RewardRow(window.Transform, ref y, Math.Max(RATE_REWARD_CELLS, rewards.Count));
            y += 40f;
            var rate = AccountPanelsBuilder.Action(window.Transform, ref y, UiTheme.PrimaryButton, "Rate Button", texts, AccountStrings.RateButton);
            var close = AccountPanelsBuilder.CloseButton(window, texts);
            // Added with += so that a handler already on Mirror is kept. The lambda holds the cell
            // list, so the row has to be built before it.
            texts.Mirror += rightToLeft => ClaimedRewardUiItem.MirrorRow(cells, rightToLeft);
            mainPanel.AddComponent(new PanelKeys { ConfirmButton = rate, BackButton = close });
            return canvas.Object.AddComponent(new RatePanel
            {
                mainPanel = mainPanel,
                animator = animator,
                descriptionText = description,
                rewardsContainer = container,
                rewards = rewards,
                rewardUiList = cells,
                storeReviewLink = storeReviewLink,
                openButton = openButton,
                rateButton = rate,
                closeButton = close,
            });
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// Laid out like the rate panel, but with one reward cell. A null reward is allowed and still
    /// gives a complete panel.
    /// </summary>
    public static JoinTelegramPanel BuildChannelPanel(World world, Button? openButton, Reward? reward, string channelLink)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Channel Panel", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var (mainPanel, window, animator) = AccountPanelsBuilder.Frame(canvas, 740f);
            var texts = canvas.Object.AddComponent<LocalizedTexts>();
            texts.Bind(UiBuilder.Header(window.Transform, ""), AccountStrings.ChannelTitle);
            float y = 120f;
            var description = AccountPanelsBuilder.Line(window.Transform, ref y, 190f, UiTheme.BodySize, UiTheme.TextPrimary, "Description");
            y += 20f;
            var (_, cells) = RewardRow(window.Transform, ref y, 1);
            y += 40f;
            var join = AccountPanelsBuilder.Action(window.Transform, ref y, UiTheme.PrimaryButton, "Join Button", texts, AccountStrings.JoinButton);
            var close = AccountPanelsBuilder.CloseButton(window, texts);
            texts.Mirror += rightToLeft => cells[0].Mirror(rightToLeft);
            mainPanel.AddComponent(new PanelKeys { ConfirmButton = join, BackButton = close });
            var panel = new JoinTelegramPanel
            {
                mainPanel = mainPanel,
                animator = animator,
                descriptionText = description,
                rewardUi = cells[0],
                channelLink = channelLink,
                openButton = openButton,
                joinButton = join,
                closeButton = close,
            };
            // Set before the component is attached. With a null reward the assignment is skipped,
            // leaving the field at the panel's own initial value.
            if (reward != null) panel.reward = reward;
            return canvas.Object.AddComponent(panel);
        }
        finally
        {
            world.EndBatch();
        }
    }

    // A centred row of reward cells, each shown only while it holds a reward.
    private static (SceneObject Container, List<ClaimedRewardUiItem> Cells) RewardRow(Transform window, ref float y, int count)
    {
        // Four cells of 170 with gaps of 24 take 4 × 170 + 3 × 24 = 752 units, which fits the
        // row's width of 760. Stack then places the row at y and moves y on for the caller.
        var (row, _, cells) = ClaimedRewardUiItem.BuildRow(window, "Rewards", count, CellSize, 24f, ChildAlignment.MiddleCenter);
        AccountPanelsBuilder.Stack(row, ref y, 760f, CellSize);
        return (row.Object, cells);
    }
}
