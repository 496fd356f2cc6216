using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Run;

public sealed partial class ChaptersManager
{
    /// <summary>
    /// Boot synchronisation: takes the service's table over, or uploads the local one when the account has none yet
    /// and takes the answer over; "no table" for an account whose table this device took before is a failure, not a
    /// new account. Reports exactly once; shows no dialog (the boot offers the retry). Nothing local changes on failure.
    /// </summary>
    public void InitializeSync(Action<ServerStatus>? onStatus)
    {
        var report = Once(onStatus);
        EnsureChapters();
        HookResourceManager();
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("Chapters cannot be synchronised: there is no account service client.");
            report(ServerStatus.Failed);
            return;
        }
        api.Send(this, new GetAllChaptersRequest(), response =>
        {
            if (!response.success)
            {
                report(ServerStatus.Failed);
                return;
            }
            if (response.data != null)
            {
                InitData(response.data);
                MarkTaken();
                report(ServerStatus.Success);
                return;
            }
            if (saveFile != null && AccountCopy.WasTaken(saveFile, AccountCopy.CHAPTERS))
            {
                api.LastFailure = ApiFailure.ServiceError;
                report(AccountCopy.RefuseEmptyAnswer(AccountCopy.CHAPTERS));
                return;
            }
            // A new account: its chapter progress starts from what this device holds.
            api.Send(this, new UpdateChaptersRequest(GetDataToInitServer()), created =>
            {
                if (!created.success)
                {
                    report(ServerStatus.Failed);
                    return;
                }
                InitData(created.data);
                MarkTaken();
                report(ServerStatus.Success);
            }, _ => report(ServerStatus.Failed));
        }, _ => report(ServerStatus.Failed));
    }

    private void MarkTaken()
    {
        if (saveFile != null) AccountCopy.MarkTaken(saveFile, AccountCopy.CHAPTERS);
    }

    /// <summary>The local table as the service's form, for a new account's first upload.</summary>
    public ServerInitChapter GetDataToInitServer() => new()
    {
        lastPlayedChapter = lastPlayedChapterNumber,
        chapters = chaptersList.Values.Select(GetServerChapterItem).ToList(),
    };

    public ServerChapterItem GetServerChapterItem(Chapter chapter)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        return new ServerChapterItem
        {
            chapterNumber = chapter.chapterNumber,
            isUnlocked = chapter.isUnlocked,
            loseCount = chapter.loseCount,
            winCount = chapter.completedCount,
            totalPlayed = chapter.totalPlayed,
            winLoseStat = (int)chapter.LastWinStat,
        };
    }

    /// <summary>
    /// Takes the service's table over: the last-played chapter becomes the selection too, listed chapters take the
    /// service's values, unlisted ones keep theirs, and the table is saved. A table without chapters changes nothing.
    /// </summary>
    public void InitData(ServerInitChapter? data)
    {
        if (data?.chapters == null || data.chapters.Count == 0) return;
        EnsureChapters();
        int lastPlayed = ClampToChapters(data.lastPlayedChapter);
        if (lastPlayed != data.lastPlayedChapter)
            Log.Warning($"The account service's last played chapter {data.lastPlayedChapter} is not in this game's {GetChaptersCount()} chapters; using {lastPlayed}.");
        lastPlayedChapterNumber = lastPlayed;
        currentChapterNumber = lastPlayed;
        saveFile?.Save(LAST_PLAYED_CHAPTER_KEY, lastPlayedChapterNumber);

        foreach (var item in data.chapters)
        {
            // Chapters this game does not have are ignored.
            if (item == null || !chaptersList.TryGetValue(item.chapterNumber, out var chapter)) continue;
            chapter.completedCount = item.winCount;
            chapter.loseCount = item.loseCount;
            chapter.totalPlayed = item.totalPlayed;
            chapter.isUnlocked = item.isUnlocked;
            chapter.LastWinStat = ToWinStat(item.winLoseStat);
        }
        if (lastPlayedChapterNumber == 0 && chaptersList.TryGetValue(0, out var first) && first.completedCount > 0 && chaptersList.ContainsKey(1))
            currentChapterNumber = 1;
        SaveChapters();
    }

    /// <summary>Sign-out: forgets the saved progress and starts again from the first chapter.</summary>
    public void ResetAllData()
    {
        EnsureChapters();
        if (saveFile != null)
        {
            foreach (var key in new[] { CHAPTERS_STATS_KEY, CURRENT_SELECTED_CHAPTER_KEY, LAST_PLAYED_CHAPTER_KEY, NEW_CHAPTER_UNLOCKED_KEY })
                if (saveFile.KeyExists(key)) saveFile.DeleteKey(key);
        }
        currentChapterNumber = 0;
        lastPlayedChapterNumber = 0;
        BuildFirstTable();
        Log.Info("The chapter progress was reset.");
    }

    // A status callback hears one outcome per call, even if a later failure of its own handling follows.
    private static Action<ServerStatus> Once(Action<ServerStatus>? onStatus)
    {
        bool done = false;
        return status =>
        {
            if (done) return;
            done = true;
            onStatus?.Invoke(status);
        };
    }
}
