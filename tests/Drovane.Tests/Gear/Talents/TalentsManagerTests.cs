/*
 * Exercises TalentsManager on device state alone: how a roll becomes a rarity, how saved levels
 * reach the stat sheets, what is offered, what buying checks and what a reset clears. Apart from
 * the roll table, the tests let Menu seed the save file, build a scene and step one frame, then
 * read the manager or a sheet. A talent's level is saved under its id, and the same id keys its
 * entry in the sheet's stats, which is why the tests use those strings directly.
 */
using Drovane.Core;
using Drovane.Engine.Platform;
using Drovane.Gear;
using Drovane.Gear.Talents;
using Drovane.Party;
using Drovane.Scenes;

namespace Drovane.Tests.Gear.Talents;

public class TalentsManagerTests
{
    // A menu scene with its stat sheet and a talents manager writing into it; the save file is seeded first.
    private static (TalentsManager Manager, PlayerStats Sheet) Menu(TestWorld t, Action<ISaveFile>? seed = null)
    {
        TalentsManager manager = null!;
        PlayerStats sheet = null!;
        seed?.Invoke(t.SaveFile);
        t.LoadScene(w =>
        {
            w.CreateObject("Bus").AddComponent<EventsManager>();
            w.CreateObject("Resources").AddComponent<ResourceManager>();
            sheet = w.CreateObject("Sheet").AddComponent<PlayerStats>();
            manager = w.CreateObject("Talents").AddComponent<TalentsManager>();
            manager.StatSheet = sheet;
        }, SceneIndex.MainMenu, "Menu");
        // The components start in this frame, so the sheet already holds the saved talents when it
        // is returned.
        t.Host.StepFrame();
        return (manager, sheet);
    }

    /// <summary>
    /// The rows stand on both sides of each boundary: 0-44 Common, 45-74 Great, 75-89 Rare, 90-97
    /// Epic and 98-99 Legendary, which is 45, 30, 15, 8 and 2 rolls out of 100. A roll of 100 lies
    /// past the last band and falls back to Common.
    /// </summary>
    [Theory]
    [InlineData(0, Rarity.Common)]
    [InlineData(44, Rarity.Common)]
    [InlineData(45, Rarity.Great)]
    [InlineData(74, Rarity.Great)]
    [InlineData(75, Rarity.Rare)]
    [InlineData(89, Rarity.Rare)]
    [InlineData(90, Rarity.Epic)]
    [InlineData(97, Rarity.Epic)]
    [InlineData(98, Rarity.Legendary)]
    [InlineData(99, Rarity.Legendary)]
    [InlineData(100, Rarity.Common)]
    public void TheRoll_MapsToItsRarity(int roll, Rarity expected) => Assert.Equal(expected, TalentsManager.RarityOf(roll));

    [Fact]
    public void OwnedTalents_AreWrittenIntoTheMenuSheet_KeyedByTheirIds_SoApplyingAgainChangesNothing()
    {
        using var t = new TestWorld();
        var (m, sheet) = Menu(t, s =>
        {
            s.Save("dmg_to_elite_and_boss", 2);
            s.Save("health", 3);
            s.Save("damage", 5);
        });
        // Read before the second application: a base of 10 raised 10% by damage at level 5 gives
        // 11.
        float attack = sheet.baseAttackStat.GetValue();

        // Menu has applied the talents once already. A second pass overwrites the entries under
        // the same ids, so attack must still be 11.
        m.DoTalentsJob();

        // 5 per level: level 2 puts 10 under the id on both stats.
        Assert.Equal(10f, sheet.damageToElite.percents["dmg_to_elite_and_boss"]);
        Assert.Equal(10f, sheet.damageToBoss.percents["dmg_to_elite_and_boss"]);
        Assert.Equal(100f + 3 * 20f, sheet.healthStat.GetValue());
        Assert.Equal(10f * 1.10f, attack, 3);
        Assert.Equal(attack, sheet.baseAttackStat.GetValue());
        Assert.DoesNotContain("movement", sheet.moveSpeedStat.percents.Keys);
    }

