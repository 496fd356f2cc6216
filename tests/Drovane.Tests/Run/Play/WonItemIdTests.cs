/*
 * Plays out a won chapter against a loopback service and checks what the equipment save holds
 * afterwards. Each test builds a Won world whose stub answers the win report with text the test
 * supplies, opens the result panel, runs until it shows, then reads the save file under the
 * equipment key. One test answers with a record of the very item that was sent and expects it
 * saved under the service's id; the other gives answers without a usable record and expects the
 * report to be settled with nothing saved.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Gear;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Tests.Core;

namespace Drovane.Tests.Run.Play;

/// <summary>The id a won item is saved under, and that none is saved without the service's id, whatever the accepted report's answer says.</summary>
public class WonItemIdTests
{
    /// <summary>
    /// Stored puts this in _id only and sends the client's own id back in id, so a saved item can
    /// take this value only from _id.
    /// </summary>
    private const string ServiceId = "5f0c1a2b3c4d5e6f70819203";

    private sealed class Won : IDisposable
    {
        /// <summary>
        /// The delegate receives the raw body of the win report and returns the JSON for the data
        /// field, so an answer can be built from what the client really sent.
        /// </summary>
        public Won(Func<string, string> answerData)
        {
            // With "{}" from the delegate the win path answers {"success":true,"data":{}}; other
            // paths get a bare {} with status 200, so only the win report's answer varies between
            // tests.
            Stub = new LoopbackStub(r => r.Path == CompleteChapterRequest.WIN_PATH ? (200, $"{{\"success\":true,\"data\":{answerData(r.Body)}}}") : (200, "{}"));
            var stage = RunFixture.Stage(RunFixture.Normal(10));
            // The first wave gets the item as its one reward, which gives the report the equipment
            // entry that Stored reads at index 0.
            stage.waves[0].rewards = new List<Reward> { PlayFixture.Item.Copy() };
            C = new ClientWorld(Stub.BaseAddress, build: w =>
            {
                w.CreateObject("Bus").AddComponent<EventsManager>();
                w.CreateObject("Resources").AddComponent<ResourceManager>();
                w.CreateObject("Road").AddComponent<Drovane.Liveops.RewardsRoadManager>();
                w.CreateObject("Chapters").AddComponent(new ChaptersManager { chaptersBaseList = new List<StageScript> { stage } });
                w.CreateObject("Equipment").AddComponent<EquipmentManager>();
                // The run's sheet gives the coin bonus the result panel counts with.
                TestManagers.RunSheet(w);
                var managers = w.CreateObject("Managers");
                managers.AddComponent<TimeScaleController>();
                managers.AddComponent<InGameRewardsManager>();
                managers.AddComponent<ChapterCompleteServerActions>();
                Panel = w.CreateObject("Won").AddComponent<LevelCompletedPanel>();
            });
            C.SignIn("token");
            // Index 0 is the single stage put in chaptersBaseList above, so the run played is the
            // one with the item reward.
            ChaptersManager.instance!.SelectChapter(0);
            ChaptersManager.instance.MakeRunCopy();
        }

        public LoopbackStub Stub { get; }
        public ClientWorld C { get; }
        public LevelCompletedPanel Panel { get; private set; } = null!;

        /// <summary>
        /// Loading with a null default makes a save that was never written fail at the first
        /// assertion. The key must equal the item's id, so changing the id without moving the entry
        /// to a new key fails too.
        /// </summary>
        public EquipmentStorageItem SavedItem()
        {
            var saved = C.T.SaveFile.Load<Dictionary<string, EquipmentStorageItem>?>(EquipmentManager.SAVE_KEY, null);
            Assert.NotNull(saved);
            var (key, item) = Assert.Single(saved!);
            Assert.Equal(key, item.id);
            return item;
        }

        public void Dispose()
        {
            C.Dispose();
            Stub.Dispose();
        }
    }

    // The service's record of the one sent item, under its own id.
    private static string Stored(string reportBody)
    {
        // The sent id, kind and rarity are echoed back, so the record matches the item whatever id
        // the client made up; level 1 and subRarity 0 are fixed.
        using var body = JsonDocument.Parse(reportBody);
        var sent = body.RootElement.GetProperty("equipments")[0];
        return $"{{\"equipments\":[{{\"_id\":\"{ServiceId}\",\"id\":\"{sent.GetProperty("id").GetString()}\",\"equipmentEnum\":{sent.GetProperty("equipmentEnum").GetInt32()}," +
               $"\"level\":1,\"rarity\":{sent.GetProperty("rarity").GetInt32()},\"subRarity\":0,\"isEquipped\":false}}]}}";
    }

    [Fact]
    public void TheServicesRecordOfTheSentItem_GivesTheSavedItemTheServicesId()
    {
        using var w = new Won(Stored);
        w.Panel.Open(1, 0);
        Assert.True(w.C.RunUntil(() => w.Panel.IsShown));
        var item = w.SavedItem();
        // The answer's id field held the sent id, yet both id and _id must come out as the
        // service's, so the local id has to be replaced and not merely joined by the new one.
        Assert.Equal((ServiceId, ServiceId, PlayFixture.Item.equipment.equipmentEnum, PlayFixture.Item.equipment.rarity, 1),
            (item.id, item._id, item.EquipmentEnum, item.Rarity, item.level));
    }

    /// <summary>
    /// The first three answers have no equipments field, the fourth has a string where the list
    /// belongs, the fifth names a service id but for an item that was not sent, and the last has a
    /// null _id.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"equipments\":\"none\"}")]
    [InlineData("{\"equipments\":[{\"_id\":\"" + ServiceId + "\",\"id\":\"another item\",\"equipmentEnum\":2,\"level\":1,\"rarity\":2,\"subRarity\":0,\"isEquipped\":false}]}")]
    [InlineData("{\"equipments\":[{\"_id\":null,\"id\":\"\",\"equipmentEnum\":2,\"level\":1,\"rarity\":2,\"subRarity\":0,\"isEquipped\":false}]}")]
    public void AnAnswerWithoutTheSentItemsRecord_StillCountsAsAccepted_ButMakesNoItemTheServiceCannotName(string answer)
    {
        using var w = new Won(_ => answer);
        w.Panel.Open(1, 0);
        // The service has applied the report: however its answer reads, a resend would gain nothing.
        Assert.True(w.C.RunUntil(() => w.Panel.IsShown));
        Assert.False(w.C.Dialog.IsShown);
        Assert.Single(w.Stub.Requests, r => r.Path == CompleteChapterRequest.WIN_PATH);
        // An item saved without the service's id could never be worn, upgraded or merged; the account has it, and
        // the next boot's synchronisation brings it.
        var saved = w.C.T.SaveFile.Load<Dictionary<string, EquipmentStorageItem>?>(EquipmentManager.SAVE_KEY, null);
        // A save that was never written and one written empty both pass; what matters is that it
        // holds no item.
        Assert.True(saved == null || saved.Count == 0);
        // The manager's own list is checked as well, since an item kept there could still reach a
        // later save.
        Assert.Empty(EquipmentManager.instance!.GetEquipments());
    }
}
