/*
 * Time stands still at a fixed UTC start until a test calls Advance.
 */
namespace Drovane.AccountService.Tests;

public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
