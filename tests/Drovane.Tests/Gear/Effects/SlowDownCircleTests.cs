using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Gear;
using Drovane.Gear.Effects;
using Drovane.Party;

namespace Drovane.Tests.Gear.Effects;

public class SlowDownCircleTests
{
    /// <summary>
    /// Keeps the single calls as well as their sum, because a sum of 0 alone could not tell an
    /// enemy that recovered from one that was never slowed.
    /// </summary>
    private sealed class RecordedSlow : Component, ISlowMultiplier
    {
        public List<float> Calls { get; } = new();
        public float Total => Calls.Sum();
        public void SetSlowMultiplier(float slowPercent) => Calls.Add(slowPercent);
    }

    /// <summary>
    /// Always returns the recorder, even when slowable is false and it was not attached. In that
    /// case it stays empty, and the enemy has a matching tag but nothing that can take a slow.
    /// </summary>
    private static RecordedSlow Enemy(World world, string tag, Vector3 at, bool slowable = true)
    {
        var obj = world.CreateObject(tag);
        obj.Tag = tag;
        obj.Layer = GameLayers.Enemy;
        obj.Transform.Position = at;
        obj.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0, 1f, 0) });
        var slow = new RecordedSlow();
        if (slowable) obj.AddComponent(slow);
        return slow;
    }

    /// <summary>
    /// The anchor is a separate object that never moves in these tests, so the field stays where it
    /// was placed.
    /// </summary>
    private static SlowDownCircle Field(World world, Vector3 at, float range, float percent)
    {
        var anchor = world.CreateObject("Anchor");
        anchor.Transform.Position = at;
        var field = world.Instantiate(SlowDownCircle.Template, at, Quaternion.Identity).GetComponent<SlowDownCircle>()!;
        field.Initialize(anchor, range, percent);
        return field;
    }

    [Fact]
    public void AnEnemyInTwoFields_IsSlowedByBoth_AndRecoversEachOnLeaving_WhileOthersAreIgnored()
    {
        using var f = new EffectsFixture();
        var w = f.T.World;
        var a = Field(w, Vector3.Zero, 10f, 15f);
        var b = Field(w, new Vector3(6, 0, 0), 10f, 30f);
        var mob = Enemy(w, SlowDownCircle.NormalEnemyTag, new Vector3(3, 0, 0));
        var advanced = Enemy(w, SlowDownCircle.AdvancedEnemyTag, new Vector3(-2, 0, 0));
        var boss = Enemy(w, "Boss", new Vector3(1, 0, 0));
        var untagged = Enemy(w, "Untagged", new Vector3(1, 0, 1));
        // This enemy has the right tag but no slow component. The field has to pass over it
        // without throwing, which the empty failure list at the end confirms.
        Enemy(w, SlowDownCircle.NormalEnemyTag, new Vector3(0, 0, 1), slowable: false);
        f.Seconds(0.1);

        // The mob is 3 away from both centres and gets 15 and 30. It is sorted because the order
        // in which the two fields report is not part of the rule.
        Assert.Equal(new[] { 15f, 30f }, mob.Calls.Order());
        Assert.Equal(new[] { 15f }, advanced.Calls);
        Assert.Empty(boss.Calls);
        Assert.Empty(untagged.Calls);

        // At x = -3 the mob is still 3 from the first centre but 9 from the second, which is out
        // of reach even with range 10, as the range is a scale and not a radius. It loses the 30
        // and keeps the 15.
        mob.Object.Transform.Position = new Vector3(-3, 0, 0);
        f.Seconds(0.1);
        Assert.Equal(15f, mob.Total);
        Assert.Equal(-30f, mob.Calls[^1]);
        mob.Object.Transform.Position = new Vector3(-20, 0, 0);
        f.Seconds(0.1);
        Assert.Equal(0f, mob.Total);
        // The four calls are 15 and 30 on entry, then -30 and -15 on leaving; more would mean that
        // a field slows again on every step.
        Assert.Equal(4, mob.Calls.Count);
        // The second field is empty, while the first still holds the advanced enemy, which has not
        // moved.
        Assert.Equal((0, 1), (b.SlowedCount, a.SlowedCount));

        // An enemy taken out of play inside a field recovers too.
        advanced.Object.SetActive(false);
        f.Seconds(0.1);
        Assert.Equal(0f, advanced.Total);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void TheField_TakesItsRangeAsScale_AndFollowsThePartyOnTheGround()
    {
        using var f = new EffectsFixture();
        var w = f.T.World;
        var party = w.CreateObject("Party");
        var field = w.Instantiate(SlowDownCircle.Template, Vector3.Zero, Quaternion.Identity).GetComponent<SlowDownCircle>()!;
        Assert.False(field.isEnabled);
        field.Initialize(party, 12f, 30f);
        Assert.Equal(new Vector3(12f), field.Transform.LocalScale);
        Assert.Equal(30f, field.slowStrength);
        Assert.True(field.isEnabled);
        Assert.Equal(GameLayers.PlayerProjectile, field.Object.Layer);

        // The party stands at a height of 1.5, but the field takes only x and z from it and keeps
        // its own fixed height.
        party.Transform.Position = new Vector3(4, 1.5f, -7);
        f.T.Host.StepFrame();
        Assert.Equal(new Vector3(4, SlowDownCircle.Height, -7), field.Transform.Position);
    }

    [Theory]
    [InlineData(Rarity.Rare, 0, 0f, 0f)]
    [InlineData(Rarity.Epic, 1, 12f, 15f)]
    [InlineData(Rarity.Mythic, 1, 12f, 30f)]
    public void TheMagentaNecklace_LaysAFieldWhenTheLeaderJoins_WidenedByTheAreaBonus(Rarity rarity, int fields, float scale, float slow)
    {
        using var f = new EffectsFixture();
        var w = f.T.World;
        var party = w.CreateObject("Party");
        // The tag lets the effect find the party, which then becomes the object the field follows.
        party.Tag = PlayerController.PlayerTag;
        party.Transform.Position = new Vector3(3, 0, 4);
        // The 20 percent goes on the sheet before the leader joins, so the expected scale of 12
        // already includes it.
        f.Sheet.areaOfEffectPercent.AddPercent("Test", 20f);
        f.Wear(EquipmentEnum.MagentaNecklace, rarity);
        f.StartRun();
        // A hero who is not the leader must lay no field; otherwise the count below would be 2.
        f.Bus.OnHeroJoined.Invoke(new TestHero { heroType = Drovane.Party.Heroes.HeroType.Hunter });
        f.LeaderJoins();

        var placed = new List<SlowDownCircle>();
        w.FindObjectsOfType(placed);
        Assert.Equal(fields, placed.Count);
        if (fields == 0) return;
        var field = placed[0];
        Assert.Equal(new Vector3(3, SlowDownCircle.Height, 4), field.Transform.Position);
        Assert.Equal(new Vector3(scale), field.Transform.LocalScale);
        Assert.Equal(slow, field.slowStrength);
        Assert.Same(party, field.player);
        // The effect itself lives across scenes, but the field it lays must go with the run's
        // scene.
        Assert.False(field.Object.IsPersistent);

        f.LeaveRun();
        // After the run is left, a joining leader must not lay another field, so only the first
        // one is found.
        f.LeaderJoins();
        placed.Clear();
        w.FindObjectsOfType(placed);
        Assert.Single(placed);
    }
}
