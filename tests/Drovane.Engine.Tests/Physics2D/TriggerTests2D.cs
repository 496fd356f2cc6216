using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics2D;

namespace Drovane.Engine.Tests.Physics2D;

public class TriggerTests2D
{
    private const float Step = GameTime.DefaultFixedDeltaTime;

    private readonly World world;

    public TriggerTests2D()
    {
        world = new World(new SystemRandomSource(1));
        world.CallbackFailed += e => throw new InvalidOperationException("A callback failed.", e);
    }

    private void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) world.Step(Step);
    }

    private SceneObject Place(string name, float x, float y, float degrees = 0f, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        obj.Transform.LocalRotation = AboutZ(degrees);
        obj.AddComponent<EnterLog2D>();
        return obj;
    }

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private static CircleCollider2D Circle(SceneObject obj, float radius)
    {
        var c = obj.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return c;
    }

    private static BoxCollider2D Box(SceneObject obj, float width, float height)
    {
        var c = obj.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(width, height);
        return c;
    }

    private static List<string> Log(SceneObject obj) => obj.GetComponent<EnterLog2D>()!.Entries;

    // Each row: a first shape at the origin turned by its angle, a second one at (x, y) turned by its own; "c r" is a
    // circle of radius r, "b w h" a box. The corner cases are those a test of the boxes around the shapes gets wrong.
    public static TheoryData<string, float, string, float, float, float, bool> Pairs => new()
    {
        { "c 1", 0, "c 1", 1.99f, 0, 0, true },
        { "c 1", 0, "c 1", 2.01f, 0, 0, false },
        { "b 2 2", 0, "c 0.5", 1.4f, 0, 0, true },
        { "b 2 2", 0, "c 0.5", 1.4f, 1.4f, 0, false },
        { "b 2 2", 45, "c 0.5", 1.4f, 1.4f, 0, false },
        { "b 2 2", 45, "c 0.5", 0, 1.8f, 0, true },
        { "b 2 2", 0, "c 0.5", 0, 1.8f, 0, false },
        { "b 2 2", 0, "b 2 2", 1.9f, 1.9f, 0, true },
        { "b 2 2", 45, "b 2 2", 1.9f, 1.9f, 45, false },
        { "b 4 0.4", 0, "b 4 0.4", 0, 1.5f, 90, true },
        { "b 4 0.4", 0, "b 4 0.4", 2.5f, 1.5f, 90, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TwoShapes_EnterExactlyWhenTheyOverlap(string first, float firstDegrees, string second, float x, float y, float secondDegrees, bool overlap)
    {
        var a = Place("a", 0, 0, firstDegrees);
        var b = Place("b", x, y, secondDegrees);
        Shape(a, first);
        Shape(b, second);

        Frames();

        Assert.Equal(overlap ? new[] { "b" } : Array.Empty<string>(), Log(a));
        Assert.Equal(overlap ? new[] { "a" } : Array.Empty<string>(), Log(b));
    }

    private static void Shape(SceneObject obj, string text)
    {
        var parts = text.Split(' ');
        var n = parts.Skip(1).Select(p => float.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        if (parts[0] == "c") Circle(obj, n[0]);
        else Box(obj, n[0], n[1]);
    }

    [Fact]
    public void AMovingTrigger_EntersOncePerTouch_AndAgainAfterParting()
    {
        var target = Place("target", 0, 0);
        Box(target, 2, 2);
        var mover = Place("mover", 0, -3);
        Circle(mover, 0.25f);
        var flight = mover.AddComponent(new Rise2D { step = 0.4f });

        // Up through the box and out of its far side: one enter for the whole crossing.
        Frames(20);
        Assert.Equal(new[] { "target" }, Log(mover));
        Assert.Equal(new[] { "mover" }, Log(target));

        // Back down through it: a second touch, a second enter.
        flight.step = -0.4f;
        Frames(20);
        Assert.Equal(new[] { "target", "target" }, Log(mover));
    }

    [Fact]
    public void AChildCollider_TurnsAndMovesWithItsParent()
    {
        // A box hanging below a wheel's centre; a probe waits to its right, where a quarter turn brings the box.
        var wheel = world.CreateObject("wheel");
        var piece = Place("piece", 0, -3, parent: wheel.Transform);
        var box = Box(piece, 1, 1);
        box.Offset = new Vector2(0, 0.2f);
        var probe = Place("probe", 2.8f, 0);
        Circle(probe, 0.3f);

        Frames();
        Assert.Empty(Log(probe));

        // Counter-clockwise with y up: the bottom of the wheel turns to its right.
        wheel.Transform.LocalRotation = AboutZ(90);
        Frames();
        Assert.Equal(new[] { "piece" }, Log(probe));
        Assert.Equal(3f - 0.2f, box.WorldCenter.X, 4);
        Assert.Equal(0f, box.WorldCenter.Y, 4);
    }

    [Fact]
    public void CollidersOfOneObject_NeverTouch_AndOnlyLiveCollidersTakePart()
    {
        var both = Place("both", 0, 0);
        Circle(both, 1);
        Box(both, 1, 1);
        var hidden = Place("hidden", 0.5f, 0);
        Circle(hidden, 1);
        hidden.SetActive(false);
        var disabled = Place("disabled", -0.5f, 0);
        Circle(disabled, 1).Enabled = false;

        Frames();

        Assert.Empty(Log(both));
        Assert.Equal(2, world.Physics2D.ColliderCount);

        // Shown again, it enters on its next step; the pair counts once although two colliders of one object touch it.
        hidden.SetActive(true);
        Frames();
        Assert.Equal(new[] { "both", "both" }, Log(hidden));
        Assert.Equal(2, world.Physics2D.ContactCount);
    }

    [Fact]
    public void ACallbackThatTurnsTheOtherColliderOff_KeepsItsEnterFromThatSide()
    {
        var first = Place("first", 0, 0);
        Circle(first, 1);
        var second = Place("second", 0.5f, 0);
        var secondCollider = Circle(second, 1);
        first.GetComponent<EnterLog2D>()!.Entered = _ => secondCollider.Enabled = false;

        Frames(3);

        Assert.Equal(new[] { "second" }, Log(first));
        Assert.Empty(Log(second));
        Assert.Equal(0, world.Physics2D.ContactCount);
    }

    [Fact]
    public void NothingIsStepped_WhileGameTimeStands()
    {
        var a = Place("a", 0, 0);
        Circle(a, 1);
        var b = Place("b", 5, 0);
        Circle(b, 1);
        world.Time.TimeScale = 0f;
        b.Transform.LocalPosition = Vector3.Zero;

        Frames(5);
        Assert.Empty(Log(a));

        world.Time.TimeScale = 1f;
        Frames();
        Assert.Equal(new[] { "b" }, Log(a));
    }
}

/// <summary>Writes the name of every object whose 2D trigger its own object enters.</summary>
internal sealed class EnterLog2D : Component
{
    public List<string> Entries { get; } = new();
    public Action<Collider2D>? Entered { get; set; }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Entries.Add(other.Object.Name);
        Entered?.Invoke(other);
    }
}

/// <summary>Moves its object up by a fixed distance on every fixed step.</summary>
internal sealed class Rise2D : Component
{
    public float step;

    protected override void OnFixedUpdate() => Transform.LocalPosition += new Vector3(0, step, 0);
}
