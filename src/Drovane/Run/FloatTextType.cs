namespace Drovane.Run;

/// <summary>The kind of a floating number: white hit, red critical hit, green heal.</summary>
public enum FloatTextType
{
    NormalDamage = 0,
    CriticalDamage = 1,
    Heal = 2,
}
