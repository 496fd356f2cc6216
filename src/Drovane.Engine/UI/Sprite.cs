using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>A region of a texture that an <see cref="Image"/> draws; <see cref="Source"/> is in texture pixels.</summary>
public readonly record struct Sprite(TextureHandle Texture, RectF Source)
{
    /// <summary>The whole texture.</summary>
    public static Sprite Of(TextureHandle texture) => new(texture, new RectF(0, 0, texture.Width, texture.Height));

    public bool IsValid => Texture.IsValid && Source.Width > 0 && Source.Height > 0;

    /// <summary>Width over height of the source region; 1 for an invalid sprite.</summary>
    public float Aspect => Source.Height > 0 ? Source.Width / Source.Height : 1f;
}
