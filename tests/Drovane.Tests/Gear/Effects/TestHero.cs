using Drovane.Party;

namespace Drovane.Tests.Gear.Effects;

/// <summary>A hero of a chosen type that only announces itself.</summary>
internal sealed class TestHero : HeroBase
{
}
