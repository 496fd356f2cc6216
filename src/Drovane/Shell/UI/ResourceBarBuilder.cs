/*
 * Builds the top row of three counters and hands their labels and buttons to a ResourceBar
 * component, which is returned to the caller. The local function Counter makes each pill the same
 * way, and the energy pill gets an extra countdown label hanging below it. Everything is created
 * inside one world batch, which is closed even when building fails.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Shell.UI;

/// <summary>
/// The resource bar across the top of the menu, above every tab: the energy counter with its countdown to the next
/// unit beneath, then gems and coins. Each counter is a button.
/// </summary>
public static class ResourceBarBuilder
{
    /// <summary>
    /// Above the navigation bar's 20. SettingsPanelBuilder puts its open button on a canvas with
    /// this same order, so a change here moves that button too.
    /// </summary>
    public const int SORT_ORDER = 30;

    private static readonly Color PillColour = new(14, 10, 24, 200);

    /// <summary>
    /// The interval is in seconds and goes to the ResourceBar as given. A null world throws before
    /// anything is created.
    /// </summary>
    public static ResourceBar Build(World world, float energyIntervalSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Resource Bar", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var row = UiBuilder.CreateRect(root.Transform, "Counters");
            // Hangs 44 below the top edge. Three pills of 300 with two gaps of 28 take 956 of the
            // 1000 units.
            row.Place(new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(1000, 100), new Vector2(0.5f, 0f));
            var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = ChildAlignment.MiddleCenter;
            layout.Spacing = 28f;

            (Button Button, Label Text) Counter(string name, Sprite? icon, Color fallback)
            {
                var pill = UiBuilder.Rect(row.Transform, PillColour, name, 44f);
                pill.RectTransform.SizeDelta = new Vector2(300, 92);
                pill.OutlineColor = new Color(255, 255, 255, 50);
                pill.OutlineThickness = 3f;
                var button = pill.Object.AddComponent<Button>();
                button.PlaysClickSound = false;
                var picture = UiBuilder.Rect(pill.Transform, fallback, "Icon", icon == null ? 30f : 0f);
                picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(76, 76), new Vector2(0f, 0.5f));
                picture.RaycastTarget = false;
                // A missing sprite leaves the square in the fallback colour; a found one is tinted
                // white to keep its own colours.
                if (icon is { } s)
                {
                    picture.Sprite = s;
                    picture.Color = Color.White;
                }
                var text = UiBuilder.Label(pill.Transform, "0", 44f, UiTheme.TextPrimary, name + " Text");
                text.Bold = true;
                text.Wrap = false;
                text.BestFit = true;
                text.MinFontSize = 24f;
                text.Alignment = TextAlign.Center;
                text.ShadowColor = UiTheme.TextShadow;
                // The left inset of 96 clears the icon, which ends at 10 + 76 = 86. That leaves
                // 300 - 96 - 16 = 188 units for the number, which shrinks to fit.
                text.RectTransform.Stretch(96, 4, 16, 4);
                return (button, text);
            }

            var energy = Counter("Energy", ShellPictures.EnergyIcon(world), new Color(255, 214, 40));
            var gems = Counter("Gems", ShellPictures.GemIcon(world), new Color(70, 150, 255));
            var coins = Counter("Coins", ShellPictures.CoinIcon(world), new Color(255, 190, 40));

            // A child of the energy pill, so it follows the pill when the row is reversed.
            var timer = UiBuilder.Label(energy.Button.Transform, "", 30f, UiTheme.TextGold, "Energy Timer");
            timer.Alignment = TextAlign.Center;
            timer.Wrap = false;
            timer.ShadowColor = UiTheme.TextShadow;
            // Anchored to the pill's bottom edge with its own top as pivot, so it hangs 4 units
            // below the pill.
            timer.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 4), new Vector2(280, 44), new Vector2(0.5f, 0f));
            timer.RaycastTarget = false;

            // No key is bound here; the component is added for its Mirror callback. That reverses
            // the order of the pills, while the icon inside each pill stays on the left.
            var texts = root.AddComponent<LocalizedTexts>();
            // Persian reads from the right: energy comes first on the right.
            texts.Mirror = rightToLeft => layout.ReverseArrangement = rightToLeft;
            return root.AddComponent(new ResourceBar
            {
                energyText = energy.Text,
                gemText = gems.Text,
                coinText = coins.Text,
                energyBtn = energy.Button,
                gemBtn = gems.Button,
                coinBtn = coins.Button,
                energyTimer = timer,
                energyInterval = energyIntervalSeconds,
            });
        }
        finally
        {
            world.EndBatch();
        }
    }
}
