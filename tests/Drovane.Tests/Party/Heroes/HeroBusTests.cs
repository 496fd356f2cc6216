/*
 * Checks that a destroyed hero removes its handlers from the bus it subscribed to, not from
 * whichever bus EventsManager.instance points to at that moment.
 */
using Drovane.Core;
using Drovane.Party;
using Drovane.Party.Heroes;

namespace Drovane.Tests.Party.Heroes;

public class HeroBusTests
{
    /// <summary>
    /// Finds handlers bound to this very hero by their delegate target, on the five events listed.
    /// </summary>
    private static bool Hears(EventsManager bus, HeroBase hero) =>
        bus.OnPlayerDie.Handlers.Any(h => ReferenceEquals(h.Target, hero))
        || bus.OnPlayerRevived.Handlers.Any(h => ReferenceEquals(h.Target, hero))
        || bus.OnWaveTimeOut.Handlers.Any(h => ReferenceEquals(h.Target, hero))
        || bus.OnAllEnemiesDied.Handlers.Any(h => ReferenceEquals(h.Target, hero))
        || bus.OnHunterUpgraded.Handlers.Any(h => ReferenceEquals(h.Target, hero));

    [Fact]
    public void A_destroyed_hero_leaves_the_bus_it_joined_even_when_another_bus_is_current_by_then()
    {
        using var f = new HeroFixture((HeroType.Hunter, 0));
        f.Frames(2);
        var hunter = f.Hero<Hunter>();
        var joined = f.Bus;
        Assert.True(Hears(joined, hunter));

        var later = new EventsManager();
        EventsManager.instance = later;
        try
        {
            f.World.Destroy(hunter.Object);
            // Lets a frame pass so the destruction is carried out while the other bus is still
            // current.
            f.Frames(1);
        }
        finally
        {
            // The instance is static, so it is restored even if the destruction throws.
            EventsManager.instance = joined;
        }

        Assert.False(Hears(joined, hunter));
        Assert.Equal(0, later.OnPlayerDie.SubscriberCount);
    }
}
