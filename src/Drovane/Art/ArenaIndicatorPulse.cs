using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Art;

/// <summary>Makes the boss's landing mark turn and breathe, so it reads as a warning rather than a decoration.</summary>
public sealed class ArenaIndicatorPulse : Component
{
    public float turnDegreesPerSecond = 90f;
    public float pulsesPerSecond = 1.5f;

    private float phase;

    protected override void OnEnable() => phase = 0f;

    protected override void OnUpdate()
    {
        phase += Time.DeltaTime;
        float s = 1f + 0.12f * MathF.Sin(phase * pulsesPerSecond * MathF.Tau);
        Transform.LocalScale = new Vector3(s, 1f, s);
        Transform.LocalRotation = VectorMath.AboutY(phase * turnDegreesPerSecond);
    }
}
