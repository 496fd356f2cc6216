namespace Drovane.AccountService.Rules;

/// <summary>
/// A claim's resources checked against the grant a table gives: each fixed amount exactly, a random scroll as two to
/// four different equipment materials of one whole share each (the remainder dropped, as the device splits it), and
/// nothing more. Amounts of 0 count as absent.
/// </summary>
internal static class TableGrant
{
    /// <summary>The equipment materials a random scroll is shared out over, by their service keys (the quests' own set).</summary>
    public static IReadOnlySet<string> MaterialKeys => Quests.QuestTables.MaterialKeys;

    public static bool Matches(IReadOnlyDictionary<string, long> fixedAmounts, int randomScroll, IReadOnlyDictionary<string, long> resources)
    {
        var rest = new Dictionary<string, long>(resources.Where(r => r.Value != 0), StringComparer.Ordinal);
        foreach (var (key, amount) in fixedAmounts)
            if (!rest.Remove(key, out var sent) || sent != amount) return false;
        if (randomScroll <= 0) return rest.Count == 0;
        if (rest.Count is < 2 or > 4 || !rest.Keys.All(MaterialKeys.Contains)) return false;
        long share = randomScroll / rest.Count;
        return rest.Values.All(v => v == share);
    }
}
