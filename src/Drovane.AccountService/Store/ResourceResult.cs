namespace Drovane.AccountService.Store;

// Balance is the stored state after an applied change; null when refused, or when nothing was stored.
internal sealed record ResourceResult(ResourceOutcome Outcome, ResourceBalance? Balance);
