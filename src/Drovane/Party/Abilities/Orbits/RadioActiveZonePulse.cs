using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Party.Abilities.Orbits;

/// <summary>
/// The look of a damage pulse: a ring flashes out from the zone's centre to its rim and fades within
/// <see cref="life"/> seconds. The rings of both looks move together; only the shown look's ring is seen.
/// </summary>
public sealed class RadioActiveZonePulse : Component
{
    public const float StartSize = 0.15f;

    public ModelRenderer? normalRing;
    public ModelRenderer? evolvedRing;
    public float life = 0.5f;

    private float age = float.MaxValue;

    /// <summary>Starts one flash.</summary>
    public void Play()
    {
        age = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (age > life) return;
        age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = Math.Clamp(age / MathF.Max(life, 0.01f), 0f, 1f);
        float grow = 1f - (1f - t) * (1f - t);
        var scale = new Vector3(StartSize + (1f - StartSize) * grow, 1f, StartSize + (1f - StartSize) * grow);
        Set(normalRing, scale, 1f - t);
        Set(evolvedRing, scale, 1f - t);
    }

    private static void Set(ModelRenderer? ring, Vector3 scale, float alpha)
    {
        if (ring == null) return;
        ring.Transform.LocalScale = scale;
        ring.Alpha = alpha;
        ring.Visible = alpha > 0f;
    }
}
