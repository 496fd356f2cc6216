/*
 * Checks what an Image sends to the UI backend for its fills, sprite, shadow, gloss and outline.
 * Most tests go through Bar, which builds a red box, applies the settings and steps the scene
 * once; Drawn then finds the image's own draw by its red colour. Some draw kinds reuse the fields
 * of DrawOp: a ring keeps its angles and radii in Rect, and a texture keeps its source area in
 * Clip.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class ImageTests
{
    private static (UiScene Scene, Image Image) Bar(Action<Image> setup)
    {
        var scene = new UiScene();
        var image = scene.Box(100, 100, 400, 200, color: Color.Red);
        // Settings go in before the first step, so the recorded frame already shows them.
        setup(image);
        scene.Step();
        return (scene, image);
    }

    /// <summary>
    /// Single also makes a test fail if the image draws its face twice or not at all.
    /// </summary>
    private static UiTestBackend.DrawOp Drawn(UiScene scene) => scene.Backend.Ops.Single(o => o.Color == Color.Red);

    /// <summary>
    /// A quarter of 400 is 100 wide and a quarter of 200 is 50 high. Y grows downwards, so a bottom
    /// fill starts at 100 + 200 - 50 = 250, and a right fill at 100 + 400 - 100 = 400.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Left, 100, 100, 100, 200)]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Right, 400, 100, 100, 200)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Bottom, 100, 250, 400, 50)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Top, 100, 100, 400, 50)]
    [InlineData(ImageFillMethod.None, FillOrigin.Left, 100, 100, 400, 200)]
    public void LinearFills_DrawTheirShareFromTheirOrigin(ImageFillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var (scene, _) = Bar(i =>
        {
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillAmount = 0.25f;
        });
        Assert.Equal(new RectF(x, y, w, h), Drawn(scene).Rect);
    }

    [Theory]
    [InlineData(true, 0f, 90f)]
    [InlineData(false, -90f, 0f)]
    public void ARadialFill_DrawsARingFromItsStartAngle(bool clockwise, float from, float to)
    {
        // A quarter turn is 90 degrees, counted below zero when counter-clockwise. The outer
        // radius is half the shorter side, 200 / 2 = 100, and the inner ratio of 0.5 makes the
        // hole 50.
        var (scene, _) = Bar(i =>
        {
            i.FillMethod = ImageFillMethod.Radial360;
            i.FillAmount = 0.25f;
            i.FillClockwise = clockwise;
            i.RadialInnerRatio = 0.5f;
        });
        var ring = Drawn(scene);
        Assert.Equal(UiTestBackend.Kind.Ring, ring.Kind);
        // The test backend keeps (start, end, inner, outer) in the rectangle.
        Assert.Equal(new RectF(from, to, 50, 100), ring.Rect);
    }

    [Fact]
    public void ASprite_IsCroppedWithItsFill_AndKeepsItsAspectWhenAsked()
    {
        var scene = new UiScene();
        var texture = scene.Backend.CreateTexture(64, 32, new byte[64 * 32 * 4]);
        var image = scene.Box(100, 100, 400, 400, color: Color.Red);
        image.Sprite = Sprite.Of(texture);
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillAmount = 0.5f;
        scene.Step();
        var drawn = Drawn(scene);
        Assert.Equal(UiTestBackend.Kind.Texture, drawn.Kind);
        Assert.Equal(new RectF(100, 100, 200, 400), drawn.Rect);
        // Half the fill takes half the 64-pixel source width too, so the picture is cut off rather
        // than squeezed.
        Assert.Equal(new RectF(0, 0, 32, 32), drawn.Clip);

        image.FillMethod = ImageFillMethod.None;
        image.PreserveAspect = true;
        scene.Step();
        // A 2:1 sprite in a 400 square becomes 400 by 200, centred by moving down 100.
        Assert.Equal(new RectF(100, 200, 400, 200), Drawn(scene).Rect);
    }

    [Fact]
    public void ShadowFaceGlossAndOutline_AreDrawnInThatOrder()
    {
        var (scene, _) = Bar(i =>
        {
            i.CornerRadius = 20;
            i.ShadowColor = Color.Black;
            i.Gloss = 0.3f;
            i.OutlineColor = Color.Gold;
            i.OutlineThickness = 4;
        });
        var kinds = scene.Backend.Ops.Select(o => (o.Kind, o.Color.R)).ToList();
        Assert.Equal(UiTestBackend.Kind.RoundedRect, kinds[0].Kind);
        Assert.Equal(Color.Black.R, kinds[0].R);
        Assert.Equal(Color.Red.R, kinds[1].R);
        Assert.Equal(255, kinds[2].R);
        Assert.Equal(UiTestBackend.Kind.RoundedOutline, kinds[3].Kind);
        // The shadow has the size of the face but lies 8 units lower.
        Assert.Equal(new RectF(100, 108, 400, 200), scene.Backend.Ops[0].Rect);
    }
}
