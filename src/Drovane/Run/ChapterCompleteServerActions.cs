using System.Text.Json;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Gear;
using Drovane.Liveops;

namespace Drovane.Run;

/// <summary>
/// Reports a run's result to the account service: the rewards, the chapters' new counts and the rewards-road nodes
/// the run opened. Nothing is granted here; callers grant the tally on Success. A failure opens a dialog that
/// cannot be closed and whose button sends the same body again.
/// </summary>
public sealed class ChapterCompleteServerActions : Component
{
    public static ChapterCompleteServerActions? instance;

    /// <summary>
    /// The equipment entries of the last report built, for granting the same items locally; once the service accepts
    /// the report, its stored records of them (with their service ids) in the same order.
    /// </summary>
    public List<ServerEquipmentItem> LastReportedEquipment { get; private set; } = new();

    protected override void OnCreate()
    {
        Singleton.Claim(ref instance, this, persistent: false);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void WinChapter(List<Reward> rewards, int chapterNumber, int waveNumber, Action<ServerStatus>? callback)
    {
        Overlay()?.ShowPanel("");
        var chapters = ChaptersManager.instance;
        var changed = chapters?.WinChapterTemporary() ?? new List<ChaptersManager.Chapter>();
        var body = BuildBody(rewards, chapters, changed, chapterNumber, waveNumber);
        SendDataToServer(body, CompleteChapterRequest.WIN_PATH, callback);
    }

    public void LoseChapter(List<Reward> rewards, int chapterNumber, int deathWaveNumber, Action<ServerStatus>? callback)
    {
        Overlay()?.ShowPanel("");
        var chapters = ChaptersManager.instance;
        var changed = chapters == null ? new List<ChaptersManager.Chapter>() : new List<ChaptersManager.Chapter> { chapters.LoseChapterTemporary() };
        var body = BuildBody(rewards, chapters, changed, chapterNumber, deathWaveNumber - 1);
        SendDataToServer(body, CompleteChapterRequest.LOSE_PATH, callback);
    }

    private string BuildBody(List<Reward> rewards, ChaptersManager? chapters, List<ChaptersManager.Chapter> changed, int chapterNumber, int roadWave)
    {
        var report = new ReportBody();
        var equipment = EquipmentManager.instance;
        var resources = ResourceManager.instance;
        LastReportedEquipment = new List<ServerEquipmentItem>();
        foreach (var reward in rewards ?? new List<Reward>())
        {
            if (reward.rewardType == RewardType.Equipment)
            {
                if (equipment == null) continue;
                var item = equipment.CreateEquipmentTemporary(reward.equipment.rarity, 1, reward.equipment.equipmentEnum, reward.equipment.subRarity);
                var entry = new ReportEquipment { id = item.id, equipmentEnum = (int)item.equipmentEnum, level = 1, rarity = (int)item.Rarity, subRarity = (int)item.SubRarity, isEquipped = false };
                report.equipments.Add(entry);
                var kept = equipment.ConvertItemToServerItem(item);
                kept.level = 1;
                kept.isEquipped = false;
                LastReportedEquipment.Add(kept);
                continue;
            }
            var key = resources?.GetResource(reward.resource.resourceType)?.ServerKey;
            if (string.IsNullOrEmpty(key)) continue;
            report.resources[key] = report.resources.TryGetValue(key, out var had) ? had + reward.amount : reward.amount;
        }
        report.chapters.lastPlayedChapter = changed.Count > 0 ? changed[0].chapterNumber : chapterNumber;
        if (chapters != null) foreach (var chapter in changed) report.chapters.chapters.Add(chapters.GetServerChapterItem(chapter));
        report.rewardsRoads = RewardsRoadManager.instance.Require(this).UnlockRewardsTemporary(chapterNumber, roadWave);
        return ApiJson.Write(report);
    }

    /// <summary>POSTs the body; every answer reaches the callback, and a failure opens the retry dialog.</summary>
    public void SendDataToServer(string body, string address, Action<ServerStatus>? callback)
    {
        ArgumentNullException.ThrowIfNull(body);
        void Retry() => SendDataToServer(body, address, callback);
        var api = ApiClient.Instance is { } client && ReferenceEquals(client.World, World) ? client : null;
        if (api == null)
        {
            Fail(callback, Retry);
            return;
        }
        bool answered = false;
        api.Send(this, new CompleteChapterRequest(address, body), response =>
        {
            answered = true;
            if (response.success)
            {
                Overlay()?.HidePanel();
                TakeStoredEquipment(response.data);
                callback?.Invoke(ServerStatus.Success);
            }
            else Fail(callback, Retry);
        }, _ =>
        {
            // Our own handling of an accepted answer failed: a resend would grant twice on the service.
            if (answered) return;
            Fail(callback, Retry);
        });
    }

    // The service keeps each item under an _id of its own; granted with the sent records alone, the items would be
    // saved without it (under an empty id) and every later equip or merge would name an item the service does not know.
    // Sent items the answer does not give back are left out of the grant; the next boot brings them from the account.
    private void TakeStoredEquipment(object? data)
    {
        var stored = ReadAnswer(data)?.equipments ?? new List<ServerEquipmentItem>();
        var kept = new List<ServerEquipmentItem>(LastReportedEquipment.Count);
        foreach (var sent in LastReportedEquipment)
        {
            var match = stored.Find(s => !string.IsNullOrEmpty(s._id) && string.Equals(s.id, sent.id, StringComparison.Ordinal));
            if (match == null) break;
            kept.Add(match);
        }
        LastReportedEquipment = kept;
    }

    private static RunReportAnswer? ReadAnswer(object? data)
    {
        if (data is not JsonElement { ValueKind: JsonValueKind.Object } element) return null;
        try { return ApiJson.Read<RunReportAnswer>(element.GetRawText()); }
        catch (JsonException e)
        {
            Log.Warning($"The run report's answer names its items in a shape this game does not read; they are kept under local ids. {e.Message}");
            return null;
        }
    }

    private void Fail(Action<ServerStatus>? callback, Action retry)
    {
        Overlay()?.HidePanel();
        callback?.Invoke(ServerStatus.Failed);
        if (World.Services.TryGet<Localizer>(out var localizer)) ServerErrorDialogs.ShowRetry(localizer, retry);
    }

    private LoadingPanel? Overlay() => LoadingPanel.instance is { } panel && ReferenceEquals(panel.World, World) ? panel : null;

    private sealed class ReportBody
    {
        public Dictionary<string, int> resources = new(StringComparer.Ordinal);
        public List<ReportEquipment> equipments = new();
        public ReportChapters chapters = new();
        public List<ServerRewardRoadItem> rewardsRoads = new();
    }

    private sealed class ReportEquipment
    {
        public string id = "";
        public int equipmentEnum;
        public int level = 1;
        public int rarity;
        public int subRarity;
        public bool isEquipped;
    }

    private sealed class ReportChapters
    {
        public int lastPlayedChapter;
        public List<ChaptersManager.ServerChapterItem> chapters = new();
    }
}
