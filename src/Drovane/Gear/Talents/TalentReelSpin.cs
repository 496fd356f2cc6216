using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Gear.Talents;

/// <summary>
/// A reel's spin: each time the reel is shown its strip of cells runs down from the last cell and slows to a stop
/// on cell 0, the offer. Real time, so it spins whatever the game's time scale.
/// </summary>
public sealed class TalentReelSpin : Component
{
    public const float SPIN_SECONDS = 0.9f;

    public RectTransform? strip;
    public float cellHeight;
    public int cellCount = 5;

    private float elapsed = SPIN_SECONDS;

    public bool IsSpinning => elapsed < SPIN_SECONDS;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place(0f);
    }

    protected override void OnUpdate()
    {
        if (!IsSpinning) return;
        elapsed = MathF.Min(SPIN_SECONDS, elapsed + Time.UnscaledDeltaTime);
        Place(elapsed / SPIN_SECONDS);
    }

    // Cell k sits k cells above cell 0; the strip moves from showing the last cell to showing cell 0, easing out.
    private void Place(float t)
    {
        if (strip == null) return;
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        strip.AnchoredPosition = new Vector2(0, (cellCount - 1) * cellHeight * (1f - eased));
    }
}
