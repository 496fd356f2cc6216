namespace Drovane.AccountService.Rules;

/// <summary>A tier of the merge ladder; with <see cref="AnySubRarity"/> it stands for every sub-rarity of its rarity.</summary>
public sealed record MergeTier(int Rarity, int SubRarity, bool AnySubRarity)
{
    public bool Matches(int rarity, int subRarity) => rarity == Rarity && (AnySubRarity || subRarity == SubRarity);
}
