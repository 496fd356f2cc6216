/*
 * Gives callers one shared access point to the party: each getter searches by tag on first use,
 * keeps what it found, and returns null as long as the search finds nothing.
 */
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>Gives enemies the party's transform and controller, looked up by the tag "Player" when not cached.</summary>
public sealed class PlayerFinder : Component
{
    public static PlayerFinder? instance;

    public PlayerController? playerController;
    public Transform? playerTransform;

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public PlayerController? GetPlayerController()
    {
        if (playerController == null) playerController = World.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        return playerController;
    }

    public Transform? GetPlayerTransform()
    {
        // A cached transform whose Object is null is searched for again, so the caller does not
        // keep getting one without a scene object.
        if (playerTransform is null || playerTransform.Object == null) playerTransform = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        return playerTransform;
    }
}
