using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The radioactive zone on the ground, radius 1 unit at scale 1: a translucent disc with a dashed rim and a faint
/// trefoil in the middle, toxic green for the zone and molten amber for the evolved one, kept thin and see-through so
/// the enemies inside stay readable. The pulse ring flashes out from the centre at every damage pulse.
/// </summary>
public static class RadioActiveZoneLooks
{
    public static readonly Color Fill = new(150, 255, 60, 48);
    public static readonly Color Rim = new(190, 255, 80, 190);
    public static readonly Color Sign = new(210, 255, 90, 70);
    public static readonly Color Pulse = new(200, 255, 110, 150);
    public static readonly Color EvolvedFill = new(255, 196, 40, 72);
    public static readonly Color EvolvedRim = new(255, 232, 96, 220);
    public static readonly Color EvolvedSign = new(255, 236, 120, 90);
    public static readonly Color EvolvedPulse = new(255, 190, 90, 160);

    // Lifted off the ground so it never flickers into the floor tiles.
    private const float Lift = 0.03f;

    private static readonly Lazy<Model> ZoneModel = new(() => BuildZone("RadioActiveZone", Fill, Rim, Sign));
    private static readonly Lazy<Model> EvolvedZoneModel = new(() => BuildZone("RadioActiveZoneEvolved", EvolvedFill, EvolvedRim, EvolvedSign));
    private static readonly Lazy<Model> PulseModel = new(() => BuildPulse("RadioActivePulse", Pulse));
    private static readonly Lazy<Model> EvolvedPulseModel = new(() => BuildPulse("RadioActivePulseEvolved", EvolvedPulse));

    public static Model Zone => ZoneModel.Value;
    public static Model ZoneEvolved => EvolvedZoneModel.Value;
    public static Model PulseRing => PulseModel.Value;
    public static Model PulseRingEvolved => EvolvedPulseModel.Value;

    private static Model BuildZone(string name, Color fill, Color rim, Color sign)
    {
        var m = new Model(name)
            .Add(PrimitiveMesh.Cylinder, new Vector3(0, Lift, 0), new Vector3(2f, 0.004f, 2f), fill);
        const int dashes = 28;
        for (int i = 0; i < dashes; i++)
        {
            float degrees = 360f / dashes * i;
            var at = VectorMath.RotateAboutY(new Vector3(0, Lift + 0.004f, 0.97f), degrees);
            m.Add(PrimitiveMesh.Cube, at, new Vector3(0.14f, 0.006f, 0.05f), rim, new Vector3(0, degrees, 0));
        }
        // The trefoil: three blades round a hub.
        m.Add(PrimitiveMesh.Cylinder, new Vector3(0, Lift + 0.005f, 0), new Vector3(0.14f, 0.006f, 0.14f), sign);
        for (int i = 0; i < 3; i++)
        {
            float degrees = 120f * i;
            var at = VectorMath.RotateAboutY(new Vector3(0, Lift + 0.005f, 0.28f), degrees);
            m.Add(PrimitiveMesh.Cube, at, new Vector3(0.26f, 0.006f, 0.3f), sign, new Vector3(0, degrees, 0));
        }
        return m;
    }

    private static Model BuildPulse(string name, Color colour)
    {
        var m = new Model(name);
        const int dashes = 36;
        for (int i = 0; i < dashes; i++)
        {
            float degrees = 360f / dashes * i;
            var at = VectorMath.RotateAboutY(new Vector3(0, Lift + 0.008f, 1f), degrees);
            m.Add(PrimitiveMesh.Cube, at, new Vector3(0.17f, 0.006f, 0.07f), colour, new Vector3(0, degrees, 0));
        }
        return m;
    }
}
