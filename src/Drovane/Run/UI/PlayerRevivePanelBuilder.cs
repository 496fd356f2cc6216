/*
 * Builds the revive window, hidden, on a canvas of its own and returns the PlayerRevivePanel that
 * drives it. The component sits on the canvas root, while the backdrop below it is what opening
 * and closing switch on and off. PriceButton lays out the coin and gem offers with empty texts;
 * OpenPanel fills in prices, colours and reasons at each opening. The title and the "no" caption
 * are looked up once, during the build.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Run.UI;

/// <summary>Builds the revive offer: a title, the revival-coin and gem buttons with their prices, and "no".</summary>
public static class PlayerRevivePanelBuilder
{
    public const int SORT_ORDER = 610;

    private static readonly Vector2 WindowSize = new(900, 860);

    public static PlayerRevivePanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var texts = world.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        // Without a Localizer in the world the key's own name is shown, so the window can still be
        // built.
        string Text(TextKey key) => texts?.Get(key) ?? key.Key;
        world.BeginBatch();
        try
        {
            var root = UiBuilder.CreateCanvas(world, "Player Revive Panel", SORT_ORDER).Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = WindowSize;
            var animator = PanelAnimator.Create(window.Object);
            UiBuilder.Header(window.Transform, Text(AllStrings.RunReviveTitle));

            var (coinBtn, coinText, coinImage, coinReason) = PriceButton(window.Transform, "Revival Coin Button", 170);
            var (gemBtn, gemText, gemImage, gemReason) = PriceButton(window.Transform, "Gem Button", 370);

            var no = UiBuilder.Button(window.Transform, Text(AllStrings.RunReviveNo), UiTheme.DangerButton, "No Button");
            var noRect = no.RectTransform;
            // Y runs downwards here: anchor 1 is the window's bottom edge, so the offset of -60
            // lifts the button into the window.
            noRect.AnchorMin = new Vector2(0.5f, 1);
            noRect.AnchorMax = new Vector2(0.5f, 1);
            noRect.Pivot = new Vector2(0.5f, 1);
            noRect.AnchoredPosition = new Vector2(0, -60);

            var panel = root.AddComponent(new PlayerRevivePanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                revivalCoinBtn = coinBtn,
                revivalCoinText = coinText,
                revivalCoinImage = coinImage,
                gemCoinBtn = gemBtn,
                gemCoinText = gemText,
                gemCoinImage = gemImage,
                revivalCoinReason = coinReason,
                gemReason = gemReason,
            });
            coinBtn.Clicked.Add(panel.ReviveWithRevivalCoinBtn);
            gemBtn.Clicked.Add(panel.ReviveWithGemBtn);
            no.Clicked.Add(panel.OnNoBtn);
            backdrop.Object.AddComponent(new PanelKeys { BackButton = no });
            // OpenPanel activates this same object through mainPanel.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally { world.EndBatch(); }
    }

    /// <summary>
    /// Both labels have the same type, so swapping them would still compile: the second item is the
    /// price on the button, the fourth the reason below it.
    /// </summary>
    private static (Button, Label, Image, Label) PriceButton(Transform window, string name, float top)
    {
        var button = UiBuilder.Button(window, "", UiTheme.SuccessButton, name);
        var rt = button.RectTransform;
        rt.AnchorMin = new Vector2(0.5f, 0);
        rt.AnchorMax = new Vector2(0.5f, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, top);
        // The button must carry a Label even for an empty caption; without one the next line would
        // throw.
        var label = button.Object.GetComponentInChildren<Label>()!;
        label.Alignment = TextAlign.Center;
        var icon = UiBuilder.Rect(button.Transform, Color.White, "Icon");
        var iconRect = icon.RectTransform;
        iconRect.AnchorMin = new Vector2(0, 0.5f);
        iconRect.AnchorMax = new Vector2(0, 0.5f);
        iconRect.Pivot = new Vector2(0, 0.5f);
        iconRect.SizeDelta = new Vector2(80, 80);
        iconRect.AnchoredPosition = new Vector2(20, 0);
        // Why a price cannot be paid, under its button.
        var reason = UiBuilder.Label(window, "", UiTheme.SmallSize, UiTheme.TextWarning, name + " Reason");
        reason.Alignment = TextAlign.Center;
        reason.BestFit = true;
        reason.MinFontSize = 22f;
        // For the coin offer at 170 the reason starts at 182 + ButtonHeight and is 50 high, so it
        // clears the gem button at 370 only while ButtonHeight is at most 138.
        reason.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, top + UiTheme.ButtonHeight + 12), new Vector2(780, 50), new Vector2(0.5f, 0));
        reason.Object.SetActive(false);
        return (button, label, icon, reason);
    }
}
