namespace Drovane.AccountService.Tests;

// A service with the development rivals of the boss event switched on.
public sealed class RivalsFixture : ServiceFixture
{
    protected override void Adjust(AccountServiceOptions options) => options.SeedBossRivals = true;
}
