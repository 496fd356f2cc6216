namespace Drovane.Party;

public sealed partial class ReviveStorage
{
    /// <summary>One kind of revive: uses left, the health to come back with (percent of maximum) and its priority (lower first).</summary>
    public sealed class ReviveItem
    {
        public ReviveType reviveType;
        public int count;
        public float hpPercent;
        public int priority;

        public ReviveItem(ReviveType reviveType, int count, float hpPercent, int priority)
        {
            this.reviveType = reviveType;
            this.count = count;
            this.hpPercent = hpPercent;
            this.priority = priority;
        }
    }
}
