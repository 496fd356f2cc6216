/*
 * Holds one hero's tuning from the content JSON and rejects numbers the game cannot run with.
 * HeroesContent.Check calls Check for each hero in the run's list. The gun values are nullable
 * because the leader's entry may leave them out; Check makes them mandatory for the supporting
 * heroes, and the first bad value throws a ContentException.
 */
using Drovane.Core;

namespace Drovane.Party.Heroes;

public sealed partial class HeroesContent
{
    /// <summary>A hero's numbers: its walk and turn, and for the supporting heroes their gun.</summary>
    public sealed class HeroTuning
    {
        public required float MoveSpeed { get; init; }
        public required float RotationSpeed { get; init; }
        public float? BaseAttackRange { get; init; }
        public float? AttackCooldown { get; init; }
        public int? BaseProjectilesCount { get; init; }
        public float? BaseProjectileSpeed { get; init; }
        public float? PushBackForce { get; init; }
        public float? TimeBetweenEachShot { get; init; }

        internal void Check(string file, HeroType hero)
        {
            // The negated comparison rejects NaN too, which a test for MoveSpeed <= 0 would let
            // through.
            if (!(MoveSpeed > 0)) throw new ContentException($"{file}: {hero} has moveSpeed {MoveSpeed}; a hero must walk to the party.");
            if (!(RotationSpeed > 0)) throw new ContentException($"{file}: {hero} has rotationSpeed {RotationSpeed}; it must be above 0.");
            // The leader's gun values may stay null, so a reader must not assume they are set for
            // it.
            if (hero == HeroType.TeamLeader) return;
            Need(BaseAttackRange, "baseAttackRange", file, hero);
            Need(AttackCooldown, "attackCooldown", file, hero);
            Need(BaseProjectileSpeed, "baseProjectileSpeed", file, hero);
            if (BaseProjectilesCount is not > 0) throw new ContentException($"{file}: {hero} needs baseProjectilesCount of 1 or more.");
            // A null fails this pattern just as a negative does, so a missing key gives the same
            // error as -1, while 0 passes.
            if (PushBackForce is not >= 0) throw new ContentException($"{file}: {hero} needs a pushBackForce of 0 or more.");
            if (hero == HeroType.Nurse && TimeBetweenEachShot is not >= 0) throw new ContentException($"{file}: Nurse needs timeBetweenEachShot of 0 or more seconds.");
        }

        private static void Need(float? value, string key, string file, HeroType hero)
        {
            if (value is not > 0) throw new ContentException($"{file}: {hero} needs {key} above 0.");
        }
    }
}
