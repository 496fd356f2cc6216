using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Run;

/// <summary>
/// Shows hit and heal amounts as short-lived numbers at world points: white for a hit, red for a critical hit,
/// green for a heal. The numbers come from a pool and are all drawn by this one canvas layer (a pop, a rise and a
/// fade, with a dark outline), so many hits a second cost one pass and, once the pool is warm, no allocation.
/// </summary>
public sealed class FloatTextSpawner : Component, ICanvasLayer
{
    /// <summary>Height of a normal number in world units at the point where it shows.</summary>
    public const float WorldTextHeight = 0.55f;
    public const float RiseUnits = 0.7f;

    public static FloatTextSpawner? instance;

    /// <summary>The template's colours by kind (red, green, blue, alpha in 0..1): white, red, green.</summary>
    public static readonly Color NormalColor = Color.FromFloats(1, 1, 1, 1);
    public static readonly Color CriticalColor = Color.FromFloats(1, 0, 0, 1);
    public static readonly Color HealColor = Color.FromFloats(0, 1, 0, 1);

    private static readonly Color OutlineColor = new(20, 14, 10, 230);
    private static readonly string[] SmallNumbers = new string[10000];

    public DamageText? damageText;
    public Camera? mainCam;
    public ObjectPool<DamageText> pool = null!;

    private readonly List<DamageText> live = new();
    private RenderWorld? renderWorld;

    public int SortOrder => 10;
    public bool IsWorldSpace => true;

    /// <summary>Numbers on screen now.</summary>
    public int LiveCount => live.Count;

