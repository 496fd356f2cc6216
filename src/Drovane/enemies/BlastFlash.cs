using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies;

/// <summary>
/// The flash of a rusher's blast each time it is shown: the fireball swells from 40 % to full size in 0.12 s and
/// fades out by <see cref="life"/>, the scorch ring fades over the same time. It only animates the looks.
/// </summary>
public sealed class BlastFlash : Component
{
    public const float SwellSeconds = 0.12f;

    public ModelRenderer? fireball;
    public ModelRenderer? scorch;

    /// <summary>Seconds the flash takes to fade out.</summary>
    public float life = KamiKRushBomb.HideDelay + 0.05f;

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
        float fade = 1f - Math.Clamp(age / MathF.Max(life, 0.01f), 0f, 1f);
        if (fireball != null)
        {
            fireball.Transform.LocalScale = new Vector3(0.4f + 0.6f * swell);
            fireball.Alpha = 0.35f + 0.65f * fade;
        }
        if (scorch != null) scorch.Alpha = fade;
    }
}
