using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Run;

namespace Drovane.Shell;

/// <summary>
/// Announces a newly unlocked chapter once, in the feature popup, at the first opening of the menu after the run
/// that unlocked it; the announced numbers are kept in the save file.
/// </summary>
public sealed class NewChapterUnlockManager : Component
{
    public const string SAVE_KEY = "UnlockedChapters";

    public static NewChapterUnlockManager? instance;

    public string saveKey = SAVE_KEY;

    /// <summary>The chapters already announced.</summary>
    public List<int> unlockedDict = new();

    private ISaveFile? saveFile;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        saveFile = World.Services.TryGet<ISaveFile>(out var file) ? file : null;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    protected override void OnStart()
    {
        unlockedDict = saveFile?.Load(saveKey, new List<int>()) ?? new List<int>();
        StartRoutine(FirstCheck());
    }

    private IEnumerator FirstCheck()
    {
        yield return Wait.NextFrame;
        CheckIfNewChapterUnlocked();
    }

    public void CheckIfNewChapterUnlocked()
    {
        var chapters = ChaptersManager.instance;
        if (chapters == null) return;
        int number = chapters.GetChapterNumberToShowUnlockPanel();
        if (number < 0 || unlockedDict.Contains(number)) return;
        unlockedDict.Add(number);
        var record = new NewFeatureUnlockManager.NewFeature
        {
            featureEnum = NewFeatureEnum.Chapters,
            icon = chapters.GetChapterPicture(number),
            title = chapters.GetChapterTitle(number),
            isUnlocked = true,
        };
        EventsManager.instance?.UnlockNewFeature.Invoke(new List<NewFeatureUnlockManager.NewFeature> { record });
        saveFile?.Save(saveKey, unlockedDict);
    }
}
