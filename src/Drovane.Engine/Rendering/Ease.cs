namespace Drovane.Engine.Rendering;

/// <summary>Shapes of the progress curve between two values (see <see cref="AnimationEasing.Evaluate"/>).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    /// <summary>Pulls back a little before leaving.</summary>
    InBack,
    /// <summary>Overshoots a little, then settles: the usual panel pop.</summary>
    OutBack,
    /// <summary>Bounces on arrival like a dropped object.</summary>
    OutBounce,
}
