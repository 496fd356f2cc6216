/*
 * Holds the data of one tween, which Tweener fills on start, advances in its late update and
 * returns to the pool after the end, while Tween handles compare Version to notice reuse.
 */
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

public sealed partial class Tweener
{
    internal enum TweenKind { PunchScale, Move, LocalMove, Scale, Fade, Value }

    /// <summary>A pooled tween; <see cref="Version"/> changes when it ends, so old handles go stale.</summary>
    internal sealed class TweenState
    {
        public TweenState(Tweener owner) => Owner = owner;

        public Tweener Owner { get; }
        public int Version;
        public bool Active;
        public TweenKind Kind;
        public Transform? Transform;
        public IFadeable? Fadeable;
        public SceneObject? Link;
        public Action<float>? Setter;
        public Action? Completed;
        public Vector3 From;
        /// <summary>
        /// For PunchScale this is an offset scaled by the wave and added to From, not an end scale;
        /// Fade and Value use only X.
        /// </summary>
        public Vector3 To;
        public float Duration;
        public float Elapsed;
        public Ease Ease;
        public int Vibrato;
        public float Elasticity;
        public bool RealTime;
        public long StartFrame;

        /// <summary>False once the transform, fadeable or linked object it works on is destroyed.</summary>
        public bool TargetAlive
        {
            get
            {
                // The pattern test asks whether the field was set; == null is also true for a
                // destroyed object, so unset fields don't count as dead.
                if (Transform is not null && Transform.Object == null) return false;
                if (Fadeable is Component c && c == null) return false;
                if (Link is not null && Link == null) return false;
                return true;
            }
        }

        public bool Targets(object target)
            => ReferenceEquals(Transform, target) || ReferenceEquals(Fadeable, target) || ReferenceEquals(Link, target)
               || (target is SceneObject obj && Transform is not null && ReferenceEquals(Transform.Object, obj));

        /// <summary>
        /// Start leaves these fields alone, so a leftover Link or callback would act on the next
        /// tween; Version must keep counting.
        /// </summary>
        public void Clear()
        {
            Transform = null;
            Fadeable = null;
            Link = null;
            Setter = null;
            Completed = null;
        }
    }
}
