/*
 * Checks that DrovaneGame.Prepare gives a world its long-lived managers, that they stay alive
 * through scene loads, and that Require reports an absent manager by name. The managers are
 * reached through static instance members, so the second test can build two worlds and still see
 * the first world's QuestManager while asking from the second.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Gear.Effects;
using Drovane.Liveops;
using Drovane.Party;
using Drovane.Run;
using Drovane.Scenes;
using Drovane.Shop;

namespace Drovane.Tests.Core;

/// <summary>The composition root makes every manager that outlives scenes, once, and a missing one fails by name.</summary>
public sealed class GameCompositionTests
{
    [Fact]
    public void TheRoot_MakesEveryLongLivedManagerOfTheWorld_WhichOutlivesTheScenes()
    {
        using var t = new TestWorld();
        DrovaneGame.Prepare(t.World, TestGame.Offline);
        // Captured before the scene loads, so the later checks look at these same objects and not
        // at replacements.
        Component[] managers =
        {
            EventsManager.instance!, ApiClient.Instance!, PlayerProfileManager.instance!, ResourceManager.instance!,
            UniversalIcons.instance!, AudioManager.instance!, VibrationManager.instance!, LanguageManager.instance!,
            QuestManager.instance!, InGamePlayerStats.instance!, ActiveEquipmentsManager.instance!, ChaptersManager.instance!,
            RewardsRoadManager.instance!, AdiveryManager.instance!,
        };
        Assert.All(managers, m => Assert.Same(t.World, m.World));
        // The chapters can already be counted here, before a scene has been loaded.
        Assert.Equal(3, ChaptersManager.instance!.GetChaptersCount());

        // Loading one scene and then another gives anything owned by a scene the chance to be
        // destroyed before the check.
        t.World.Scenes.LoadSceneNow(SceneIndex.BossFight);
        t.World.Scenes.LoadSceneNow(SceneIndex.Loading);
        Assert.All(managers, m => Assert.False(m.Object.IsDestroyed, m.GetType().Name));
        Assert.Same(managers[0], EventsManager.instance);
        // Once per world: a second composition would make copies that remove themselves.
        Assert.Throws<InvalidOperationException>(() => GameComposition.Compose(t.World));
    }

    [Fact]
    public void AMissingManager_FailsNamingTheClassThatAsked_AndOneOfAnotherWorldCountsAsMissing()
    {
        using var first = new TestWorld();
        first.LoadScene(w => w.CreateObject("Quests").AddComponent<QuestManager>());
        using var second = new TestWorld();
        Asker? asker = null;
        second.LoadScene(w => asker = w.CreateObject("Asker").AddComponent<Asker>());

        // The static instance is not null here, so the refusal below has to come from the asker
        // being in another world.
        Assert.Same(first.World, QuestManager.instance!.World);
        var e = Assert.Throws<MissingManagerException>(() => QuestManager.instance.Require(asker!));
        Assert.Equal(typeof(QuestManager), e.Manager);
        Assert.StartsWith("Asker needs the QuestManager", e.Message);
        // With a type in place of a component, the message begins with that type's name.
        Assert.StartsWith("GameCompositionTests needs the ChaptersManager",
            Assert.Throws<MissingManagerException>(() => ((ChaptersManager?)null).Require(typeof(GameCompositionTests))).Message);
        // Asked by a component of the manager's own world, Require hands back the same instance.
        Assert.Same(QuestManager.instance, QuestManager.instance.Require(first.World.FindObjectOfType<QuestManager>()!));
    }

    private sealed class Asker : Component
    {
    }
}
