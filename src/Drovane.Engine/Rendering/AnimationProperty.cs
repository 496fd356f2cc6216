namespace Drovane.Engine.Rendering;

/// <summary>What an animation track drives on its target.</summary>
public enum AnimationProperty
{
    /// <summary>Local scale, as a multiplier of the scale the target rests at.</summary>
    Scale,
    /// <summary>Local position, as an offset added to wherever the target is (game code may move it meanwhile).</summary>
    PositionOffset,
    /// <summary>Local rotation, as Euler degrees turned about the target's own axes on top of its rotation.</summary>
    Rotation,
    /// <summary>Opacity of the <see cref="IFadeable"/> on the target, absolute, in the first component of the keys.</summary>
    Alpha,
}
