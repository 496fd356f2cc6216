namespace Drovane.Engine.Rendering;

/// <summary>A texture made by a render backend; <see cref="None"/> (id 0) draws plain colour.</summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public static TextureHandle None => default;
    public bool IsValid => Id != 0;
}