    [Fact]
    public void TheRunSheet_TakesOverTheTalentsTheMenuSheetCarries()
    {
        using var t = new TestWorld();
        Menu(t, s =>
        {
            s.Save("health", 3);
            s.Save("critical_hit", 2);
            s.Save("starting_upgrades", 1);
        });
        var run = t.World.CreateObject("Run Sheet").AddComponent<InGamePlayerStats>();
        t.Host.StepFrame();

        // The run sheet takes the values over in this call: health becomes 100 + 3 * 20 = 160, and
        // two levels of critical_hit bring the chance to 0.07.
        run.OnGameSceneStarts();

        Assert.Equal(160f, run.healthStat.GetValue());
        Assert.Equal(0.07f, run.critChancePercent.GetValue(), 4);
        Assert.Equal(1f, run.startingUpgrade.GetValue());
    }

    [Fact]
    public void TalentsAtTheirMaximum_AndHeldBackOnes_AreNeverOffered_AndAnEmptyDrawLeavesTheListShorter()
    {
        using var t = new TestWorld();
        var (m, _) = Menu(t);

        Assert.DoesNotContain(m.GetListToSelect(Rarity.Common), x => x.talentEnum == TalentEnum.Regeneration);
        // With each talent at its maximum the pool of each rarity is empty, so a draw of three
        // gives an empty list and neither fails nor repeats a talent.
        foreach (var talent in m.Talents) talent.InitFromServer(talent.maxLevel);

        Assert.All(Enum.GetValues<Rarity>(), r => Assert.Empty(m.GetListToSelect(r)));
        Assert.Empty(m.GetRandomTalent(3));
    }

    [Fact]
    public void Offers_WaitForThePick_AcrossScenes_ButOnesThatCanNoLongerBeTakenAreDropped()
    {
        using var t = new TestWorld();
        var (m, _) = Menu(t);
        var offers = m.GetOffers().Select(o => o.talentEnum).ToList();
        Assert.NotEmpty(offers);

        // This loads a new scene with a new manager over the same save file, so equal offers in
        // the same order must come from the stored list and not from a new draw.
        var (again, _) = Menu(t);
        Assert.Equal(offers, again.GetOffers().Select(o => o.talentEnum));

        foreach (var kind in offers) again.GetTalent(kind)!.InitFromServer(again.GetTalent(kind)!.maxLevel);
        Assert.DoesNotContain(again.GetOffers(), o => offers.Contains(o.talentEnum));
    }

    [Fact]
    public void BuyTalent_GoesOnToThePickOnlyWhenTheCoinsCoverThePrice_AndTakesNothing()
    {
        using var t = new TestWorld();
        var (m, _) = Menu(t);
        var coins = ResourceManager.instance!.Coin;
        var heard = new List<bool>();

        m.BuyTalent(heard.Add);
        // The balance goes from zero to exactly the price, which shows that having just enough is
        // sufficient.
        coins.Increase(m.GetUpgradeCost()!.Value);
        m.BuyTalent(heard.Add);

        Assert.Equal(new[] { false, true }, heard);
        Assert.Equal(m.GetUpgradeCost(), coins.Value);
    }

    [Fact]
    public void Reset_ForgetsTheCountTheLevelsAndTheOffers()
    {
        using var t = new TestWorld();
        var (m, _) = Menu(t, s =>
        {
            s.Save(TalentsManager.TALENTS_LEVEL_KEY, 4);
            s.Save("health", 4);
        });
        // Drawing offers stores them, so the reset has a saved list to delete.
        m.GetOffers();

        m.ResetAllData();

        Assert.Equal(0, m.talentsLevel);
        // The reset leaves no talent objects behind: GetTalent returns null, not a talent at level
        // 0.
        Assert.Null(m.GetTalent(TalentEnum.Health));
        Assert.False(t.SaveFile.KeyExists(TalentsManager.TALENTS_LEVEL_KEY));
        Assert.False(t.SaveFile.KeyExists("health"));
        Assert.False(t.SaveFile.KeyExists(TalentsManager.OFFERS_KEY));
    }
}
