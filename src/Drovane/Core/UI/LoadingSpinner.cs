using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Core.UI;

/// <summary>Turns a radial-filled arc in real time, so it spins while game time stands still.</summary>
internal sealed class LoadingSpinner : Component
{
    public const float DEGREES_PER_SECOND = 300f;

    public Image? Arc { get; set; }

    protected override void OnUpdate()
    {
        if (Arc == null) return;
        Arc.RadialStartDegrees = (Arc.RadialStartDegrees + DEGREES_PER_SECOND * Time.UnscaledDeltaTime) % 360f;
    }
}
