using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell.UI;

namespace Drovane.Run.Tutorial;

/// <summary>
/// Builds the first chapter's hint cards on a canvas just above the HUD: steering, staying alive through the waves,
/// and collecting XP shards, each a picture with a title, a line of help and the card's place in the row. The cards
/// let presses through to the stick.
/// </summary>
public static class TutorialPanelBuilder
{
    public const int SORT_ORDER = 40;

    /// <summary>
    /// The cards' top edge in canvas units: just under the HUD's top bar and pause button, so they stand clear of
    /// the party in the middle of the screen and of the stick at the bottom.
    /// </summary>
    public const float CardTop = 380f;

    /// <summary>The cards' size in canvas units.</summary>
    public static readonly Vector2 CardSize = new(960, 290);
    private const float PictureSize = 230f;
    private const float Inset = 30f;

    public static TutorialPanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.BeginBatch();
        try
        {
            var localizer = world.Services.TryGet<Localizer>(out var found) ? found : null;
            var root = UiBuilder.CreateCanvas(world, "Tutorial Panel", SORT_ORDER).Object;
            var cards = new[]
            {
                Card(root.Transform, localizer, "Move Joystick", TutorialPictures.MoveJoystick(world), TutorialStrings.TutorialMoveTitle, TutorialStrings.TutorialMoveBody, 0),
                Card(root.Transform, localizer, "Stay Alive", TutorialPictures.StayAlive(world), TutorialStrings.TutorialStayAliveTitle, TutorialStrings.TutorialStayAliveBody, 1),
                Card(root.Transform, localizer, "Collect Gem", TutorialPictures.CollectGem(world), TutorialStrings.TutorialGemTitle, TutorialStrings.TutorialGemBody, 2),
            };
            return root.AddComponent(new TutorialPanel
            {
                moveJoystick = cards[0],
                stayAlive = cards[1],
                collectGem = cards[2],
                tutorials = cards,
            });
        }
        finally { world.EndBatch(); }
    }

    private static SceneObject Card(Transform parent, Localizer? localizer, string name, Sprite? picture, TextKey titleKey, TextKey bodyKey, int index)
    {
        var card = UiBuilder.Panel(parent, name);
        card.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, CardTop), CardSize, new Vector2(0.5f, 0));
        card.RaycastTarget = false;
        card.Object.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        // Game time: a stop of time holds the card as it is, like its wait.
        PanelAnimator.Create(card.Object, realTime: false);

        var frame = UiBuilder.Rect(card.Transform, UiTheme.PanelInner, "Picture Frame", UiTheme.SmallCornerRadius);
        frame.RaycastTarget = false;
        frame.OutlineColor = UiTheme.Gold;
        frame.OutlineThickness = 4f;
        var image = UiBuilder.Rect(frame.Transform, Color.White, "Picture", UiTheme.SmallCornerRadius);
        image.RectTransform.Stretch(6, 6, 6, 6);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        if (picture is { } sprite) image.Sprite = sprite;

        var text = UiBuilder.CreateRect(card.Transform, "Text");
        var title = UiBuilder.Label(text.Transform, "", 52f, UiTheme.TextGold, "Title");
        title.Bold = true;
        title.Wrap = false;
        title.BestFit = true;
        title.MinFontSize = 32f;
        title.ShadowColor = UiTheme.TextShadow;
        title.RaycastTarget = false;
        title.RectTransform.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 70), new Vector2(0.5f, 0));
        title.RectTransform.AnchorMin = new Vector2(0, 0);
        title.RectTransform.AnchorMax = new Vector2(1, 0);
        var body = UiBuilder.Label(text.Transform, "", UiTheme.SmallSize + 2f, UiTheme.TextPrimary, "Body");
        body.BestFit = true;
        body.MinFontSize = 24f;
        body.VerticalAlignment = TextVerticalAlign.Top;
        body.RaycastTarget = false;
        body.RectTransform.Stretch(0, 82, 0, 40);

        // The card's place in the row: one dot per card, its own lit.
        var dots = UiBuilder.CreateRect(text.Transform, "Steps");
        dots.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(3 * 40, 24), new Vector2(0.5f, 1));
        for (int i = 0; i < 3; i++)
        {
            var dot = UiBuilder.Rect(dots.Transform, i == index ? UiTheme.Gold : new Color(255, 255, 255, 70), $"Step {i}", 9f);
            dot.RaycastTarget = false;
            dot.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(i * 40 + 11, 0), new Vector2(18, 18), new Vector2(0, 0.5f));
        }

        // Filled now, while the card is hidden, and kept in the language by the binder once it shows.
        title.Text = localizer?.Get(titleKey) ?? titleKey.Key;
        body.Text = localizer?.Get(bodyKey) ?? bodyKey.Key;
        bool rightToLeft = localizer?.IsRightToLeft ?? false;
        title.Direction = body.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
        // Persian reads from the right: the picture moves to the right edge and the words to its left.
        Lay(frame.RectTransform, text, rightToLeft);
        var texts = card.Object.AddComponent<LocalizedTexts>();
        texts.Bind(title, titleKey).Bind(body, bodyKey);
        texts.Mirror = rtl => Lay(frame.RectTransform, text, rtl);
        card.Object.SetActive(false);
        return card.Object;
    }

    private static void Lay(RectTransform picture, RectTransform text, bool rightToLeft)
    {
        float side = rightToLeft ? 1f : 0f;
        picture.Place(new Vector2(side, 0.5f), new Vector2(rightToLeft ? -Inset : Inset, 0), new Vector2(PictureSize, PictureSize), new Vector2(side, 0.5f));
        float near = Inset + PictureSize + 34f, far = Inset + 6f;
        text.Stretch(rightToLeft ? far : near, Inset, rightToLeft ? near : far, Inset - 6f);
    }
}
