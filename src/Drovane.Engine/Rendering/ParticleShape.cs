namespace Drovane.Engine.Rendering;

/// <summary>Where particles start and which way they fly, in the emitter's own space.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in any direction.</summary>
    Point,

    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,

    /// <summary>From inside the upper half of a sphere (+Y), outwards and upwards.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, within the cone angle about the emitter's forward (+Z).</summary>
    Cone,

    /// <summary>From the edge of a flat circle of the shape radius in the XZ plane, straight outwards (a shock ring).</summary>
    Ring,
}
