/*
 * Checks what AbilityUiItem writes and paints for an ability's level, kind and evolution status,
 * and what a held weapon cell shows. The tests borrow a card or cell from the panel in
 * AbilityPanelScene and call Initialize on it directly, without opening the panel. Label and
 * description texts are checked through the static LevelLabel and DescriptionText.
 */
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Party.Abilities;
using Drovane.Party.UI;
using Drovane.Core;

namespace Drovane.Tests.Party.UI;

public class AbilityUiItemTests
{
    /// <summary>
    /// The level passed in is the one already held, so the label names the next: level 1 gives
    /// "Level" and 2. From 4 upwards it reads "Max", unless an evolution is ready, which reads
    /// "New" even at level 5.
    /// </summary>
    [Theory]
    [InlineData(0, EvolutionStatus.None, "New", null)]
    [InlineData(1, EvolutionStatus.None, "Level", 2)]
    [InlineData(3, EvolutionStatus.None, "Level", 4)]
    [InlineData(4, EvolutionStatus.None, "Max", null)]
    [InlineData(5, EvolutionStatus.None, "Max", null)]
    [InlineData(9, EvolutionStatus.None, "Max", null)]
    [InlineData(5, EvolutionStatus.EvolutionReady, "New", null)]
    public void TheLevelLabel_IsNewLevelAndTheNextNumberOrMax(int level, EvolutionStatus status, string key, int? number)
    {
        using var s = new AbilityPanelScene();
        var texts = s.World.Services.Get<Localizer>();
        // Joining a null number to a string adds nothing, so the rows without a number expect the
        // localized word alone.
        Assert.Equal(texts.Get("all-strings", key) + number, AbilityUiItem.LevelLabel(texts, level, status));
    }

    [Theory]
    [InlineData(AbilityType.Weapon, EvolutionStatus.None, false)]
    [InlineData(AbilityType.Tom, EvolutionStatus.None, true)]
    [InlineData(AbilityType.Weapon, EvolutionStatus.EvolutionReady, false)]
    [InlineData(AbilityType.Tom, EvolutionStatus.EvolutionReady, true)]
    public void TheCardsColours_FollowTheKindAndStatus_AndOnlyATomeShowsItsWeapon(AbilityType type, EvolutionStatus status, bool tome)
    {
        using var s = new AbilityPanelScene();
        var card = s.Panel.items[0];
        var colors = tome ? card.toolColor : card.weaponColor;
        // This differs from the white given as the ability's own colour, so the weapon picture
        // cannot pass by showing the wrong one of the two.
        var related = new Color(1, 2, 3);
        card.Initialize("T", new List<Description>(), 2, Color.White, related, type, status);

        bool evo = status == EvolutionStatus.EvolutionReady;
        Assert.Equal(evo ? colors.evoColor : colors.normalColor, card.abilityBgFrame!.Color);
        Assert.Equal(evo ? colors.leftFrameEvoColor : colors.leftFrameNormalColor, card.leftFrame!.Color);
        Assert.Equal(tome, card.relatedWeaponContainer!.ActiveSelf);
        if (tome) Assert.Equal(related, card.relatedWeaponImage!.Color);
        // Initialize also has to swap the frames, since the same card can show a consolation in
        // its default frame.
        Assert.Equal((true, false), (card.abilityContainer!.ActiveSelf, card.defaultFrame!.ActiveSelf));
    }

    [Fact]
    public void AnEvolvedAbility_KeepsTheColoursItHad()
    {
        using var s = new AbilityPanelScene();
        var card = s.Panel.items[0];
        card.Initialize("T", new List<Description>(), 5, Color.White, null, AbilityType.Weapon, EvolutionStatus.EvolutionReady);
        // The earlier call paints the evolution colours and this one must leave them alone. Both
        // calls are needed, because the Evolutioned status is checked here for keeping a colour,
        // not for choosing one.
        card.Initialize("T", new List<Description>(), 5, Color.White, null, AbilityType.Weapon, EvolutionStatus.Evolutioned);
        Assert.Equal(card.weaponColor.evoColor, card.abilityBgFrame!.Color);
    }

    [Fact]
    public void TheDescription_IsTheLinesOfTheLevelsEntry_EachEndingInALineBreak_CappedAtTheLast()
    {
        using var s = new AbilityPanelScene();
        var kunai = s.Manager.GetAbility(Ability.Kunai);
        var expected = string.Concat(kunai.description[1].linesLocalized.Select(l => l.GetLocalizedString() + "\n"));
        // An empty expected text would let the next comparison pass without showing that any line
        // was read.
        Assert.NotEqual("", expected);
        Assert.Equal(expected, AbilityUiItem.DescriptionText(kunai.description, 1));
        var last = string.Concat(kunai.description[^1].linesLocalized.Select(l => l.GetLocalizedString() + "\n"));
        // The level serves as a zero-based index into the entries, so 40 lies far past the end and
        // must fall back to the last entry instead of throwing.
        Assert.Equal(last, AbilityUiItem.DescriptionText(kunai.description, 40));
    }

    [Theory]
    [InlineData(3, EvolutionStatus.None, "3")]
    [InlineData(5, EvolutionStatus.None, "Max")]
    [InlineData(5, EvolutionStatus.Evolutioned, "Evo")]
    public void AHeldWeaponCell_ShowsItsLevel_MaxAtFive_OrEvo(int level, EvolutionStatus status, string text)
    {
        using var s = new AbilityPanelScene();
        var texts = s.World.Services.Get<Localizer>();
        var cell = s.Panel.weaponUiItems[0];
        cell.Initialize(level, Color.White, status);
        // A plain level is compared as digits, while the two words go through the localizer so
        // that the test holds in whichever language is set.
        var expected = text == "3" ? text : AbilityPanelTexts.Get(texts, text == "Evo" ? AbilitiesStrings.Evo : AllStrings.Max);
        Assert.Equal((expected, true), (cell.levelText!.Text, cell.IsFull));
    }
}
