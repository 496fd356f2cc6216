using Drovane.Engine.Core;

namespace Drovane.Party.Heroes;

public sealed partial class HeroSpawner
{
    /// <summary>One hero of the run: its template and when it arrives, in seconds from the run's start.</summary>
    public sealed record HeroItem(Prefab heroPrefab, int spawnTime);
}
