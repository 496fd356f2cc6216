using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Run.Hud;

/// <summary>
/// The on-screen stick (tagged "Joystick"): a faint base where the thumb rests, and the base and knob under the thumb
/// while it steers. Hiding it switches the stick off, so a hidden stick cannot steer.
/// </summary>
public sealed class JoystickView : Component, ICanvasLayer
{
    public const string Tag = "Joystick";

    private static readonly Color RestBase = new(255, 255, 255, 34);
    private static readonly Color DragBase = new(255, 255, 255, 60);
    private static readonly Color Rim = new(255, 255, 255, 120);
    private static readonly Color Knob = new(255, 255, 255, 200);
    private static readonly Color KnobRim = new(96, 226, 255, 230);

    private RenderWorld? renderWorld;

    public int SortOrder => 50;
    public bool IsWorldSpace => false;

    protected override void OnCreate()
    {
        Object.Tag = Tag;
        renderWorld = RenderWorld.Of(World);
    }

    protected override void OnEnable()
    {
        World.Input.Stick.Enabled = true;
        renderWorld?.AddCanvasLayer(this);
    }

    protected override void OnDisable()
    {
        World.Input.Stick.Enabled = false;
        renderWorld?.RemoveCanvasLayer(this);
    }

    // Going away with its scene, hidden or not, it leaves the stick on as other scenes expect it.
    protected override void OnDestroy() => World.Input.Stick.Enabled = true;

    public void Draw(IRenderBackend backend, CanvasDrawContext context)
    {
        var stick = World.Input.Stick;
        float radius = stick.Radius;
        if (!(radius > 0)) return;
        if (!stick.IsDragging)
        {
            var rest = stick.RestPosition;
            backend.FillCircle(rest, radius, RestBase);
            backend.FillRing(rest, radius - 3f, radius, 0f, 360f, Rim.WithAlpha((byte)60));
            backend.FillCircle(rest, radius * 0.42f, RestBase);
            return;
        }
        var basePoint = stick.BasePosition;
        backend.FillCircle(basePoint, radius, DragBase);
        backend.FillRing(basePoint, radius - 4f, radius, 0f, 360f, Rim);
        var knob = stick.KnobPosition;
        backend.FillCircle(knob + new Vector2(0, 4f), radius * 0.42f, new Color(0, 0, 0, 60));
        backend.FillCircle(knob, radius * 0.42f, Knob);
        backend.FillRing(knob, radius * 0.36f, radius * 0.42f, 0f, 360f, KnobRim);
    }
}
