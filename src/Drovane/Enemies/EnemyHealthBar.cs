using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies;

/// <summary>
/// The small bar over a mob's or mini-boss's head. The bar is a <see cref="WorldBar"/>, drawn facing the camera
/// with every other bar of the frame in one batch; showing and hiding it only flips its visibility.
/// </summary>
public sealed class EnemyHealthBar : Component
{
    public WorldBar? slider;

    /// <summary>The main camera's transform once found.</summary>
    public Transform? target;

    /// <summary>The shown fraction of health.</summary>
    public float percent;

    /// <summary>The bar is shown and faces the camera.</summary>
    public bool canRotate;

    public bool isFindCamera;

    protected override void OnStart() => FindCamera();

    public void UpdateHealthBar(float currentHealth, float maxHealth)
    {
        percent = currentHealth / maxHealth;
        if (slider != null) slider.Fraction = percent;
    }

    /// <summary>Hides the bar of a dead enemy; otherwise shows it with the health left.</summary>
    public void ShowFor(bool alive, float currentHealth, float maxHealth)
    {
        if (!alive)
        {
            DisableHealthBar();
            return;
        }
        EnableHealthBar();
        UpdateHealthBar(currentHealth, maxHealth);
    }

    public void EnableHealthBar()
    {
        if (slider != null) slider.Visible = true;
        canRotate = true;
        if (!isFindCamera) FindCamera();
    }

    public void DisableHealthBar()
    {
        if (slider != null) slider.Visible = false;
        canRotate = false;
    }

    private void FindCamera()
    {
        var camera = RenderWorld.Of(World).ActiveCamera;
        if (camera == null) return;
        target = camera.Transform;
        isFindCamera = true;
    }
}
