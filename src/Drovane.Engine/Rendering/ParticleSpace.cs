namespace Drovane.Engine.Rendering;

/// <summary>Whether live particles stay where they were emitted (World) or move along with their emitter (Local).</summary>
public enum ParticleSpace
{
    World,
    Local,
}
