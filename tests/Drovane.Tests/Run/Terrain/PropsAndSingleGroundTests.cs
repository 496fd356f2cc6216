/*
 * Checks the pooled street props and the simple generator that lays a single ground. The prop
 * tests load a scene with a spawner, then spawn and release by kind and follow the same object
 * through the pool. The generator test counts template builds instead, to tell which ground was
 * laid and how often.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Run;

using Drovane.Run.Terrain;
namespace Drovane.Tests.Run.Terrain;

public class PropsAndSingleGroundTests
{
    [Fact]
    public void PropsComeFromTheirKindsPool_PlacedBeforeTheyShow_AndASecondSpawnerRemovesItself()
    {
        using var t = new TestWorld();
        var failures = new List<Exception>();
        t.World.CallbackFailed += failures.Add;
        PropsSpawner first = null!, second = null!;
        t.LoadScene(w =>
        {
            first = PropsSpawner.Create(w);
            second = w.CreateObject("Another").AddComponent(new PropsSpawner { props = new List<Prop> { new("Bin", PropEnum.TrashCan, TerrainTemplates.PropTemplate(PropEnum.TrashCan)) } });
        });
        // The second spawner is looked at only after a frame has run; the first one created stays
        // the shared instance.
        t.Host.RunFrames(1);
        Assert.Same(first, PropsSpawner.instance);
        Assert.True(second.Object.IsDestroyed);
        // The keys are sorted because a dictionary promises no order, while the enum's values come
        // sorted. The default spawner must have a pool for every kind.
        Assert.Equal(Enum.GetValues<PropEnum>(), first.pools.Keys.OrderBy(k => k));

        var hydrant = first.SpawnProp(PropEnum.FireHydrant, new Vector3(4, 0, 7))!;
        Assert.True(hydrant.ActiveSelf);
        Assert.Equal(new Vector3(4, 0, 7), hydrant.Transform.Position);
        Assert.Same(PropLooks.Of(PropEnum.FireHydrant), hydrant.GetComponent<ModelRenderer>()!.Model);
        var light = first.SpawnProp(PropEnum.TrafficLight, new Vector3(-2, 0, 1))!;
        Assert.Same(PropLooks.Of(PropEnum.TrafficLight), light.GetComponent<ModelRenderer>()!.Model);

        first.ReleaseProp(PropEnum.FireHydrant, hydrant);
        Assert.False(hydrant.ActiveSelf);
        // A second release of the same object must throw. The next spawn then returns that very
        // object, shown again and moved to its new position.
        Assert.Throws<InvalidOperationException>(() => first.ReleaseProp(PropEnum.FireHydrant, hydrant));
        var again = first.SpawnProp(PropEnum.FireHydrant, new Vector3(9, 0, 9));
        Assert.Same(hydrant, again);
        Assert.True(hydrant.ActiveSelf);
        Assert.Equal(new Vector3(9, 0, 9), hydrant.Transform.Position);
        Assert.Empty(failures);
    }

    [Fact]
    public void ASpawnerWithoutAKind_SpawnsNothingOfIt()
    {
        using var t = new TestWorld();
        PropsSpawner spawner = null!;
        t.LoadScene(w => spawner = w.CreateObject("Props").AddComponent(new PropsSpawner
        {
            props = new List<Prop> { new("Bin", PropEnum.TrashCan, TerrainTemplates.PropTemplate(PropEnum.TrashCan)) },
        }));
        // A kind with no pool gives null rather than an exception, so callers have to allow for a
        // missing prop.
        Assert.Null(spawner.SpawnProp(PropEnum.MailBox, Vector3.Zero));
        Assert.NotNull(spawner.SpawnProp(PropEnum.TrashCan, Vector3.Zero));
    }

    [Fact]
    public void TheSimpleGenerator_LaysOneCopyOfItsFirstTemplate_UnderTheParty()
    {
        using var t = new TestWorld();
        GameLayers.Apply(t.World);
        // The two templates add different amounts, so the sum shows what was built: 1 means the
        // first one once, 2 would mean it was laid twice, and 100 or more that the other was used.
        int built = 0;
        var used = new Prefab("Used Ground", root => { built++; root.Tag = "Laid"; });
        var unused = new Prefab("Unused Ground", root => built += 100);
        t.LoadScene(w =>
        {
            var party = w.CreateObject("Party");
            party.Tag = "Player";
            party.Transform.Position = new Vector3(6, 0, -3);
            w.CreateObject("Ground").AddComponent(new MapGeneratorV2 { grounds = new List<Prefab> { used, unused } });
        });
        t.Host.RunSeconds(1);
        Assert.Equal(1, built);
        Assert.Equal(new Vector3(6, 0, -3), t.World.FindWithTag("Laid")!.Transform.Position);
    }
}
