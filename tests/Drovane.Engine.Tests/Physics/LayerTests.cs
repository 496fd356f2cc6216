/*
 * Checks the static table of layer names and the masks built from it, then the collision matrix
 * reached through a World. Names defined here stay in the shared table after the test ends, so
 * they carry a Test prefix and use high indexes.
 */
using Drovane.Engine.Physics;

namespace Drovane.Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void NamedLayers_MakeMasks_AndUnknownNamesAreRefused()
    {
        Layers.Define(20, "TestEnemy");
        Layers.Define(21, "TestWall");
        // Repeating the same index and name must be accepted, while the same name on index 22
        // throws below.
        Layers.Define(20, "TestEnemy");

        Assert.Equal(20, Layers.NameToLayer("TestEnemy"));
        Assert.Equal("TestWall", Layers.LayerToName(21));
        Assert.Equal(-1, Layers.NameToLayer("testenemy"));
        var mask = LayerMask.GetMask("TestEnemy", "TestWall");
        Assert.Equal((1 << 20) | (1 << 21), mask.Value);
        Assert.True(mask.Contains(21));
        Assert.False(mask.Contains(0));
        Assert.Equal(1, LayerMask.GetMask("Default").Value);
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("NoSuchLayer"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(22, "TestEnemy"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "TooFar"));
    }

    [Fact]
    public void LayerMatrix_IsSymmetric_AndOpenByDefault()
    {
        var world = new Drovane.Engine.Core.World();
        Assert.True(world.Physics.GetLayerCollision(3, 7));
        // Written as (7, 3) and read back as (3, 7), so storing one direction alone would fail.
        world.Physics.SetLayerCollision(7, 3, false);
        Assert.False(world.Physics.GetLayerCollision(3, 7));
        Assert.True(world.Physics.GetLayerCollision(3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.SetLayerCollision(-1, 3, true));
    }
}
