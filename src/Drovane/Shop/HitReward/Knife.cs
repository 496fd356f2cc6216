using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics2D;

namespace Drovane.Shop.HitReward;

/// <summary>
/// The thrown knife: once thrown it rises on the plane on every physics step until its trigger first touches a
/// piece's, then it stops and tells its owner; it draws its picture where it is, turned as it is.
/// </summary>
public sealed class Knife : Component
{
    /// <summary>Plane units the knife rises on each physics step.</summary>
    public const float SPEED = 0.4f;

    public float speed = SPEED;
    public bool move;
    public TurnedImage? image;

    /// <summary>The wheel's centre, from which the picture is placed.</summary>
    public Transform? origin;

    /// <summary>Told once, with the piece whose trigger the flying knife touched first.</summary>
    public Action<Knife, Piece>? onHit;

    public void ThrowKnife() => move = true;

    protected override void OnFixedUpdate()
    {
        if (move) Transform.Position += new Vector3(0f, speed, 0f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!move) return;
        var piece = other.Transform.Parent?.Object.GetComponent<Piece>();
        if (piece == null) return;
        move = false;
        onHit?.Invoke(this, piece);
    }

    protected override void OnLateUpdate() => Place();

    public void Place()
    {
        if (image == null || origin == null) return;
        image.RectTransform.AnchoredPosition = Plane.ToCanvas(Transform.Position, origin);
        image.RotationDegrees = -Plane.Degrees(Transform);
    }
}
