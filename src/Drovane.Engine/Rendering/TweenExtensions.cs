using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>Shortcuts that start tweens on a transform through its world's <see cref="Tweener"/>.</summary>
public static class TweenExtensions
{
    /// <summary>See <see cref="Tweener.PunchScale"/>.</summary>
    public static Tween PunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweener.Of(target.Object.World).PunchScale(target, punch, duration, vibrato, elasticity);

    /// <summary>See <see cref="Tweener.MoveTo"/>.</summary>
    public static Tween MoveTo(this Transform target, Vector3 position, float duration, Ease ease = Ease.OutQuad)
        => Tweener.Of(target.Object.World).MoveTo(target, position, duration, ease);

    /// <summary>See <see cref="Tweener.LocalMoveTo"/>.</summary>
    public static Tween LocalMoveTo(this Transform target, Vector3 localPosition, float duration, Ease ease = Ease.OutQuad)
        => Tweener.Of(target.Object.World).LocalMoveTo(target, localPosition, duration, ease);

    /// <summary>See <see cref="Tweener.ScaleTo"/>.</summary>
    public static Tween ScaleTo(this Transform target, Vector3 scale, float duration, Ease ease = Ease.OutQuad)
        => Tweener.Of(target.Object.World).ScaleTo(target, scale, duration, ease);
}
