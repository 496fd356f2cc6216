/*
 * Carries the Uzi's template numbers from the content JSON and checks their ranges.
 * HeroesContent.Check calls Check as its last step, and the first bad value throws a
 * ContentException that names the file.
 */
using Drovane.Core;

namespace Drovane.Party.Heroes;

public sealed partial class HeroesContent
{
    /// <summary>The Uzi's template values: bullet speed, the spread range in degrees, pierce, and the leader's aim.</summary>
    public sealed class UziTuning
    {
        public required float ProjectileSpeed { get; init; }
        public required float[] Accuracy { get; init; }
        public required int ProjectilePenetrationCount { get; init; }
        public required bool HasAutoAim { get; init; }
        public required float FindingTargetRange { get; init; }
        public required float FovAngle { get; init; }
        public required float AttackStateAnimationSpeed { get; init; }

        internal void Check(string file)
        {
            if (!(ProjectileSpeed > 0)) throw new ContentException($"{file}: uzi projectileSpeed must be above 0.");
            // The length is tested first, so the two elements are read only when both exist. Equal
            // bounds pass: [3, 3] is accepted and [5, -5] is refused.
            if (Accuracy.Length != 2 || !(Accuracy[0] <= Accuracy[1])) throw new ContentException($"{file}: uzi accuracy must be [min, max] degrees with min <= max.");
            if (ProjectilePenetrationCount < 1) throw new ContentException($"{file}: uzi projectilePenetrationCount must be 1 or more.");
            if (!(FindingTargetRange > 0)) throw new ContentException($"{file}: uzi findingTargetRange must be above 0.");
            // The upper bound is inclusive: 180 passes, while 0 and 180.5 are refused.
            if (!(FovAngle > 0 && FovAngle <= 180)) throw new ContentException($"{file}: uzi fovAngle must be above 0 and at most 180 degrees.");
        }
    }
}
