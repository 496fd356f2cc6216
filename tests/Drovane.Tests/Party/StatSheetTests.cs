/*
 * Checks how the menu's stat sheet is handed to the run's sheet when a run starts. MenuAndRun
 * loads scene 0, which makes the event bus and the run sheet, and then the menu, which makes a
 * menu sheet; StartRun raises the start event and loads the run scene. The run sheet outlives
 * scene changes while each menu load brings a new menu sheet. Both are reached through static
 * instances, so a test must read them after the load that creates them.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;

namespace Drovane.Tests.Party;

public class StatSheetTests
{
    private const int Menu = 1;
    private const int Run = 2;

    /// <summary>
    /// Scene 0 has to come first, since StartRun needs its event bus and run sheet. The run scene
    /// is registered empty because the run sheet is carried into it.
    /// </summary>
    private static TestWorld MenuAndRun()
    {
        var t = new TestWorld();
        t.World.Scenes.Register(0, "Loading", w =>
        {
            w.CreateObject("Events").AddComponent<EventsManager>();
            w.CreateObject("Run Sheet").AddComponent<InGamePlayerStats>();
        });
        t.World.Scenes.Register(Menu, "Main Menu", w => w.CreateObject("Menu Sheet").AddComponent<PlayerStats>());
        t.World.Scenes.Register(Run, "Run", _ => { });
        t.World.Scenes.LoadSceneNow(0);
        t.World.Scenes.LoadSceneNow(Menu);
        return t;
    }

    private static void StartRun(TestWorld t)
    {
        // Raised while the menu is still loaded, so the run sheet can take over the menu sheet's
        // objects before the scene changes.
        EventsManager.instance!.OnGameSceneStarts.Invoke();
        t.World.Scenes.LoadSceneNow(Run);
    }

    [Fact]
    public void ARunWithNothingEquipped_ReadsTheDefaults()
    {
        using var t = MenuAndRun();
        StartRun(t);
        var s = InGamePlayerStats.instance!;
        Assert.Equal(10, s.AttackStat.GetValue());
        Assert.Equal(10, s.BaseAtk);
        Assert.Equal(100, s.healthStat.GetValue());
        Assert.Equal(6.4f, s.moveSpeedStat.GetValue(), 5);
        Assert.Equal(0, s.evasionPercent.GetValue());
        Assert.Equal(0, s.damageReductionMultiplier.GetValue());
        // Percent stats read back as fractions: 0.05 is a 5 percent chance, and 2 is double
        // damage.
        Assert.Equal(0.05f, s.critChancePercent.GetValue(), 5);
        Assert.Equal(2f, s.critDamagePercent.GetValue(), 5);
        Assert.Equal(0, s.reviveRageStat.GetValue());
    }

    [Fact]
    public void TheRunSharesTheMenuSheetsObjects_AndTheNextMenuSheetStartsClean()
    {
        using var t = MenuAndRun();
        var menu = PlayerStats.instance!;
        // Bonuses are entered in percent under a named source, so 25 means a quarter more.
        menu.moveSpeedStat.AddPercent("Boots", 25);
        menu.healingEffectPercent = 15;
        menu.SelectedWeapon = 2;
        menu.HasSelectedWeapon = true;
        menu.baseAttackStat.AddFlat("Sword", 5);
        StartRun(t);

        var run = InGamePlayerStats.instance!;
        // The same objects and not copies, so a change made through either sheet shows in both.
        Assert.Same(menu.moveSpeedStat, run.moveSpeedStat);
        Assert.Same(menu.collisionDamageReductionMultiplier, run.collistionDamageReductionMultiplier);
        Assert.Same(menu.damageRefrection, run.damageReflection);
        Assert.Same(menu.powerUpSpawnCooldownStat, run.powerUpSpawnCooldown);
        Assert.Same(menu.ReviveStorage, run.ReviveStorage);
        Assert.Equal(15, run.HealingEffectPercent);
        Assert.Equal(2, run.SelectedWeapon);
        Assert.True(run.HasSelectedWeapon);

        run.moveSpeedStat.AddPercent("Rage", 30);
        run.AttackStat.AddPercent("Rage", 30);
        // Percentages from different sources are summed before they are applied: 25 and 30 give
        // 6.4 times 1.55, or 9.92. Applied one after the other they would give 10.4.
        Assert.Equal(6.4f * 1.55f, menu.moveSpeedStat.GetValue(), 4);
        // The base is 10 plus the sword's 5, and rage makes 19.5 of it. Attack is not shared like
        // move speed: the bonus stays on the run's stat, and both base values still read 15.
        Assert.Equal(15 * 1.3f, run.AttackStat.GetValue(), 4);
        Assert.Equal(15, run.BaseAtk);
        Assert.Equal(15, menu.baseAttackStat.GetValue());

        // Going back to the menu builds a new menu sheet without the boots or the rage, while the
        // run sheet stays the same object.
        t.World.Scenes.LoadSceneNow(Menu);
        Assert.NotSame(menu, PlayerStats.instance);
        Assert.Equal(6.4f, PlayerStats.instance!.moveSpeedStat.GetValue(), 5);
        Assert.Same(run, InGamePlayerStats.instance);
    }

    [Fact]
    public void ARunStartClearsThePredatorFlag_AndLeavesTheItemsOwnFields()
    {
        using var t = MenuAndRun();
        var run = InGamePlayerStats.instance!;
        // The fields are set before the start event, so the test shows which of them the takeover
        // resets and which it leaves alone.
        run.HasPredator = true;
        run.HasEternalNecklace = true;
        run.uziAdditionalPierceCount = 2;
        StartRun(t);
        Assert.False(run.HasPredator);
        Assert.True(run.HasEternalNecklace);
        Assert.Equal(2, run.uziAdditionalPierceCount);
    }

    [Fact]
    public void ASecondCopyOfEitherSheet_RemovesItself()
    {
        using var t = MenuAndRun();
        var menu = PlayerStats.instance!;
        var run = InGamePlayerStats.instance!;
        var menuCopy = t.World.CreateObject("Menu Copy");
        menuCopy.AddComponent<PlayerStats>();
        var runCopy = t.World.CreateObject("Run Copy");
        runCopy.AddComponent<InGamePlayerStats>();
        // The copies are gone only after a frame has run, so the step must come before the checks.
        t.Host.StepFrame();
        Assert.Same(menu, PlayerStats.instance);
        Assert.Same(run, InGamePlayerStats.instance);
        // The variable still holds a reference; the object type's own equality makes a destroyed
        // object equal null, which a plain reference check would miss.
        Assert.True(menuCopy == null);
        Assert.True(runCopy == null);
        // The copy never listened: one raise takes the sheet over once.
        Assert.Equal(1, EventsManager.instance!.OnGameSceneStarts.SubscriberCount);
    }

    [Fact]
    public void ARunOpenedWithoutTheMenu_StartsFromDefaultSheets()
    {
        using var t = new TestWorld();
        InGamePlayerStats? sheet = null;
        t.LoadScene(w =>
        {
            w.CreateObject("Events").AddComponent<EventsManager>();
            sheet = TestManagers.RunSheet(w);
        });
        // With no menu sheet to take over, the link stays null and the run sheet has to supply its
        // own defaults, such as 100 health.
        Assert.Null(sheet!.playerStats);
        Assert.Equal(100, sheet.healthStat.GetValue());
        Assert.True(sheet.Object.IsPersistent);
        Assert.Same(sheet, InGamePlayerStats.instance);
    }
}
