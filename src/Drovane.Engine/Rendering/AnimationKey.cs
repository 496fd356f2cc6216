using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A key of an animation track: a value at a time in seconds, reached from the previous key along
/// <paramref name="Ease"/>. Single-number keys store the number in all three components.
/// </summary>
public readonly record struct AnimationKey(float Time, Vector3 Value, Ease Ease = Ease.Linear)
{
    public AnimationKey(float time, float value, Ease ease = Ease.Linear) : this(time, new Vector3(value), ease) { }
}
