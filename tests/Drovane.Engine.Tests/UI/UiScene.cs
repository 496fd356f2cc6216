using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Input;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

/// <summary>
/// A world with a screen-space canvas drawn through <see cref="UiTestBackend"/> (text without a font file) and input from a script, stepped as
/// the window host steps it. At the default 1080 × 1920 one canvas unit is one pixel.
/// </summary>
internal sealed class UiScene
{
    public const float Frame = 1f / 60f;

    /// <param name="shippedFonts">Text shaped and drawn with the game's own faces (glyph runs) instead of plain text calls.</param>
    public UiScene(int width = 1080, int height = 1920, bool shippedFonts = false)
    {
        World = new World();
        World.CallbackFailed += e => Failures.Add(e);
        Backend = new UiTestBackend(width, height);
        // Fixed metrics (half the size per character) and plain text calls, so tests can read what was drawn where.
        World.Services.Add(shippedFonts
            ? new UiFonts(Backend, Drovane.Engine.UI.Text.FontLocator.RegularFaces(), Drovane.Engine.UI.Text.FontLocator.BoldFaces())
            : new UiFonts(Backend, null));
        Renderer = new Renderer(World, Backend);
        Script.ScreenSize = new Vector2(width, height);
        Plugin = new InputPlugin(Script);
        Canvas = UiBuilder.CreateCanvas(World);
        Draw = Renderer.Render;
    }

    /// <summary>The draw step, made once: a method group passed per frame would allocate a delegate each time.</summary>
    public Action Draw { get; }

    public World World { get; }
    public UiTestBackend Backend { get; }
    public Renderer Renderer { get; }
    public ScriptedInputSource Script { get; } = new();
    public InputPlugin Plugin { get; }
    public Canvas Canvas { get; }
    public List<Exception> Failures { get; } = new();
    public Transform Root => Canvas.Transform;
    public UIRaycaster Raycaster => UIRaycaster.Of(World);

    public UiScene Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Plugin.BeforeFrame(World);
            World.Step(Frame, Draw);
        }
        Assert.Empty(Failures);
        return this;
    }

    public UiScene Press(Vector2 at)
    {
        Script.PressPointer(at);
        return Step();
    }

    public UiScene MoveTo(Vector2 at, int frames = 1)
    {
        Script.MovePointer(at);
        return Step(frames);
    }

    public UiScene Release()
    {
        Script.ReleasePointer();
        return Step();
    }

    /// <summary>Down one frame, up the next, at one place.</summary>
    public UiScene Click(Vector2 at) => Press(at).Release();

    /// <summary>Presses, moves in even steps to the end point (one frame each) and releases.</summary>
    public UiScene Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        return Release();
    }

    /// <summary>A rectangle at a place on the canvas (top-left pinned), with an image.</summary>
    public Image Box(float x, float y, float w, float h, Transform? parent = null, string name = "Box", Color? color = null)
    {
        var image = UiBuilder.Rect(parent ?? Root, color ?? Color.White, name);
        image.RectTransform.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return image;
    }
}
