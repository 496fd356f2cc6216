using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The look of a blast each time it is shown: the fireball swells from <see cref="startSize"/> to full size over
/// <see cref="swellSeconds"/> and fades while the scorch ring on the ground fades over the whole <see cref="life"/>.
/// The owner scales the holders to the blast's radius; this only animates the looks inside them.
/// </summary>
public sealed class SwellFade : Component
{
    public ModelRenderer? fireball;
    public ModelRenderer? ring;

    /// <summary>Seconds until the ring is gone.</summary>
    public float life = 1f;

    /// <summary>Seconds the fireball takes to reach full size.</summary>
    public float swellSeconds = 0.25f;

    /// <summary>The fireball's size when shown, as a share of its full size.</summary>
    public float startSize = 0.35f;

    /// <summary>True: the swell starts fast and slows down (cubic); false: it grows evenly.</summary>
    public bool easeOut = true;

    /// <summary>True: the fireball holds its alpha until the swell is done, then starts to fade.</summary>
    public bool fadeAfterSwell = true;

    /// <summary>The share of <see cref="life"/> by which the fireball has faded as far as it goes.</summary>
    public float fireballLifeShare = 2f / 3f;

    /// <summary>The fireball's alpha once faded.</summary>
    public float fireballEndAlpha;

    private float age;

    /// <summary>A rusher's blast: a quick, even swell from 40 %, the fireball fading out over its short life.</summary>
    public static SwellFade Flash(float life) => new()
    {
        life = life,
        swellSeconds = 0.12f,
        startSize = 0.4f,
        easeOut = false,
        fadeAfterSwell = false,
        fireballLifeShare = 1f,
    };

    /// <summary>
    /// An ability's explosion: a slowing swell from a third and a quick flash, the fireball gone by a quarter of
    /// its life (the fire puffs and smoke carry the rest of the blast).
    /// </summary>
    public static SwellFade Bloom(float life) => new() { life = life, fireballLifeShare = 0.25f };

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
        float swell = Math.Clamp(age / swellSeconds, 0f, 1f);
        if (easeOut) swell = 1f - (1f - swell) * (1f - swell) * (1f - swell);
        float fadeFrom = fadeAfterSwell ? swellSeconds : 0f;
        float rest = MathF.Max(life * fireballLifeShare - fadeFrom, 0.01f);
        float fade = 1f - Math.Clamp((age - fadeFrom) / rest, 0f, 1f);
        if (fireball != null)
        {
            fireball.Transform.LocalScale = new Vector3(startSize + (1f - startSize) * swell);
            fireball.Alpha = fireballEndAlpha + (1f - fireballEndAlpha) * fade;
        }
        if (ring != null) ring.Alpha = 1f - Math.Clamp(age / MathF.Max(life, 0.01f), 0f, 1f);
    }
}
