using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Run;

using Drovane.Run.Terrain;
namespace Drovane.Tests.Run.Terrain;

/// <summary>
/// A scene with a party body (tagged "Player", moved by hand) and the map generator of one ground; the stick
/// steers only the generator. Chunk places are counted in chunk steps from the first chunk's centre.
/// </summary>
internal sealed class TerrainFixture : IDisposable
{
    public TerrainFixture(string ground = "Street", Vector3 partyAt = default, Action<World>? before = null)
    {
        T = new TestWorld();
        T.World.CallbackFailed += Failures.Add;
        GameLayers.Apply(T.World);
        T.LoadScene(w =>
        {
            Party = w.CreateObject("Party");
            Party.Tag = "Player";
            Party.Layer = GameLayers.Player;
            Party.Transform.Position = partyAt;
            Party.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0, 1f, 0) });
            before?.Invoke(w);
            Map = w.CreateObject("Map Generator").AddComponent(new MapGenerator { ground = ground });
        }, index: 2, name: "Run");
        Origin = new Vector3(partyAt.X, 0, partyAt.Z);
        T.Host.RunFrames(2);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public SceneObject Party { get; private set; } = null!;
    public MapGenerator Map { get; private set; } = null!;
    public Vector3 Origin { get; }
    public List<Exception> Failures { get; } = new();

    public float Step => 2f * Map.chunkLength;

    public Vector2 Stick
    {
        set => T.Input.StickDirection = value;
    }

    public void Frames(int n) => T.Host.RunFrames(n);
    public void Seconds(double s) => T.Host.RunSeconds(s);

    public void MoveParty(Vector3 to) => Party.Transform.Position = to;

    /// <summary>The world position of the chunk place (dx, dz) steps from the first chunk.</summary>
    public Vector3 Place(int dx, int dz) => Origin + new Vector3(dx * Step, 0, dz * Step);

    public List<TerrainChunk> Chunks()
    {
        var list = new List<TerrainChunk>();
        World.FindObjectsOfType(list);
        return list;
    }

    /// <summary>The places of the laid chunks, sorted, one entry per chunk (so a doubled place shows twice).</summary>
    public List<(int X, int Z)> Places() => Chunks()
        .Select(c => ((int)MathF.Round((c.Transform.Position.X - Origin.X) / Step), (int)MathF.Round((c.Transform.Position.Z - Origin.Z) / Step)))
        .OrderBy(p => p.Item1).ThenBy(p => p.Item2).ToList();

    public TerrainChunk At(int dx, int dz) => Chunks().Single(c => Vector3.Distance(c.Transform.Position, Place(dx, dz)) < 0.01f);

    public void Dispose() => T.Dispose();
}
