using Drovane.Engine.UI;

namespace Drovane.Shop.HitReward;

/// <summary>
/// A sprite drawn turned about its rectangle's centre (the interface's own images never turn): the wheel's piece
/// backgrounds and the knife.
/// </summary>
public sealed class TurnedImage : UIElement
{
    public Sprite Sprite { get; set; }

    /// <summary>Clockwise on screen, in degrees.</summary>
    public float RotationDegrees { get; set; }

    protected override void Draw(UIDrawContext context)
    {
        if (!Sprite.IsValid) return;
        var rect = context.ToScreen(Rect);
        if (rect.IsEmpty) return;
        context.Backend.DrawTexture(Sprite.Texture, Sprite.Source, rect, context.Fade(EffectiveColor), RotationDegrees);
    }

    // Only the buttons around the wheel take presses.
    protected override bool HitTest(System.Numerics.Vector2 point) => false;
}
