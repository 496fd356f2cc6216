/*
 * Checks the enemy templates in the game's JSON file, first as loaded through
 * EnemyDefinitions.Default and then through deliberately broken copies of its text. The first
 * group compares tiers, distances and sizes, and spawns the kinds in an EnemyFixture to see them
 * live and die. The second group edits the text in memory, passes it to EnemyDefinitions.Parse and
 * expects a ContentException that names the fault. Those edits search for exact text and need each
 * edited entry to stand on a single line, so reformatting the file can break them.
 */
using Drovane.Core;
using System.Numerics;
using System.Text.RegularExpressions;
using Drovane.Art;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Bosses.Bee;
using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
using Drovane.Enemies.Bosses.Leaderboard;
namespace Drovane.Tests.Enemies;

public class EnemyTemplateTests
{
    private static string GameFile => File.ReadAllText(EnemyDefinitions.DefaultPath);

    [Fact]
    public void TheGameFile_GivesEveryKindATemplateThatFitsItsTier()
    {
        var all = EnemyDefinitions.Default.All;
        // Equal counts, together with the lookup by kind in the loop, mean that each enum value
        // has exactly one template: a kind listed twice would leave another without an entry.
        Assert.Equal(Enum.GetValues<EnemyEnum>().Length, all.Count);
        foreach (var def in all)
        {
            Assert.Equal(def, EnemyDefinitions.Default[def.Kind]);
            switch (def.Tier)
            {
                case EnemyTier.Boss:
                    Assert.Equal("Boss", def.Tag);
                    Assert.Equal(EnemyCategory.Boss, def.Category);
                    break;
                case EnemyTier.MiniBoss:
                    Assert.Equal("AdvancedEnemy", def.Tag);
                    Assert.Equal(EnemyDrops.Chest, def.Drops);
                    Assert.True(def.HasEnemyIdentifier);
                    break;
                // Tiers other than Boss and MiniBoss land here, so a newly added tier is held to
                // the mob rules until it gets a case of its own.
                default:
                    Assert.Equal(EnemyCategory.Mob, def.Category);
                    Assert.Equal(EnemyDrops.Gems, def.Drops);
                    Assert.True(def.CanSlowed);
                    // Hundreds of mobs are drawn at once.
                    Assert.InRange(EnemyLooks.Get(def.Look).Parts.Count, 2, 6);
                    break;
            }
        }
    }

    [Fact]
    public void KindsThatStopShortOfTheParty_StopWhereTheirContactReachesIt()
    {
        // Farther than the contact reach and the chaser never hurts; nearer than the bodies allow and it walks in place.
        // The bee boss stops at shooting range instead: its shots reach the party.
        float party = Drovane.Party.PartyFactory.BodyRadius;
        // A stop distance of zero means there is nothing to check. The Zombie has collider radius
        // 0.4 and stop distance 1.0, so it passes if the party's radius is at most 0.6 and reaches
        // at least 0.6 with the contact margin added.
        foreach (var def in EnemyDefinitions.Default.All.Where(d => d.StopDistance > 0 && d.Behaviour is not (nameof(BeeBossController) or nameof(LeaderboardBeeBoss))))
            Assert.InRange(def.StopDistance, def.ColliderRadius + party, def.ColliderRadius + party + EnemyPrefabs.ContactMargin);
    }

    [Fact]
    public void TiersGrowInSize_SoBossesAndElitesStandOutOfTheCrowd()
    {
        var all = EnemyDefinitions.Default.All;
        // Max and Min throw on an empty sequence, so a compared tier without any kind fails the
        // test instead of passing unnoticed.
        float Largest(EnemyTier tier) => all.Where(d => d.Tier == tier).Max(d => d.ColliderRadius);
        float Smallest(EnemyTier tier) => all.Where(d => d.Tier == tier).Min(d => d.ColliderRadius);
        Assert.True(Smallest(EnemyTier.MiniBoss) > Largest(EnemyTier.Advanced));
        Assert.True(Smallest(EnemyTier.Boss) > Largest(EnemyTier.MiniBoss));
        // Size is compared here, not the collider radius used above. The filter relies on the
        // declared order of EnemyTier: Boss must come after MiniBoss, or a boss would be compared
        // with itself and fail.
        foreach (var def in all.Where(d => d.Tier == EnemyTier.Boss))
            Assert.True(all.Where(d => d.Tier <= EnemyTier.MiniBoss).All(d => d.Size < def.Size), $"{def.Kind} is not the biggest");
    }

