/*
 * Steps the chest opening panel through its hits, taps and result grid in a small world built for
 * each test. Screen sets up that world with the equipment and quest managers beside the panel, and
 * its helpers move time on by stepping frames. A test makes items, opens the panel with them, hits
 * the chest through Reveal, then taps to reach the next chest, the grid or the closed panel. The
 * managers are reached through static instance fields, so the Screen must exist before items are
 * made or quest counts are read.
 */
using Drovane.Core;
using Drovane.Engine.Platform;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Shop;

namespace Drovane.Tests.Shop;

public class ChestOpeningPanelTests
{
    private sealed class Screen : IDisposable
    {
        public Screen()
        {
            // Managers of earlier tests' worlds stay in their static fields; this world has no audio.
            AudioManager.instance = null;
            MainMenuMusicManager.instance = null;
            T = new TestWorld();
            T.LoadScene(w =>
            {
                w.CreateObject(nameof(EquipmentManager)).AddComponent<EquipmentManager>();
                w.CreateObject(nameof(QuestManager)).AddComponent<QuestManager>();
                // Panel is filled in by this scene callback, so it is null until LoadScene has run
                // it.
                Panel = w.CreateObject("Chest Opening").AddComponent<ChestOpeningPanelNew>();
            });
            T.Host.StepFrame();
        }

        public TestWorld T { get; }
        public ChestOpeningPanelNew Panel { get; private set; } = null!;

        public List<EquipmentItem> Items(params (Rarity Rarity, ItemGrade Grade)[] rolls) =>
            rolls.Select(r => EquipmentManager.instance!.CreateEquipmentTemporary(r.Rarity, r.Grade)).ToList();

        /// <summary>
        /// Turns seconds into frames at 60 a second, rounded up, plus two spare: 0.5 gives 30 + 2 =
        /// 32 frames.
        /// </summary>
        public void Seconds(float seconds) => T.Host.RunFrames((int)MathF.Ceiling(seconds * 60f) + 2);

        /// <summary>Waits out the drop, then hits until the item shows; the looks seen after each hit.</summary>
        public List<int> Reveal()
        {
            var looks = new List<int>();
            Assert.True(Until(() => Panel.ChestTappable), "the chest never became tappable");
            // One look is recorded per hit, after the hit has ended, so the list's length is also
            // the number of hits the chest took.
            while (!Panel.TapShown)
            {
                Assert.True(Panel.ChestTappable);
                Panel.OnChestBtnClicked();
                Assert.True(Until(() => Panel.ChestTappable || Panel.TapShown), "a hit never ended");
                looks.Add(Panel.ChestLook);
            }
            return looks;
        }

