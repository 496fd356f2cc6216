using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Runs a world's tweens, after every update and routine of the frame. Get it with <see cref="Of"/>: it lives on a
/// persistent object made on first use and is also registered as a world service. Tweens advance in game time
/// (standing still while the time scale is 0) unless set to real time; a tween started during a frame first moves
/// on the next one. A tween whose target is destroyed stops silently. Tweens are pooled: once warm, starting and
/// running them allocates nothing.
/// </summary>
public sealed partial class Tweener : Component
{
    internal enum EndMode { Complete, Kill, Silent }

    private readonly List<TweenState> running = new();
    private readonly ObjectPool<TweenState> pool;

    public Tweener()
    {
        pool = new ObjectPool<TweenState>(() => new TweenState(this), collectionCheck: false);
    }

    /// <summary>Tweens started and not yet ended.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].Active) n++;
            return n;
        }
    }

    /// <summary>The world's tweener, made (on a persistent object) the first time it is asked for.</summary>
    public static Tweener Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Not IsLive: one made inside a prefab build only comes alive when the build ends.
        if (world.Services.TryGet<Tweener>(out var existing) && existing != null && !existing.Object.IsDestroyPending) return existing;
        var obj = world.CreateObject("[Tweens]");
        world.MarkPersistent(obj);
        var tweener = obj.AddComponent<Tweener>();
        world.Services.Add(tweener);
        return tweener;
    }

    /// <summary>
    /// Shakes the local scale: <paramref name="vibrato"/> oscillations over <paramref name="duration"/> seconds,
    /// the first towards start + <paramref name="punch"/>, shrinking to nothing; <paramref name="elasticity"/> (0 to 1)
    /// is how far each swing goes past the start the other way. Ends exactly at the starting scale. A punch already
    /// running on the same transform is stopped first (its scale restored), so punches never drift.
    /// </summary>
    public Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Object == null) return default;
        for (int i = 0; i < running.Count; i++)
        {
            var other = running[i];
            if (other.Active && other.Kind == TweenKind.PunchScale && ReferenceEquals(other.Transform, target)) End(other, EndMode.Kill);
        }
        var s = Start(TweenKind.PunchScale, duration, Ease.Linear);
        s.Transform = target;
        s.From = target.LocalScale;
        s.To = punch;
        s.Vibrato = Math.Max(vibrato, 1);
        s.Elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        return new Tween(s);
    }

    /// <summary>Moves to a world position over <paramref name="duration"/> seconds.</summary>
    public Tween MoveTo(Transform target, Vector3 position, float duration, Ease ease = Ease.OutQuad)
        => StartVector(TweenKind.Move, target, position, duration, ease);

    /// <summary>Moves to a position relative to the parent over <paramref name="duration"/> seconds.</summary>
    public Tween LocalMoveTo(Transform target, Vector3 localPosition, float duration, Ease ease = Ease.OutQuad)
        => StartVector(TweenKind.LocalMove, target, localPosition, duration, ease);

    /// <summary>Scales (local scale) to <paramref name="scale"/> over <paramref name="duration"/> seconds.</summary>
    public Tween ScaleTo(Transform target, Vector3 scale, float duration, Ease ease = Ease.OutQuad)
        => StartVector(TweenKind.Scale, target, scale, duration, ease);

    /// <summary>Fades to <paramref name="alpha"/> (0 to 1) over <paramref name="duration"/> seconds.</summary>
    public Tween FadeTo(IFadeable target, float alpha, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is Component c && c == null) return default;
        var s = Start(TweenKind.Fade, duration, ease);
        s.Fadeable = target;
        s.From = new Vector3(target.Alpha, 0f, 0f);
        s.To = new Vector3(alpha, 0f, 0f);
        return new Tween(s);
    }

    /// <summary>Calls <paramref name="setter"/> every frame with a value going from one number to another over <paramref name="duration"/> seconds.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var s = Start(TweenKind.Value, duration, ease);
        s.Setter = setter;
        s.From = new Vector3(from, 0f, 0f);
        s.To = new Vector3(to, 0f, 0f);
        return new Tween(s);
    }

    /// <summary>Stops every tween on a transform, fadeable or (linked or transform's) object; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.Active || !s.Targets(target)) continue;
            End(s, complete ? EndMode.Complete : EndMode.Kill);
            n++;
        }
        return n;
    }

    /// <summary>Whether any tween is running on a transform, fadeable or object.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < running.Count; i++)
            if (running[i].Active && running[i].TargetAlive && running[i].Targets(target)) return true;
        return false;
    }

    protected override void OnLateUpdate()
    {
        long frame = Time.FrameCount;
        float gameDelta = Time.FrameDeltaTime;
        float realDelta = Time.UnscaledDeltaTime;
        // Tweens started by completion callbacks are appended and wait for the next frame.
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.Active) continue;
            if (!s.TargetAlive)
            {
                End(s, EndMode.Silent);
                continue;
            }
            if (s.StartFrame == frame) continue;
            s.Elapsed += s.RealTime ? realDelta : gameDelta;
            float progress = s.Duration <= 0f ? 1f : s.Elapsed / s.Duration;
            if (progress >= 1f - 1e-5f) End(s, EndMode.Complete);
            else Write(s, progress);
        }
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.Active) running[kept++] = s;
            else pool.Release(s);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Active) End(running[i], EndMode.Silent);
        running.Clear();
        if (World.Services.TryGet<Tweener>(out var registered) && ReferenceEquals(registered, this)) World.Services.Remove<Tweener>();
    }

    internal void End(TweenState s, EndMode mode)
    {
        if (!s.Active) return;
        if (mode != EndMode.Silent && s.TargetAlive)
        {
            if (s.Kind == TweenKind.PunchScale || mode == EndMode.Complete) Write(s, 1f);
            // A failing final write has already stopped the tween, without its callback.
            if (!s.Active) return;
        }
        var completed = mode == EndMode.Complete ? s.Completed : null;
        s.Active = false;
        s.Version++;
        s.Clear();
        if (completed is null) return;
        try { completed(); }
        catch (Exception e) { Fail("completion callback", e); }
    }

    private Tween StartVector(TweenKind kind, Transform target, Vector3 to, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Object == null) return default;
        var s = Start(kind, duration, ease);
        s.Transform = target;
        s.From = kind switch
        {
            TweenKind.Move => target.Position,
            TweenKind.LocalMove => target.LocalPosition,
            _ => target.LocalScale,
        };
        s.To = to;
        return new Tween(s);
    }

    private TweenState Start(TweenKind kind, float duration, Ease ease)
    {
        var s = pool.Get();
        s.Active = true;
        s.Kind = kind;
        s.Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        s.Elapsed = 0f;
        s.Ease = ease;
        s.RealTime = false;
        s.StartFrame = Time.FrameCount;
        running.Add(s);
        return s;
    }

    private void Write(TweenState s, float progress)
    {
        try
        {
            switch (s.Kind)
            {
                case TweenKind.PunchScale:
                    s.Transform!.LocalScale = s.From + s.To * PunchWave(progress, s.Vibrato, s.Elasticity);
                    break;
                case TweenKind.Move:
                    s.Transform!.Position = Lerp(s.From, s.To, s.Ease.Evaluate(progress));
                    break;
                case TweenKind.LocalMove:
                    s.Transform!.LocalPosition = Lerp(s.From, s.To, s.Ease.Evaluate(progress));
                    break;
                case TweenKind.Scale:
                    s.Transform!.LocalScale = Lerp(s.From, s.To, s.Ease.Evaluate(progress));
                    break;
                case TweenKind.Fade:
                    s.Fadeable!.Alpha = Lerp(s.From.X, s.To.X, s.Ease.Evaluate(progress));
                    break;
                case TweenKind.Value:
                    s.Setter!(Lerp(s.From.X, s.To.X, s.Ease.Evaluate(progress)));
                    break;
            }
        }
        catch (Exception e)
        {
            // A failing setter would fail every frame; stop the tween instead.
            Fail("setter", e);
            End(s, EndMode.Silent);
        }
    }

    /// <summary>A damped oscillation: 0 at both ends, +1 at the first peak, at most elasticity the other way.</summary>
    internal static float PunchWave(float progress, int vibrato, float elasticity)
    {
        if (progress <= 0f || progress >= 1f) return 0f;
        float wave = MathF.Sin(progress * vibrato * 2f * MathF.PI);
        if (wave < 0f) wave *= elasticity;
        return wave * (1f - progress);
    }

    // At the ends the exact value, not one off by rounding.
    private static float Lerp(float from, float to, float t) => t == 1f ? to : from + (to - from) * t;

    private static Vector3 Lerp(Vector3 from, Vector3 to, float t) => t == 1f ? to : from + (to - from) * t;

    private void Fail(string what, Exception e)
    {
        Log.Error($"A tween's {what} failed: {e}");
        World.ReportFailure(e);
    }
}
