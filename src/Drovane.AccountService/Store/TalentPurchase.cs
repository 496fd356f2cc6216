namespace Drovane.AccountService.Store;

// What a purchase request did: the stored state after it and the coins that purchase cost.
internal sealed record TalentPurchase(TalentPurchaseOutcome Outcome, TalentState? State, long Cost);
