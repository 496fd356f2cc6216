namespace Drovane.Enemies.Mobs;

/// <summary>The medium-tier toxic dropper snake (the tree boss summons these too).</summary>
public class MediumToxicDropperSnake : ToxicDropperSnake
{
}
