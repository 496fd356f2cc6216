namespace Drovane.Enemies.Mobs;

/// <summary>The normal-tier toxic dropper snake.</summary>
public class NormalToxicDropperSnake : ToxicDropperSnake
{
}