        public bool Until(Func<bool> condition, float seconds = 10f)
        {
            // The condition is tested before each step, so one that already holds costs no frame.
            // The default limit is 600 frames, and the last call reports whether the final step
            // made it true.
            for (int i = 0; i < seconds * 60 && !condition(); i++) T.Host.StepFrame();
            return condition();
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void OneSilverChest_TakesThreeHits_ShowsNoSkipOrGrid_AndTheTapCloses_UnlockingEquipmentOnce()
    {
        using var s = new Screen();
        var save = s.T.World.Services.Get<ISaveFile>();

        s.Panel.OpenPanel(s.Items((Rarity.Great, ItemGrade.A)), ChestType.Silver);
        Assert.False(s.Panel.SkipShown);
        var looks = s.Reveal();

        Assert.Equal(new[] { 1, 2, 2 }, looks);
        Assert.Equal(3, s.Panel.maxHammers);
        Assert.True(s.Panel.ItemShown && s.Panel.ConfettiOn);
        Assert.Equal(1, QuestManager.instance!.Counted[QuestType.OpenChest]);
        s.Panel.TapToClicked();
        Assert.False(s.Panel.IsOpen);
        Assert.False(s.Panel.ResultPageShown);
        Assert.True(save.Load(ChestOpeningPanelNew.EQUIPMENT_OPENED_KEY, false));
    }

    /// <summary>
    /// The length of each expected array fixes the hits per chest: three for Silver, four for
    /// Golden, five for Chromatic. The last look follows the item: Common 1, Great 2, Rare 3, Epic
    /// A 4, Epic S 5. The Epic S rows go from 3 straight to 5 without showing 4.
    /// </summary>
    [Theory]
    // chest, item, looks after each hit (1 closed .. 5 Epic S)
    [InlineData(ChestType.Silver, Rarity.Common, ItemGrade.A, new[] { 1, 1, 1 })]
    [InlineData(ChestType.Golden, Rarity.Great, ItemGrade.A, new[] { 1, 2, 2, 2 })]
    [InlineData(ChestType.Golden, Rarity.Rare, ItemGrade.A, new[] { 1, 2, 3, 3 })]
    [InlineData(ChestType.Golden, Rarity.Epic, ItemGrade.S, new[] { 2, 3, 3, 5 })]
    [InlineData(ChestType.Golden, Rarity.Epic, ItemGrade.A, new[] { 2, 3, 4, 4 })]
    [InlineData(ChestType.Chromatic, Rarity.Great, ItemGrade.A, new[] { 2, 2, 2, 2, 2 })]
    [InlineData(ChestType.Chromatic, Rarity.Rare, ItemGrade.A, new[] { 2, 3, 3, 3, 3 })]
    [InlineData(ChestType.Chromatic, Rarity.Epic, ItemGrade.S, new[] { 2, 3, 3, 5, 5 })]
    public void EachHit_ClimbsTheChestsLooksTowardsTheItemsRarity(ChestType chest, Rarity rarity, ItemGrade grade, int[] expected)
    {
        using var s = new Screen();
        s.Panel.OpenPanel(s.Items((rarity, grade)), chest);
        Assert.Equal(expected, s.Reveal());
        Assert.Equal(rarity, s.Panel.LooksRarity);
    }

    [Fact]
    public void TenChromaticChests_RevealEveryItemInOrder_ThenTheGridFillsOneCellAtATime_AndTheNextTapCloses()
    {
        using var s = new Screen();
        var items = s.Items(Enumerable.Repeat((Rarity.Great, ItemGrade.A), 10).ToArray());
        s.Panel.OpenPanel(items, ChestType.Chromatic);
        Assert.True(s.Panel.SkipShown);

        for (int i = 0; i < 10; i++)
        {
            // The panel must already hold this chest's item before the first hit, and the tap at
            // the end of the loop moves it on to the next one.
            Assert.Same(items[i], s.Panel.CurrentItem);
            Assert.Equal(5, s.Reveal().Count);
            Assert.Same(items[i], s.Panel.RevealedItem);
            s.Panel.TapToClicked();
        }

        Assert.True(s.Panel.ResultPageShown && s.Panel.HeadingShown);
        Assert.Equal(1, s.Panel.ResultCellsShown);
        s.Seconds(0.5f);
        // The first cell shows with the page. After 32 more frames about six are expected, and the
        // range allows one either way for frame timing.
        Assert.InRange(s.Panel.ResultCellsShown, 5, 7);
        Assert.True(s.Until(() => s.Panel.TapShown));
        Assert.Equal(10, s.Panel.ResultCellsShown);
        s.Panel.TapToClicked();
        Assert.False(s.Panel.IsOpen);
        Assert.Equal(10, QuestManager.instance!.Counted[QuestType.OpenChest]);
    }

    [Fact]
    public void SkipRightAfterOpening_ShowsTheGridOfAllItems()
    {
        using var s = new Screen();
        s.Panel.OpenPanel(s.Items(Enumerable.Repeat((Rarity.Rare, ItemGrade.A), 10).ToArray()), ChestType.Golden);

        // No frame has run since the opening, so the skip lands before the first chest can be hit.
        s.Panel.SkipBtn();

        Assert.True(s.Panel.ResultPageShown);
        Assert.False(s.Panel.ChestPageShown);
        Assert.True(s.Until(() => s.Panel.TapShown));
        Assert.Equal(10, s.Panel.ResultCellsShown);
        Assert.False(s.Panel.SkipShown);
    }
}
