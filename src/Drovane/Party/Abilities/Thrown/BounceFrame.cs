using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Party.Abilities.Thrown;

/// <summary>
/// The edges of the normal camera's view around the party, which the Kunai's knives bounce off like walls: the open
/// arena has no walls, and a knife or the endless evolved arrow should stay where the player sees it. The frame is a
/// rectangle on the ground that moves with the party; an edge turns back only what is heading out through it.
/// </summary>
public sealed class BounceFrame
{
    /// <summary>Half the frame's width along X, world units: the portrait view's width at the party.</summary>
    public const float DefaultHalfWidth = 5.6f;

    /// <summary>How far the frame reaches behind the party (−Z, towards the camera), world units.</summary>
    public const float DefaultNear = 8.5f;

    /// <summary>How far the frame reaches ahead of the party (+Z), world units.</summary>
    public const float DefaultFar = 11f;

    public Transform? centre;
    public float halfWidth = DefaultHalfWidth;
    public float near = DefaultNear;
    public float far = DefaultFar;

    /// <summary>
    /// Whether a ray of <paramref name="length"/> units from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> leaves the frame through an edge it is heading out of; <paramref name="normal"/> is
    /// then that edge's inward normal (both edges' sum at a corner, so a reflection off each turns it back inside).
    /// </summary>
    public bool Hits(Vector3 origin, Vector3 direction, float length, out Vector3 normal)
    {
        normal = Vector3.Zero;
        if (centre == null) return false;
        var c = centre.Position;
        var end = origin + direction * length;
        if (direction.X > 0f && end.X > c.X + halfWidth) normal.X = -1f;
        else if (direction.X < 0f && end.X < c.X - halfWidth) normal.X = 1f;
        if (direction.Z > 0f && end.Z > c.Z + far) normal.Z = -1f;
        else if (direction.Z < 0f && end.Z < c.Z - near) normal.Z = 1f;
        return normal != Vector3.Zero;
    }
}
