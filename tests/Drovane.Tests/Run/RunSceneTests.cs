/*
 * Starts the real run scene, either through the development entry or from a menu scene, and checks
 * what stands in it. The first two tests share a helper that boots the game at a chapter and
 * collects callback failures, then wait for the scene switch before they look up any singleton.
 * The last one builds its own menu with a bus, chapters and a loading panel, and samples the
 * panel's text frame by frame until the run scene is active.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Run;
using Drovane.Scenes;

using Drovane.Run.Terrain;
namespace Drovane.Tests.Run;

public class RunSceneTests
{
    /// <summary>
    /// The failure handler is attached before the game starts, so exceptions during start-up reach
    /// the list as well. Chapter numbers count from 0.
    /// </summary>
    private static TestWorld StartRun(int chapterNumber, List<Exception> failures) => new(w =>
    {
        w.CallbackFailed += failures.Add;
        TestGame.Run(w, chapterNumber);
    });

    [Theory]
    [InlineData(0, "Street")]
    [InlineData(2, "Forest")]
    public void TheDevelopmentEntry_OpensTheRunOfTheChapter_ThroughARunCopy_AndWaveOneSpawnsAroundTheParty(int chapter, string ground)
    {
        var failures = new List<Exception>();
        using var t = StartRun(chapter, failures);
        Assert.True(t.Host.RunUntil(() => t.World.Scenes.ActiveSceneIndex == SceneIndex.Run, 3));
        var chapters = ChaptersManager.instance!;
        Assert.Equal(chapter, chapters.currentChapterNumber);
        // The run must play a copy, so that changes made during it do not reach the chapter in the
        // base list.
        Assert.NotSame(chapters.chaptersBaseList[chapter], chapters.currentStageScriptToPlay);
        var map = t.World.FindWithTag(MapGenerator.Tag)!.GetComponent<MapGenerator>()!;
        Assert.Equal(ground, map.ground);

        var party = t.World.FindWithTag("Player");
        Assert.NotNull(party);
        Assert.Equal(GameLayers.Player, party!.Layer);
        Assert.NotNull(CameraManager.instance!.normalCamera);
        Assert.Same(CameraManager.instance.normalCamera!.GetComponent<Camera>(), RenderWorld.Of(t.World).ActiveCamera);

        Assert.True(t.Host.RunUntil(() => EnemySpawner.instance!.SpawnedCount >= 3, 8), "wave 1 spawned nothing");
        Assert.Equal(1, WaveManager.instance!.GetCurrentWaveNumber());
        // The party stands in the chunk of the chapter's ground laid under it.
        Assert.Equal($"{ground} Chunk", map.currentChunk?.Object.Name);
        Assert.True(WaveTimer.instance!.maxTime > 0);
        foreach (var enemy in EnemySpawner.instance!.GetAliveEnemies())
        {
            // Height is flattened to 0 because the spawn ring is measured on the ground.
            float d = Vector3.Distance(enemy.Transform.Position with { Y = 0 }, party.Transform.Position with { Y = 0 });
            // The spawn points lie at the range times the square root of two, about 1.414. The 4
            // units on either side leave room for enemies that are no longer exactly on their
            // point.
            Assert.InRange(d, RunScene.SpawnRange * 1.41f - 4f, RunScene.SpawnRange * 1.42f + 4f);
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void TheCamera_IsOnTheParty_FromTheRunsFirstFrame_ThroughTheHoldBeforeWaveOne()
    {
        var failures = new List<Exception>();
        using var t = StartRun(1, failures);
        Assert.True(t.Host.RunUntil(() => t.World.Scenes.ActiveSceneIndex == SceneIndex.Run, 3));
        var party = t.World.FindWithTag("Player")!.Transform;
        for (int frame = 0; frame < 180; frame++)
        {
            // The check comes before the step, so frame 0 is the state in which the run scene
            // first became active.
            var camera = RenderWorld.Of(t.World).ActiveCamera!;
            var framing = party.Position + RunScene.CameraOffset;
            Assert.True(Vector3.Distance(framing, camera.Transform.Position) < 1e-3f, $"frame {frame}: the camera is at {camera.Transform.Position}, the party's framing at {framing}");
            t.Host.StepFrame();
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void LoadingTheRunScene_ShowsTheShareLoadedFromZeroToAHundred_AfterTheRunStartEvent()
    {
        using var t = new TestWorld();
        GameLayers.Apply(t.World);
        GameScenes.Register(t.World);
        LoadingPanel overlay = null!;
        ChaptersManager chapters = null!;
        t.LoadScene(w =>
        {
            w.CreateObject("Bus").AddComponent<EventsManager>();
            chapters = w.CreateObject("Chapters").AddComponent<ChaptersManager>();
            overlay = w.CreateObject("Overlay").AddComponent<LoadingPanel>();
        }, index: SceneIndex.MainMenu, name: "Menu");
        var events = new List<string>();
        // The handler reads IsShown when the event is raised, so the recorded text proves that the
        // panel was already up by then.
        EventsManager.instance!.OnGameSceneStarts.Add(() => events.Add($"starts, shown {overlay.IsShown}"));
        chapters.SelectChapter(1);
        chapters.MakeRunCopy();
        chapters.LoadScene(0.2f);
        // Read before any frame has run, so the first entry is the starting share of 0.
        var texts = new List<string> { overlay.Text };
        // The time limit ends the loop if the scene never switches; the assertion on the scene
        // index then fails.
        while (t.World.Scenes.ActiveSceneIndex != SceneIndex.Run && t.Host.ElapsedSeconds < 3)
        {
            t.Host.StepFrame();
            // Only changed texts are added, so a share that stands still for several frames gives
            // one entry.
            if (overlay != null && texts[^1] != overlay.Text) texts.Add(overlay.Text);
        }
        Assert.Equal(new[] { "starts, shown True" }, events);
        Assert.Equal(SceneIndex.Run, t.World.Scenes.ActiveSceneIndex);
        // Keeps just the digits of each text, so the words around the number do not matter. A text
        // without digits would make the parse throw.
        var numbers = texts.Select(x => int.Parse(new string(x.Where(char.IsAsciiDigit).ToArray()))).ToList();
        // The menu's overlay is gone with its scene the moment the run scene takes over, a frame short of 100.
        Assert.Equal(0, numbers[0]);
        Assert.InRange(numbers[^1], 80, 100);
        Assert.True(numbers.Count > 3, string.Join(" | ", texts));
        // Equality with its own sorted copy means that the share never went down.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        Assert.False(LoadingPanel.instance!.IsShown);
        t.Host.RunFrames(2);
        // The run copy made in the menu is the very object the wave manager plays after the scene
        // change.
        Assert.Same(chapters.currentStageScriptToPlay, WaveManager.instance!.currentChapter);
    }
}
