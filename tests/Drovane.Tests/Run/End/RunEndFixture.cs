/*
 * Builds the scene that the tests of the run's end share. The constructor prepares the chapter
 * table, creates the managers and panels in the client world's build callback, and then selects
 * chapter 0 and makes its run copy. Tests reach the parts through the properties and dispose the
 * fixture, which disposes the client world.
 */
using Drovane.Core;
using Drovane.Liveops;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Tests.Core;

namespace Drovane.Tests.Run.End;

/// <summary>
/// A client world with what the run's end needs: the bus, resources, a two-chapter table playing chapter 0, the
/// reward tally, the result reporter, the time-scale controller and the three end panels without their looks.
/// </summary>
internal sealed class RunEndFixture : IDisposable
{
    /// <summary>
    /// The rewards go into the played chapter's first wave before the run copy is made, so that the
    /// copy carries them. Without arguments that wave gets an empty list.
    /// </summary>
    public RunEndFixture(Uri server, params Reward[] firstWaveRewards)
    {
        var played = RunFixture.Stage(RunFixture.Normal(10), RunFixture.Normal(10));
        played.waves[0].rewards = firstWaveRewards.ToList();
        var next = RunFixture.Stage(RunFixture.Normal(10));
        C = new ClientWorld(server, build: w =>
        {
            w.CreateObject("Bus").AddComponent<EventsManager>();
            w.CreateObject("Resources").AddComponent<ResourceManager>();
            w.CreateObject("Road").AddComponent<RewardsRoadManager>();
            w.CreateObject("Quests").AddComponent<QuestManager>();
            TestManagers.RunSheet(w);
            var chapters = w.CreateObject("Chapters").AddComponent(new ChaptersManager { chaptersBaseList = new List<StageScript> { played, next } });
            var managers = w.CreateObject("Managers");
            managers.AddComponent<TimeScaleController>();
            // Assigned inside the callback, which is why these properties have private setters and
            // hold null until it has run.
            Tally = managers.AddComponent<InGameRewardsManager>();
            Reporter = managers.AddComponent<ChapterCompleteServerActions>();
            Won = w.CreateObject("Won").AddComponent<LevelCompletedPanel>();
            Lost = w.CreateObject("Lost").AddComponent<PlayerDiePanel>();
            Revive = PlayerRevivePanelBuilder.Build(w);
        });
        // Chapters reads the static instance, so the world must be built first; the chapter must
        // be selected before its run copy is made.
        Chapters.SelectChapter(0);
        Chapters.MakeRunCopy();
    }

    public ClientWorld C { get; }
    public InGameRewardsManager Tally { get; private set; } = null!;
    public ChapterCompleteServerActions Reporter { get; private set; } = null!;
    public LevelCompletedPanel Won { get; private set; } = null!;
    public PlayerDiePanel Lost { get; private set; } = null!;
    public PlayerRevivePanel Revive { get; private set; } = null!;
    /// <summary>
    /// Looked up on each access, so it follows the static instance instead of storing a manager.
    /// </summary>
    public ResourceManager Resources => ResourceManager.instance!;
    public ChaptersManager Chapters => ChaptersManager.instance!;

    public void Dispose() => C.Dispose();
}
