/*
 * Checks the quest hub, which passes each counted event to the daily and weekly lists and keeps
 * its own tally by quest kind. Recording lists take the place of the real ones and write into one
 * shared log, so the order between the two lists can be checked too. The last test needs no world,
 * as it converts a quest definition through a static method.
 */
using Drovane.Liveops;

namespace Drovane.Tests.Liveops;

public class QuestManagerTests
{
    /// <summary>
    /// Writes each call as name:kind:amount:autoSave, so one string comparison covers all the
    /// arguments.
    /// </summary>
    private sealed class RecordingList : IQuestCounter
    {
        private readonly string name;
        private readonly List<string> log;

        public RecordingList(string name, List<string> log)
        {
            this.name = name;
            this.log = log;
        }

        public void OnEventTriggered(QuestType questType, int value, bool autoSave) => log.Add($"{name}:{questType}:{value}:{autoSave}");
    }

    /// <summary>
    /// The hub is added while the scene loads and one frame is stepped so that it has started. Its
    /// lists stay unset, and a test that wants them assigns them.
    /// </summary>
    private static QuestManager Start(TestWorld t)
    {
        QuestManager hub = null!;
        t.LoadScene(w => hub = w.CreateObject("Quests").AddComponent<QuestManager>());
        t.Host.StepFrame();
        return hub;
    }

    [Fact]
    public void Count_GoesToTheDailyListThenTheWeeklyList_WithTheSameKindAndAmount()
    {
        using var t = new TestWorld();
        var hub = Start(t);
        var log = new List<string>();
        hub.dailyQuestsManager = new RecordingList("daily", log);
        hub.weeklyQuestsManager = new RecordingList("weekly", log);

        hub.OnEventTriggered(QuestType.DefeatMob, 37, autoSave: false);
        // Leaves autoSave out; the False in the expected log pins its default.
        hub.OnEventTriggered(QuestType.BuyAtShop, 1);

        Assert.Same(hub, QuestManager.instance);
        Assert.Equal(new[]
        {
            "daily:DefeatMob:37:False", "weekly:DefeatMob:37:False",
            "daily:BuyAtShop:1:False", "weekly:BuyAtShop:1:False",
        }, log);
    }

    /// <summary>
    /// Zero and negative amounts are dropped before both the forwarding and the tally, so Counted
    /// gets no entry at all.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void CountOfNothing_ReachesNoList(int value)
    {
        using var t = new TestWorld();
        var hub = Start(t);
        var log = new List<string>();
        hub.dailyQuestsManager = new RecordingList("daily", log);

        hub.OnEventTriggered(QuestType.OpenChest, value);

        Assert.Empty(log);
        Assert.Empty(hub.Counted);
    }

    [Fact]
    public void Count_WithoutRegisteredLists_IsKeptAndGoesNowhere()
    {
        using var t = new TestWorld();
        var hub = Start(t);

        hub.OnEventTriggered(QuestType.Login, 1);
        hub.OnEventTriggered(QuestType.Login, 1);

        Assert.Equal(2, hub.Counted[QuestType.Login]);
    }

    [Fact]
    public void WorkingItem_CopiesTheDefinition_AndStartsLockedWithoutProgress()
    {
        var quest = new QuestSO { id = "daily-kill", questType = QuestType.DefeatMob, targetValue = 50, rewardPoints = 20, baseOrderPriority = 7 };

        var item = QuestManager.ConvertMainToWorkingItem(quest);

        Assert.Equal(("daily-kill", QuestType.DefeatMob, 50, 20), (item.ID, item.QuestType, item.TargetValue, item.RewardPoints));
        // The current priority starts as a copy of the base one, hence 7 twice.
        Assert.Equal((0, QuestStatus.Locked, 7, 7), (item.CurrentProgress, item.QuestStatus, item.BaseOrderPriority, item.CurrentOrderPriority));
        Assert.Equal(quest.Points, quest.RewardPoints);
    }
}
