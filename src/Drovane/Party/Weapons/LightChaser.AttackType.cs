namespace Drovane.Party.Weapons;

public sealed partial class LightChaser
{
    /// <summary>The kind of the LightChaser's next attack.</summary>
    public enum AttackType
    {
        Front = 0,
        Rotate = 1,
    }
}
