using Drovane.Core;
using Drovane.Engine.Core;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// The templates of the flock kinds: an object with only its <see cref="FlockOfFlying"/>, no body, collider or
/// look, so weapons never aim at it. Each flock kind launches members of one kind.
/// </summary>
internal static class FlockTemplates
{
    /// <summary>Seconds a flock stays before it returns to its pool.</summary>
    public const float TimeToDisable = 12f;

    /// <summary>The kind of the members a flock kind launches.</summary>
    /// <exception cref="ContentException">The kind is not a flock.</exception>
    public static EnemyEnum MemberOf(EnemyEnum flock) => flock switch
    {
        EnemyEnum.CrowFlock => EnemyEnum.CrowFlockMember,
        EnemyEnum.NormalBumbleFlock => EnemyEnum.NormalBumbleFlockMember,
        EnemyEnum.MediumBumbleFlock => EnemyEnum.MediumBumbleMember,
        _ => throw new ContentException($"{EnemyDefinitions.FileName}: {flock}.class = \"{FlockOfFlying.ClassName}\": {flock} is not a flock kind."),
    };

    public static Prefab Create(EnemyDefinition definition)
    {
        var member = MemberOf(definition.Kind);
        return new Prefab(definition.Kind.ToString(), root => root.AddComponent(new FlockOfFlying { child = member, timeToDisable = TimeToDisable }), startsActive: false);
    }
}