    /// <summary>A spawner on a new object of the current scene.</summary>
    public static FloatTextSpawner Create(World world, Camera? camera = null)
    {
        var spawner = world.CreateObject(nameof(FloatTextSpawner)).AddComponent<FloatTextSpawner>();
        spawner.mainCam = camera;
        return spawner;
    }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        pool = new ObjectPool<DamageText>(CreateText, HideText, HideText, DestroyText, collectionCheck: true,
            defaultCapacity: ObjectPool<DamageText>.DefaultCapacity, maxSize: ObjectPool<DamageText>.DefaultMaxSize);
        renderWorld = RenderWorld.Of(World);
    }

    protected override void OnEnable() => renderWorld?.AddCanvasLayer(this);

    protected override void OnDisable() => renderWorld?.RemoveCanvasLayer(this);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>
    /// Seconds within which a new hit on the same target adds to the number it already shows instead of drawing a
    /// second one over it: a stream of hits reads as one rising total rather than a blob.
    /// </summary>
    public const float MergeSeconds = 0.35f;

    /// <summary>Shows one number: the value truncated toward zero, in the kind's colour, at the point.</summary>
    public void SpawnText(Vector3 position, float damageValue, FloatTextType textType) => SpawnText(position, damageValue, textType, null);

    /// <summary>
    /// Shows a number for a hit on <paramref name="source"/>: while that target's number of the same kind is younger
    /// than <see cref="MergeSeconds"/>, the value is added to it and it pops again; otherwise a new number shows.
    /// </summary>
    public void SpawnText(Vector3 position, float damageValue, FloatTextType textType, object? source)
    {
        if (source != null && TryMerge(source, damageValue, textType)) return;
        var text = pool.Get();
        text.Source = source;
        text.Kind = textType;
        text.Value = damageValue;
        switch (textType)
        {
            case FloatTextType.NormalDamage: text.SetColor(NormalColor); break;
            case FloatTextType.CriticalDamage: text.SetColor(CriticalColor); break;
            case FloatTextType.Heal: text.SetColor(HealColor); break;
        }
        text.SizeScale = textType == FloatTextType.CriticalDamage ? 1.3f : 1f;
        text.SetText(NumberText(damageValue));
        text.Transform.Position = position;
        text.Show();
        text.SetCamera(mainCam ?? RenderWorld.Of(World).ActiveCamera);
    }

    private bool TryMerge(object source, float value, FloatTextType textType)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var text = live[i];
            if (!ReferenceEquals(text.Source, source) || text.Kind != textType || text.Age >= MergeSeconds) continue;
            text.Value += value;
            text.SetText(NumberText(text.Value));
            text.Restart();
            return true;
        }
        return false;
    }

    protected override void OnUpdate()
    {
        // Game time: while a panel holds time still the numbers stay on screen.
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (i >= live.Count) continue;
            var text = live[i];
            if (text.IsExpired) pool.Release(text);
        }
    }

    /// <summary>The value truncated toward zero as a plain decimal integer; small values come from a cache.</summary>
    public static string NumberText(float value)
    {
        if (float.IsNaN(value)) return "0";
        double truncated = Math.Truncate((double)value);
        if (truncated >= 0 && truncated < SmallNumbers.Length)
        {
            int i = (int)truncated;
            return SmallNumbers[i] ??= i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (truncated >= long.MaxValue) return long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (truncated <= long.MinValue) return long.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ((long)truncated).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal void Register(DamageText text) => live.Add(text);

    internal void Unregister(DamageText text) => live.Remove(text);

    private DamageText CreateText()
    {
        var obj = World.CreateObject("DamageText", Transform);
        obj.Transform.LocalRotation = Quaternion.Identity;
        var text = obj.AddComponent<DamageText>();
        text.Spawner = this;
        text.SetPool(pool);
        text.SetText("0");
        damageText ??= text;
        return text;
    }

    private static void HideText(DamageText text) => text.Hide();

    private static void DestroyText(DamageText text) => text.Object.Destroy();

    public void Draw(IRenderBackend backend, CanvasDrawContext context)
    {
        if (live.Count == 0 || context.Camera is null) return;
        var view = context.View;
        var fonts = UiFonts.Of(World);
        float focal = 1f / MathF.Tan(view.FieldOfView * VectorMath.Deg2Rad * 0.5f);
        for (int i = 0; i < live.Count; i++)
        {
            var text = live[i];
            float t = Math.Clamp(text.Age / DamageText.LifeSeconds, 0f, 1f);
            float rise = RiseUnits * (1f - (1f - t) * (1f - t));
            var at = text.Transform.Position + Vector3.UnitY * rise;
            float depth = Vector3.Dot(at - view.Position, view.Forward);
            if (depth <= view.Near || !view.TryWorldToScreen(at, out var screen)) continue;
            float pixelsPerUnit = view.ScreenSize.Y * 0.5f * focal / depth;
            // A quick pop when it appears, then a fade over the last third of its life.
            float pop = t < 0.15f ? 1.45f - 0.45f * (t / 0.15f) : 1f;
            float size = Math.Clamp(WorldTextHeight * text.SizeScale * pop * pixelsPerUnit, 14f, 96f);
            float alpha = t < 0.65f ? 1f : 1f - (t - 0.65f) / 0.35f;
            string s = text.text;
            float width = fonts.Measure(s, size, bold: true);
            var topLeft = new Vector2(MathF.Round(screen.X - width * 0.5f), MathF.Round(screen.Y - size * 0.5f));
            float o = MathF.Max(1f, MathF.Round(size / 14f));
            var outline = OutlineColor.WithAlpha(OutlineColor.A / 255f * alpha);
            fonts.DrawLine(backend, s, topLeft + new Vector2(-o, -o), size, outline, bold: true);
            fonts.DrawLine(backend, s, topLeft + new Vector2(o, -o), size, outline, bold: true);
            fonts.DrawLine(backend, s, topLeft + new Vector2(-o, o), size, outline, bold: true);
            fonts.DrawLine(backend, s, topLeft + new Vector2(o, o * 2f), size, outline, bold: true);
            fonts.DrawLine(backend, s, topLeft, size, text.Color.WithAlpha(alpha), bold: true);
        }
    }
}
