using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>
/// The enclosure the boss runner places around the party before a boss arrives. While shown it marks the boss's
/// coming position for 4 s of game time; its walls stop a charging boss.
/// </summary>
public sealed class BossFightArena : Component
{
    public const float INDICATOR_SECONDS = 4f;

    public SceneObject? bossPosIndicator;

    /// <summary>Distance from the centre to the inside of the walls.</summary>
    public float innerRadius = 9f;

    /// <summary>The shown arena of the scene, if any.</summary>
    public static BossFightArena? ShownIn(World world) => world.FindObjectOfType<BossFightArena>();

    /// <summary>
    /// The point moved towards the centre until a body of <paramref name="margin"/> units' radius standing there is
    /// inside the walls; a point already inside stays where it is. Heights are kept.
    /// </summary>
    public Vector3 KeepInside(Vector3 point, float margin)
    {
        var centre = Transform.Position;
        var offset = new Vector2(point.X - centre.X, point.Z - centre.Z);
        float limit = MathF.Max(0f, innerRadius - margin);
        float distance = offset.Length();
        if (distance <= limit) return point;
        var inside = distance > 1e-5f ? offset * (limit / distance) : Vector2.Zero;
        return new Vector3(centre.X + inside.X, point.Y, centre.Z + inside.Y);
    }

    protected override void OnEnable()
    {
        if (bossPosIndicator == null) return;
        bossPosIndicator.SetActive(true);
        StartRoutine(HideIndicator());
    }

    private IEnumerator HideIndicator()
    {
        yield return Wait.Seconds(INDICATOR_SECONDS);
        bossPosIndicator?.SetActive(false);
    }
}