    [Fact]
    public void EveryKindBuildsFromItsTemplate_AndLivesAndDiesWithoutAFault()
    {
        using var f = new EnemyFixture();
        int i = 0;
        foreach (var kind in Enum.GetValues<EnemyEnum>())
        {
            // Flocks are no enemies themselves; their members are.
            if (EnemyDefinitions.Default[kind].Behaviour == FlockOfFlying.ClassName) continue;
            // Enemies stand in a grid of nine to a row, 7 units apart, to keep them from crowding
            // each other. With i = 10 the place is x = -23, z = 22. The counter rises just for
            // spawned kinds, so skipped flocks leave no gaps.
            var position = new Vector3(-30 + (i % 9) * 7, 0, 15 + (i / 9) * 7);
            var enemy = f.Spawn<EnemyBase>(kind, position);
            var def = EnemyDefinitions.Default[kind];
            Assert.Equal(def.Behaviour, enemy.GetType().Name);
            Assert.Equal(def.Tag, enemy.Object.Tag);
            Assert.Equal(Drovane.Core.GameLayers.Enemy, enemy.Object.Layer);
            Assert.NotNull(enemy.Object.GetComponent<Rigidbody>());
            Assert.NotNull(enemy.body!.GetComponent<ModelRenderer>()!.Model);
            Assert.Equal(kind, enemy.enemyEnum);
            Assert.Equal(def.Category, enemy.enemyCategory);
            // A health bar over the head is expected on all tiers but Boss; the comparison checks
            // both directions at once.
            Assert.Equal(def.Tier != EnemyTier.Boss, enemy.Object.GetComponentInChildren<EnemyHealthBar>() != null);
            i++;
        }
        f.Seconds(2);
        // ToList fixes the set of enemies before the first kill, so whatever the deaths do to the
        // world's objects cannot disturb the loop.
        foreach (var enemy in f.World.Objects.Select(o => o.GetComponent<EnemyBase>()).Where(e => e != null).ToList())
            enemy!.TakeDamage(1e7f, DamageType.Pure);
        f.Seconds(1);
        // The leaderboard bosses refill instead of dying.
        Assert.Equal(EnemyDefinitions.Default.All.Count(d => d.Behaviour != FlockOfFlying.ClassName && !IsLeaderboardBoss(d.Kind)), f.Deaths.Count);
        Assert.Empty(f.Failures);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and a part of the expected message. The
    /// text to find must match the file to the letter, spaces included. The replacement must leave
    /// valid JSON, or Parse would complain about the syntax and not the value; that is why the
    /// stopDistance row also removes the comma after the number.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        // What is changed in the Zombie entry, and what the message must name.
        { "\"healthMultiplier\": 1,", "\"healthMultiplier\": -1,", "Zombie.healthMultiplier = -1" },
        { "\"healthMultiplier\": 1,", "\"healthMultiplier\": \"lots\",", "Zombie.healthMultiplier = \"lots\": must be a number" },
        { "\"class\": \"Zombie\"", "\"class\": \"Zombi\"", "Zombie.class = \"Zombi\": is not an enemy class" },
        { "\"tier\": \"Normal\"", "\"tier\": \"Medium\"", "Zombie.tier = \"Medium\": does not fit class Zombie" },
        { "\"tag\": \"NormalEnemy\"", "\"tag\": \"Boss\"", "Zombie.tag = \"Boss\"" },
        { "\"drops\": \"Gems\"", "\"drops\": \"Chest\"", "Zombie.drops = \"Chest\": must be Gems" },
        { "\"layer\": \"Enemy\"", "\"layer\": \"Walls\"", "Zombie.layer = \"Walls\"" },
        { "\"look\": \"Zombie\"", "\"look\": \"Unicorn\"", "Zombie.look = \"Unicorn\": is not an enemy look" },
        { "\"gait\": \"Walk\"", "\"gait\": \"Moonwalk\"", "Zombie.gait = \"Moonwalk\"" },
        { "\"stopDistance\": 1.0, ", "", "Zombie.stopDistance is missing" },
        { "\"collider\": {\"radius\": 0.4", "\"collider\": {\"radius\": 0", "Zombie.collider.radius = 0" },
        { "\"rigidbody\": {\"mass\": 1.0}", "\"rigidbody\": {\"mass\": 1.0, \"drag\": 2}", "Zombie.rigidbody.drag = 2: is not a template key" },
        { "\"animatorTriggers\": [\"Spawn\", ", "\"animatorTriggers\": [", "Zombie.animatorTriggers = [\"Walk\"" },
        { "\"canSlowed\": true", "\"canSlowed\": \"yes\"", "Zombie.canSlowed = \"yes\": must be true or false" },
        { "\"moveSpeed\": 2.2,", "\"moveSpeed\": 2.2, \"speed\": 3,", "Zombie.speed = 3: is not a template key" },
    };

