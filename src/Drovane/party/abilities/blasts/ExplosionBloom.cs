using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Party.Abilities;

/// <summary>
/// The life of an explosion's look each time it is shown: the fireball swells from a third of its size within the
/// first 0.25 s and is gone by two thirds of <see cref="life"/>, while the scorch ring on the ground fades over the
/// whole life. The owner scales this object to the blast's radius; the parts are animated inside it.
/// </summary>
public sealed class ExplosionBloom : Component
{
    public const float SwellSeconds = 0.25f;
    public const float StartSize = 0.35f;

    public ModelRenderer? fireball;
    public ModelRenderer? ring;
    public float life = 1f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float swell = Math.Clamp(age / SwellSeconds, 0f, 1f);
        swell = 1f - (1f - swell) * (1f - swell) * (1f - swell);
        float rest = MathF.Max(life * 2f / 3f - SwellSeconds, 0.01f);
        float fade = 1f - Math.Clamp((age - SwellSeconds) / rest, 0f, 1f);
        if (fireball != null)
        {
            fireball.Transform.LocalScale = new Vector3(StartSize + (1f - StartSize) * swell);
            fireball.Alpha = fade;
        }
        if (ring != null) ring.Alpha = 1f - Math.Clamp(age / MathF.Max(life, 0.01f), 0f, 1f);
    }
}
