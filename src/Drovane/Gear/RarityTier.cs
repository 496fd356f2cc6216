namespace Drovane.Gear;

/// <summary>
/// One step of the rarity ladder, lowest first: Common, Great, Rare, Epic (None, One, Two), Legendary (None, One,
/// Two, Three), Mythic. Common, Great, Rare and Mythic carry no sub-rarity.
/// </summary>
public readonly record struct RarityTier(Rarity Rarity, SubRarity SubRarity)
{
    public static IReadOnlyList<RarityTier> Ladder { get; } = new RarityTier[]
    {
        new(Rarity.Common, SubRarity.None),
        new(Rarity.Great, SubRarity.None),
        new(Rarity.Rare, SubRarity.None),
        new(Rarity.Epic, SubRarity.None),
        new(Rarity.Epic, SubRarity.One),
        new(Rarity.Epic, SubRarity.Two),
        new(Rarity.Legendary, SubRarity.None),
        new(Rarity.Legendary, SubRarity.One),
        new(Rarity.Legendary, SubRarity.Two),
        new(Rarity.Legendary, SubRarity.Three),
        new(Rarity.Mythic, SubRarity.None),
    };

    /// <summary>Whether this tier is on the ladder.</summary>
    public bool IsOnLadder => IndexOnLadder >= 0;

    public int IndexOnLadder
    {
        get
        {
            var ladder = Ladder;
            for (int i = 0; i < ladder.Count; i++)
                if (ladder[i] == this) return i;
            return -1;
        }
    }

    /// <summary>The tier one step up, or null for Mythic and for tiers off the ladder.</summary>
    public RarityTier? Next()
    {
        int i = IndexOnLadder;
        return i < 0 || i + 1 >= Ladder.Count ? null : Ladder[i + 1];
    }

    public override string ToString() => SubRarity == SubRarity.None ? Rarity.ToString() : $"{Rarity} {SubRarity}";
}
