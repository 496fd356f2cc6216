using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>
/// A ring of position markers around a holder that follows the party on the ground plane. Enemies and heroes are
/// placed at these points, preferably at the ones ahead of the direction the party is being steered.
/// </summary>
public sealed class SpawnPoints : Component
{
    /// <summary>The number of points the choice by direction expects.</summary>
    public const int POINT_COUNT = 28;

    private static readonly Vector3 Reference = new(1, 0, -1);

    public static SpawnPoints? instance;

    /// <summary>Lay the points out on a ring when the scene starts.</summary>
    public bool circulate = true;
    /// <summary>The ring's size: points lie at range × √2 from the holder.</summary>
    public float range = 12f;
    public List<Transform> list = new();
    public Transform? player;

    private int nextPlayerLookup;

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    protected override void OnStart()
    {
        player = World.FindWithTag("Player")?.Transform;
        if (circulate) LayOutRing();
    }

    protected override void OnUpdate()
    {
        if (player == null || player.Object == null)
        {
            // Looking the party up walks every object; do it now and then until it is there.
            if (Time.FrameCount < nextPlayerLookup) return;
            nextPlayerLookup = (int)Time.FrameCount + 30;
            player = World.FindWithTag("Player")?.Transform;
            if (player == null) return;
        }
        var p = player.Position;
        Transform.Position = new Vector3(p.X, 0, p.Z);
    }

    /// <summary>Puts point i at (range, 0, −range) turned about the vertical by 360 / n × i degrees.</summary>
    public void LayOutRing()
    {
        int n = list.Count;
        var start = new Vector3(range, 0, -range);
        for (int i = 0; i < n; i++)
            list[i].Position = Transform.Position + VectorMath.RotateAboutY(start, 360f / n * i);
    }

    public List<Transform> GetSpawnPoints() => list;

    /// <summary>A uniformly chosen point's position, shifted by up to 1 on x and on z; the point stays where it is.</summary>
    public Vector3 GetRandomPoint()
    {
        if (list.Count == 0) return Transform.Position;
        var random = World.Random;
        var p = list[random.Range(0, list.Count)].Position;
        return new Vector3(p.X + random.Range(-1f, 1f), p.Y, p.Z + random.Range(-1f, 1f));
    }

    /// <summary>
    /// A point in the quarter of the ring ahead of <paramref name="moveDirection"/> (stick x, y), chosen in about
    /// <paramref name="spawnTowardsPercent"/> + 1 of 100 draws; otherwise any point. Not shifted.
    /// </summary>
    public Vector3 GetRandomPoint(Vector3 moveDirection, int spawnTowardsPercent)
    {
        if (moveDirection.LengthSquared() < 1e-10f) return GetRandomPoint();
        if (list.Count == 0) return Transform.Position;
        var random = World.Random;
        int index = RowStart(DirectionAngle(moveDirection)) is int first ? random.Range(first, first + 7) : 0;
        if (random.Range(0, 100) > spawnTowardsPercent) index = random.Range(0, POINT_COUNT);
        // A ring laid out with fewer points than expected still gives one of its own.
        if (index >= list.Count) index %= list.Count;
        return list[index].Position;
    }

    /// <summary>The signed angle in degrees from the ground vector (d.x, 0, d.y) to (1, 0, −1) about the up axis.</summary>
    public static float DirectionAngle(Vector3 d) => VectorMath.SignedAngle(new Vector3(d.X, 0, d.Y), Reference, Vector3.UnitY);

    /// <summary>The first of the seven point indices for a direction angle, or null for the borders (−90, ±180).</summary>
    public static int? RowStart(float theta)
    {
        if (theta > -90f && theta <= 0f) return 0;
        if (theta > -180f && theta < -90f) return 7;
        if (theta >= 90f && theta < 180f) return 14;
        if (theta > 0f && theta < 90f) return 21;
        return null;
    }
}
