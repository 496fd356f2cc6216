/*
 * Sizes its own RectTransform as a square from the seconds since it was last enabled, so switching
 * the object off and on replays the burst.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Run.Chest;

/// <summary>The chest's opening burst: grows out from the chest when shown, then breathes; runs in real time.</summary>
public sealed class ChestBurst : Component
{
    public const float GrowSeconds = 0.35f;
    public const float PulsePerSecond = 1.6f;

    public float size = 900f;
    private float age;
    private RectTransform? rect;

    protected override void OnCreate() => rect = Object.GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        age += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (rect == null) return;
        float grow = Math.Clamp(age / GrowSeconds, 0f, 1f);
        float eased = 1f - (1f - grow) * (1f - grow);
        float pulse = 1f + 0.05f * MathF.Sin(age * MathF.Tau * PulsePerSecond) * grow;
        // Goes from 0.3 of size to the whole: with 900 it is 270 at age 0 and, before the pulse,
        // 742.5 halfway (eased 0.75).
        float s = size * (0.3f + 0.7f * eased) * pulse;
        rect.SizeDelta = new Vector2(s, s);
    }
}
