namespace Drovane.Party.Heroes;

/// <summary>A hero kind with no behaviour of its own beyond the base (not in any hero list).</summary>
public sealed class Guitarist : HeroBase
{
}
