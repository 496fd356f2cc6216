using Drovane.Engine.Core;

namespace Drovane.Party;

public sealed partial class PlayerController
{
    /// <summary>One formation: the slots the heroes walk to (children of the party) and the ring's radius.</summary>
    public sealed class HeroTarget
    {
        public Transform[] heroPositions = Array.Empty<Transform>();
        public float range;
    }
}
