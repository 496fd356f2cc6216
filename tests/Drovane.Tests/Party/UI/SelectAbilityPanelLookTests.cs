/*
 * Checks the look of the built panel: cards and held cells are laid out from the side where the
 * language starts reading, and the card texts keep enough contrast on the card colours.
 */
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party.UI;

namespace Drovane.Tests.Party.UI;

public class SelectAbilityPanelLookTests
{
    [Theory]
    [InlineData(Localizer.EnglishIndex, false)]
    [InlineData(Localizer.PersianIndex, true)]
    public void TheFirstCardAndTheFirstSlotOfEachRow_StandWhereReadingStarts(int locale, bool rightToLeft)
    {
        using var t = new TestWorld();
        // The locale is set before the panel is built, so the builder can place cards and cells
        // for that direction.
        t.World.Services.Get<Localizer>().SetLocale(locale);
        SelectAbilityPanel panel = null!;
        t.LoadScene(w => panel = SelectAbilityPanelBuilder.Build(w));

        float CardX(int i) => panel.items[i].Object.GetComponent<RectTransform>()!.AnchoredPosition.X;
        // In a right-to-left language the first card needs the larger X. In English the same
        // comparison must come out false, so one line checks both directions.
        Assert.Equal(rightToLeft, CardX(0) > CardX(panel.items.Count - 1));
        float SlotX(int i) => panel.weaponUiItems[i].Object.GetComponent<RectTransform>()!.AnchoredPosition.X;
        Assert.Equal(rightToLeft, SlotX(0) > SlotX(1));
        float TomeX(int i) => panel.tomUiItems[i].Object.GetComponent<RectTransform>()!.AnchoredPosition.X;
        Assert.Equal(rightToLeft, TomeX(0) > TomeX(1));
    }

    [Fact]
    public void TheCardsTexts_ReadOnEveryCardColour()
    {
        var texts = new[] { UiTheme.TextPrimary, UiTheme.TextSecondary, UiTheme.TextGold };
        // Two card kinds, two backgrounds and three text colours make twelve pairs, and the
        // message names the pair that falls short.
        foreach (var colours in new[] { SelectAbilityPanelBuilder.WeaponColor, SelectAbilityPanelBuilder.TomeColor })
        foreach (var background in new[] { colours.normalColor, colours.evoColor })
        foreach (var text in texts)
            Assert.True(UiTheme.ContrastRatio(text, background) >= UiTheme.MinimumTextContrast, $"{text} on {background}: {UiTheme.ContrastRatio(text, background):0.00}:1");
    }
}
