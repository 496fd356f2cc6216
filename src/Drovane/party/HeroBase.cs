using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>The base of the party's heroes (their arrival, cage and formation come with the heroes).</summary>
public abstract class HeroBase : Component
{
}
