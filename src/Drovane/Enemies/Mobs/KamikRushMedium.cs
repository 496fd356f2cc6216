namespace Drovane.Enemies.Mobs;

/// <summary>The medium kamikaze rusher.</summary>
public class KamikRushMedium : KamikazeRusher
{
}
