namespace Drovane.Enemies.Mobs;

/// <summary>The normal kamikaze rusher: its health bar goes with it when it blows up.</summary>
public class KamikRushNormal : KamikazeRusher
{
    protected override bool HidesHealthBarOnBlast => true;
}
