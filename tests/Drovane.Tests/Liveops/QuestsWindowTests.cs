using System.Text.Json.Nodes;
using Drovane.Core;
using Drovane.Liveops;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Tests.Shell;

namespace Drovane.Tests.Liveops;

/// <summary>The quests window on a device against a real local service, across restarts.</summary>
public class QuestsWindowTests
{
    private const string Chapters = """
        {"lastPlayedChapter":1,"chapters":[
          {"chapterNumber":0,"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1},
          {"chapterNumber":1,"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1},
          {"chapterNumber":2,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}
        """;

    private static (int Status, int Progress) ServiceQuest(ShellFixture f, string list, string id)
    {
        var quest = f.Call(HttpMethod.Get, $"/api/player/{list}-quests/get")["quests"]!.AsArray().Single(q => q!["id"]!.GetValue<string>() == id)!;
        return (quest["questStatus"]!.GetValue<int>(), quest["currentProgress"]!.GetValue<int>());
    }

    private static QuestsPanel OpenMenu(ShellFixture f)
    {
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu) && f.World.FindObjectOfType<QuestsPanel>() != null, "the menu");
        f.Frames(3);
        return f.World.FindObjectOfType<QuestsPanel>()!;
    }

    private static List<QuestUiItem> Shown(QuestListPanel tab) => tab.uiItems.Where(c => c.Object.ActiveSelf).ToList();

    [Theory]
    [InlineData(Languages.English)]
    [InlineData(Languages.Persian)]
    public void A_fresh_accounts_quests_advance_as_it_plays_a_claim_pays_points_a_chest_opens_and_a_restart_keeps_them(Languages language)
    {
        using var f = new ShellFixture();
        // The player's stored choice, so every screen of the test is in it.
        new Drovane.Engine.Platform.SaveFile(Drovane.Engine.Platform.SaveFileSettings.InFolder(new Drovane.Engine.Platform.DataFolder(f.DataFolder)))
            .Save(LanguageManager.SAVE_KEY, (int)language);
        f.BootAsNewGuest();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.Run), "the free first run");
        // The boot counted its login.
        Assert.Equal((2, 1), ServiceQuest(f, "daily", "daily_login"));
        Assert.Equal((0, 1), ServiceQuest(f, "weekly", "weekly_login"));
        // The prologue and the first chapter won, as on another device: the menu opens quests from that progress.
        f.Call(HttpMethod.Post, "/api/player/chapters/update", Chapters);
        f.SaveFile.DeleteKey(NewFeatureUnlockManager.SAVE_KEY);

        var window = OpenMenu(f);
        Assert.True(window.homeQuestItemButton!.IsActive);
        Assert.Equal(new DateTime(window.ScheduledReminder!.Value.Year, window.ScheduledReminder.Value.Month, window.ScheduledReminder.Value.Day, 22, 0, 0), window.ScheduledReminder);
        // As a run's result panel and its revive count them.
        QuestManager.instance!.OnEventTriggered(QuestType.DefeatMob, 120, false);
        QuestManager.instance.OnEventTriggered(QuestType.DoRevive, 1, true);
        // The daily and weekly counts are answered separately: wait for the game to have both answers, not only the
        // service to have stored them.
        f.PumpOrFail(() => ServiceQuest(f, "weekly", "weekly_do_revive").Progress == 1 && !LoadingPanel.instance!.IsShown
                           && DailyQuestsManager.instance!.GetQuests().Count(q => q.questStatus == QuestStatus.ClaimReady) == 3, "the counts' answers");
        f.Frames(2);
        Assert.Equal(3, DailyQuestsManager.instance!.GetQuests().Count(q => q.questStatus == QuestStatus.ClaimReady));
        Assert.Equal((2, 100), ServiceQuest(f, "daily", "daily_defeat_mob"));
        Assert.Equal((0, 120), ServiceQuest(f, "weekly", "weekly_defeat_mob"));
        Assert.Equal((0, 1), ServiceQuest(f, "weekly", "weekly_do_revive"));

        window.homeQuestItemButton.buttonFrame!.Click();
        var daily = window.dailyQuestPanel!;
        f.PumpOrFail(() => Shown(daily).Count == DailyQuestsManager.instance!.GetQuests().Count, "the daily list");
        Assert.False(window.isClosed);
        Assert.Equal(language == Languages.Persian, f.World.Services.Get<Drovane.Engine.Localization.Localizer>().IsRightToLeft);
        Assert.Equal(window.tabList[1].Title(f.World.Services.Get<Drovane.Engine.Localization.Localizer>()), window.titleText!.Text);
        Assert.StartsWith(f.World.Services.Get<Drovane.Engine.Localization.Localizer>().Get(AllStrings.ResetIn) + ": ", daily.timerText!.Text);
        // Ready quests come first.
        Assert.All(Shown(daily).Take(3), c => Assert.True(c.collectBtnObject!.ActiveSelf));
        var cell = Shown(daily).Single(c => c.item!.id == "daily_defeat_mob");

        cell.collectButton!.Click();
        // No check until the service has taken the claim.
        Assert.False(cell.checkImage!.ActiveSelf);
        f.PumpOrFail(() => DailyQuestsManager.instance!.GetPoints() == 20, "the claim's answer");
        Assert.True(cell.checkImage.ActiveSelf);
        Assert.False(cell.collectBtnObject!.ActiveSelf);

        var chest = daily.chestUiItems[0];
        f.PumpOrFail(() => chest.Status == QuestStatus.ClaimReady && daily.ShownPoints == 20, "the first chest ready");
        List<Reward>? granted = null;
        EventsManager.instance!.OnGetReward2.Add(r => granted = r);
        var before = f.ServiceResources();
        chest.button!.Click();
        f.PumpOrFail(() => granted != null, "the chest's rewards");
        var after = f.ServiceResources();
        // Chapter 2 is the latest open one: a gem is 400 coins, the chest a third of it.
        Assert.Equal(133, after["coin"]!.GetValue<int>() - before["coin"]!.GetValue<int>());
        Assert.Equal(2, granted!.Count);
        Assert.Equal(QuestStatus.Claimed, chest.Status);
        Assert.True(chest.checkImage!.ActiveSelf);

        // A claim the service refuses gives the collect button back.
        f.PumpOrFail(() => Shown(daily).Any(c => c.item!.id == "daily_defeat_mob" && c.checkImage!.ActiveSelf), "the rebuilt list");
        var claimed = Shown(daily).Single(c => c.item!.id == "daily_defeat_mob");
        claimed.item!.questStatus = QuestStatus.ClaimReady;
        claimed.UpdateQuest(claimed.item);
        claimed.collectButton!.Click();
        f.PumpOrFail(() => f.Dialog.IsShown, "the refusal");
        Assert.True(claimed.collectBtnObject!.ActiveSelf);
        Assert.False(claimed.checkImage!.ActiveSelf);

        // A restart shows what the service keeps.
        window = OpenMenu(f);
        f.PumpOrFail(() => DailyQuestsManager.instance!.GetPoints() == 20, "the synchronised quests");
        window.Open();
        daily = window.dailyQuestPanel!;
        f.PumpOrFail(() => Shown(daily).Count == DailyQuestsManager.instance!.GetQuests().Count && daily.chestUiItems[0].Status == QuestStatus.Claimed, "the list after the restart");
        // Claimed quests come last.
        Assert.Equal("daily_defeat_mob", Shown(daily)[^1].item!.id);
        Assert.True(Shown(daily).Single(c => c.item!.id == "daily_defeat_mob").checkImage!.ActiveSelf);
        Assert.Equal(2, DailyQuestsManager.instance!.GetQuests().Count(q => q.questStatus == QuestStatus.ClaimReady));

        // Starting a chapter from the home screen counts.
        var home = f.World.FindObjectOfType<HomePanel>()!;
        window.Close();
        home.playButton!.Click();
        f.PumpOrFail(() => ServiceQuest(f, "daily", "daily_play_stage").Progress == 1, "the chapter start's count", 10);
    }
}
