namespace Drovane.Engine.Rendering;

/// <summary>Something whose opacity can be set: canvas groups, model renderers. Animator fade tracks and fade tweens write to it.</summary>
public interface IFadeable
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
