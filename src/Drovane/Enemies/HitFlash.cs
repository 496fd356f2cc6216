using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies;

/// <summary>
/// Makes a body's look flash pale for a moment of game time when its enemy is hit, so every hit reads on screen.
/// Sits on the body object beside its model renderer.
/// </summary>
public sealed class HitFlash : Component
{
    public const float FlashSeconds = 0.08f;

    private ModelRenderer? look;
    private Model? normal;
    private Model? pale;
    private float left;

    /// <summary>Whether the pale look is worn now.</summary>
    public bool IsFlashing => left > 0f;

    protected override void OnCreate() => look = GetComponent<ModelRenderer>();

    /// <summary>Starts (or restarts) the flash.</summary>
    public void Flash()
    {
        if (look?.Model is not { } worn) return;
        if (!ReferenceEquals(worn, pale))
        {
            normal = worn;
            pale = HitFlashLooks.Whitened(worn);
            look.Model = pale;
        }
        left = FlashSeconds;
    }

    protected override void OnUpdate()
    {
        if (left <= 0f) return;
        left -= Time.DeltaTime;
        if (left > 0f) return;
        Restore();
    }

    // A pooled enemy comes back in its own colours.
    protected override void OnDisable() => Restore();

    private void Restore()
    {
        left = 0f;
        // Someone else may have changed the look meanwhile; that one stays.
        if (look != null && pale != null && ReferenceEquals(look.Model, pale)) look.Model = normal;
    }
}
