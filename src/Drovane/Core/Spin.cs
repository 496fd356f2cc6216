using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>Turning an object about an axis given in its own space.</summary>
internal static class Spin
{
    public static void About(Transform transform, Vector3 localAxis, float degrees)
    {
        if (degrees == 0 || VectorMath.IsZero(localAxis)) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * VectorMath.Deg2Rad);
        // Local axis: the turn comes first, then the object's own rotation.
        transform.LocalRotation = Quaternion.Concatenate(turn, transform.LocalRotation);
    }
}
