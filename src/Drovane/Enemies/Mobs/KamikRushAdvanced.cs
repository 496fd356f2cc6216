namespace Drovane.Enemies.Mobs;

/// <summary>The advanced kamikaze rusher.</summary>
public class KamikRushAdvanced : KamikazeRusher
{
}
