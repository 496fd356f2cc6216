namespace Drovane.Party.Abilities.Orbits;

public sealed partial class SpinnerProjectile
{
    /// <summary>Where an orb is in its cycle.</summary>
    public enum State
    {
        Starting = 0,
        Stopping = 1,
        NormalRotate = 2,
        CoolDown = 3,
        Evolution = 4,
    }
}
