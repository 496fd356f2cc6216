using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;

namespace Drovane.Run.Terrain;

/// <summary>The simple floor: one ground piece laid under the party when the scene starts, and nothing more.</summary>
public sealed class MapGeneratorV2 : Component
{
    /// <summary>The ground templates; only the first is laid.</summary>
    public List<Prefab> grounds = new();
    public Transform? player;

    protected override void OnStart()
    {
        player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        SpawnGround();
    }

    /// <summary>Lays the first template at the party's position; null without a template or a party.</summary>
    public SceneObject? SpawnGround()
    {
        if (grounds.Count == 0 || player == null || player.Object == null)
        {
            Log.Warning("MapGeneratorV2: no ground template or no party; no ground is laid.");
            return null;
        }
        return World.Instantiate(grounds[0], player.Position, System.Numerics.Quaternion.Identity);
    }
}
