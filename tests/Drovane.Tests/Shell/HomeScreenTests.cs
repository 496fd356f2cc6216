/*
 * Drives the home screen through a booted shell and checks the outcome both in the game's managers
 * and in the service's stored account. The tests that need a second chapter first call
 * WinTheFirstChapter, which writes progress and energy straight to the service, and then
 * StartGame, so that the new boot loads that state. The tile test needs no account or service and
 * builds a lone HomeGridItem in a TestWorld.
 */
using Drovane.Core;
using Drovane.Engine.Input;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell;

/// <summary>The home screen: the free first run, the paid start, stepping between chapters and the back key.</summary>
public class HomeScreenTests
{
    [Fact]
    public void ANewAccount_StartsTheFirstChapterAtOnce_AndForFree()
    {
        using var f = new ShellFixture();
        f.BootAsNewGuest();
        // Read before the run scene is awaited, as the baseline that shows the run took nothing.
        int energy = ResourceManager.instance!.Energy.Value;
        var home = f.World.FindObjectOfType<HomePanel>()!;
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.Run), "the run scene");

        Assert.Equal(1, home.PlayRequestCount);
        Assert.Equal(energy, ResourceManager.instance.Energy.Value);
        Assert.Equal(energy, f.ServiceResources()["energy"]!.GetValue<int>());
        // The service counts chapters from 0, so number 0 is the first chapter.
        var first = f.ServiceChapters()["chapters"]!.AsArray().First(c => c!["chapterNumber"]!.GetValue<int>() == 0)!;
        Assert.Equal(1, first["totalPlayed"]!.GetValue<int>());
    }

    /// <summary>
    /// A run costs 5, so 4 is one short and 5 is just enough, leaving 0.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void AfterTheFirstWin_ARunCostsEnergy_AndTooLittleEnergyStartsNothing(int energyLeft, bool starts)
    {
        using var f = new ShellFixture();
        WinTheFirstChapter(f, energyLeft);

        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        var home = f.World.FindObjectOfType<HomePanel>()!;
        // A new account starts its run unasked, so these frames give such a start time to happen
        // before the count of 0 is checked.
        f.Frames(60);
        Assert.Equal(0, home.PlayRequestCount);
        Assert.Equal(SceneIndex.MainMenu, f.World.Scenes.ActiveSceneIndex);
        // Named as every other screen names it: "Chapter 1: …", in Persian words and digits here.
        Assert.StartsWith("فصل ۱: ", home.chapterTitle!.Text);
        Assert.Equal(5, home.energyPerPayCost);
        Assert.Equal(starts ? HomePanel.EnoughEnergyColor : HomePanel.ShortOfEnergyColor, home.energyText!.Color);

        home.playButton!.Click();
        if (starts)
        {
            f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.Run), "the run scene");
            Assert.Equal(0, ResourceManager.instance!.Energy.Value);
            Assert.Equal(0, f.ServiceResources()["energy"]!.GetValue<int>());
            return;
        }
        // A start would need frames to show, so the refusal is checked only after a wait, and then
        // on the service as well: chapter number 1 must still have no plays.
        f.Frames(60);
        Assert.Equal(0, home.PlayRequestCount);
        Assert.Equal(SceneIndex.MainMenu, f.World.Scenes.ActiveSceneIndex);
        Assert.Equal(energyLeft, ResourceManager.instance!.Energy.Value);
        // The energy popup offers a refill instead.
        Assert.True(f.World.FindObjectOfType<Drovane.Shop.BuyEnergyPanel>()!.IsOpen);
        Assert.False(f.Dialog.IsShown);
        var second = f.ServiceChapters()["chapters"]!.AsArray().First(c => c!["chapterNumber"]!.GetValue<int>() == 1)!;
        Assert.Equal(0, second["totalPlayed"]!.GetValue<int>());
    }

    [Fact]
    public void TheArrowsShowOnlyWhereAStepIsPossible_AndTheBackKeyAsksBeforeQuitting()
    {
        using var f = new ShellFixture();
        WinTheFirstChapter(f, 40, unlockThird: true);
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        var home = f.World.FindObjectOfType<HomePanel>()!;
        f.Frames(5);

        // Chapter 1 of three, the third unlocked: forward only, never back to the first chapter.
        Assert.True(home.nextBtn!.ActiveSelf);
        Assert.False(home.previousBtn!.ActiveSelf);
        home.nextButton!.Click();
        // The title counts from 1, so this is chapter number 2 on the service, the last one
        // unlocked; the forward arrow therefore goes away. Each step also swaps the background.
        Assert.StartsWith("فصل ۲: ", home.chapterTitle!.Text);
        Assert.False(home.nextBtn.ActiveSelf);
        Assert.True(home.previousBtn.ActiveSelf);
        Assert.True(home.foreestBackground!.ActiveSelf);
        Assert.False(home.streetBackground!.ActiveSelf);
        home.previousButton!.Click();
        Assert.False(home.previousBtn.ActiveSelf);
        Assert.True(home.streetBackground.ActiveSelf);

        // The key is pressed twice: the first dialog is cancelled and must not quit even 30 frames
        // later, the second is confirmed and must.
        f.Game.Input.PressKey(Key.Escape);
        f.Frames(2);
        var texts = f.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get("Dialogs", "Exit Game Title"), f.Dialog.Title);
        Assert.True(f.Dialog.IsClosable);
        f.Dialog.CancelBtn();
        f.Frames(30);
        Assert.False(AppQuit.Of(f.World).IsRequested);
        f.Game.Input.PressKey(Key.Escape);
        f.Frames(2);
        f.Confirm();
        Assert.True(AppQuit.Of(f.World).IsRequested);
    }

    [Fact]
    public void ATileSwitchedOffAndOnAgain_IsWhollyBack_BadgesIncluded()
    {
        using var t = new TestWorld();
        HomeGridItem? tile = null;
        var badges = new List<Engine.Core.SceneObject>();
        t.LoadScene(w =>
        {
            var canvas = UiBuilder.CreateCanvas(w);
            var button = UiBuilder.Button(canvas.Transform, "Quests");
            var icon = UiBuilder.Rect(button.Transform, Engine.Rendering.Color.Gold, "Icon");
            for (int i = 0; i < 2; i++) badges.Add(UiBuilder.Rect(button.Transform, Engine.Rendering.Color.Red, "Badge").Object);
            tile = button.Object.AddComponent(new HomeGridItem
            {
                buttonFrame = button,
                titleText = button.Object.GetComponentInChildren<Label>(),
                iconImage = icon,
                badges = badges,
            });
        });
        // One badge is off beforehand, to show that Activate switches on the whole list and does
        // not restore the earlier state of each badge.
        badges[1].SetActive(false);

        tile!.DeActivate();
        Assert.False(tile.buttonFrame!.Interactable);
        // Switched off, the icon is drawn at about half opacity, 128 of 255; Activate must bring
        // it back to 255.
        Assert.Equal(128, tile.iconImage!.Color.A);
        Assert.All(badges, b => Assert.False(b.ActiveSelf));

        tile.Activate();
        Assert.True(tile.buttonFrame.Interactable);
        Assert.Equal(255, tile.iconImage.Color.A);
        Assert.Equal(255, tile.titleText!.Color.A);
        Assert.All(badges, b => Assert.True(b.ActiveSelf));
    }

    // A device whose account has won the first chapter (so the second is selected) and holds this much energy.
    internal static void WinTheFirstChapter(ShellFixture f, int energy, bool unlockThird = false)
    {
        // The free first run starts by itself and adds to the chapter's play count on the service,
        // so it is awaited before the chapter record is overwritten below.
        f.BootAsNewGuest();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.Run), "the free first run");
        // Chapter number 2 is sent only on request; without it the second chapter is the last one
        // unlocked.
        string third = unlockThird ? ",{\"chapterNumber\":2,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":0,\"totalPlayed\":0,\"winLoseStat\":0}" : "";
        f.Call(HttpMethod.Post, "/api/player/chapters/update",
            "{\"lastPlayedChapter\":0,\"chapters\":[{\"chapterNumber\":0,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":1,\"totalPlayed\":1,\"winLoseStat\":1},"
            + "{\"chapterNumber\":1,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":0,\"totalPlayed\":0,\"winLoseStat\":0}" + third + "]}");
        // The resource update takes a change, not a total, so the difference is sent: with 30 held
        // and 4 wanted, that is -26.
        int now = f.ServiceResources()["energy"]!.GetValue<int>();
        f.Call(HttpMethod.Post, "/api/player/resources/update", $"{{\"energy\":{energy - now}}}");
    }
}