    [Theory]
    // The numbers of the classes that serve several tiers: required where the class uses them, refused elsewhere.
    [InlineData("GoblinMage", ", \"shot\": {\"range\": 11, \"speed\": 6, \"interval\": 3}", "", "GoblinMage.shot is missing")]
    [InlineData("GoblinMage", "\"interval\": 3}", "\"interval\": 0}", "GoblinMage.shot.interval = 0")]
    [InlineData("NormalToxicDropperSnake", "\"seconds\": 4}", "\"seconds\": 4, \"radius\": 2}", "NormalToxicDropperSnake.poison.radius = 2: is not a template key")]
    [InlineData("Zombie", "\"gait\": \"Walk\"", "\"gait\": \"Walk\", \"poison\": {\"damageMultiplier\": 1, \"seconds\": 1}", "Zombie.poison = {")]
    public void TierNumbers_AreRequiredByTheirClassAndRefusedByOthers(string kind, string from, string to, string expected)
    {
        string json = GameFile;
        // The search starts at the kind's own entry, because the same text can also occur in
        // entries before it.
        int entry = json.IndexOf($"\"{kind}\":", StringComparison.Ordinal);
        int at = json.IndexOf(from, entry, StringComparison.Ordinal);
        // IndexOf gives -1 for missing text, which the first half catches. The second half refuses
        // a match beyond the end of the entry's line, which would change another kind and make the
        // expected message wrong.
        Assert.True(at > 0 && at < json.IndexOf('\n', entry), $"the {kind} entry has no {from}");
        // Cutting and joining at the found position changes that one place. A plain Replace would
        // change the same text in other entries too.
        string broken = json[..at] + to + json[(at + from.Length)..];

        var e = Assert.Throws<ContentException>(() => EnemyDefinitions.Parse(broken, "enemies.json"));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Applies one BadEntries row to the Zombie entry, with the same search and line check as the
    /// tier number test. The message must also open with the file name handed to Parse, so that a
    /// reader knows which file to mend.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void ABadEntryIsRefused_NamingTheFileTheKeyAndTheValue(string from, string to, string expected)
    {
        string json = GameFile;
        int zombie = json.IndexOf("\"Zombie\":", StringComparison.Ordinal);
        int at = json.IndexOf(from, zombie, StringComparison.Ordinal);
        Assert.True(at > 0 && at < json.IndexOf('\n', zombie), $"the Zombie entry has no {from}");
        string broken = json[..at] + to + json[(at + from.Length)..];

        var e = Assert.Throws<ContentException>(() => EnemyDefinitions.Parse(broken, "enemies.json"));
        Assert.StartsWith("enemies.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The faults range from the whole document down to a single entry. The inputs with Zombie and
    /// Dragon also lack most other kinds, yet the message must still name the fault given here.
    /// </summary>
    [Theory]
    [InlineData("[]", "the top level must be an object")]
    [InlineData("{ \"Zombie\": 3 }", "Zombie must be an object")]
    [InlineData("{ \"Dragon\": {} }", "\"Dragon\" is not an enemy kind")]
    [InlineData("{ \"Zombie\": {", "not valid JSON")]
    public void AFileOfTheWrongShapeIsRefused(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => EnemyDefinitions.Parse(json, "enemies.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AKindListedTwiceOrLeftOut_IsRefused()
    {
        string json = GameFile;
        // The match takes in the newline before the entry and the one after it. Removing the entry
        // therefore puts one newline back, to keep its neighbours on separate lines.
        var zombieLine = Regex.Match(json, "\n  \"Zombie\": [^\n]*\n").Value;
        var e = Assert.Throws<ContentException>(() => EnemyDefinitions.Parse(json.Replace(zombieLine, "\n"), "enemies.json"));
        Assert.Contains("no entry for Zombie", e.Message);

        // The second copy drops its leading newline, since the first copy already ends with one.
        // The doubled text stays valid JSON because the entry's line ends with a comma, so Zombie
        // must not become the last entry of the file.
        string twice = json.Replace(zombieLine, zombieLine + zombieLine.TrimStart('\n'));
        e = Assert.Throws<ContentException>(() => EnemyDefinitions.Parse(twice, "enemies.json"));
        Assert.Contains("\"Zombie\" is listed twice", e.Message);
    }

    [Fact]
    public void AMissingFile_IsRefusedWithItsName()
    {
        // The missing directory makes sure no file is found, even if the temp directory holds an
        // enemies.json. The message must start with the bare file name, not the full path.
        var e = Assert.Throws<ContentException>(() => EnemyDefinitions.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "enemies.json")));
        Assert.StartsWith("enemies.json: cannot be read", e.Message);
    }

    /// <summary>
    /// The death count above leaves these kinds out. A new leaderboard boss that refills must be
    /// added here, or the expected count will be one too high.
    /// </summary>
    private static bool IsLeaderboardBoss(EnemyEnum kind) =>
        kind is EnemyEnum.LeaderboardSkeletonMageBoss or EnemyEnum.LeaderboardBeeBoss or EnemyEnum.LeaderboardGoblinBoss or EnemyEnum.LeaderboardTreeBoss;
}
