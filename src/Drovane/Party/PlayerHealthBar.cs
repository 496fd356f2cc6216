using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Party;

/// <summary>
/// The bar over the party: its fill follows the party's health and takes its colour from a gradient (red when low,
/// green when full). It faces the camera. Hidden until the first hero joins, it starts listening only then.
/// </summary>
public sealed class PlayerHealthBar : Component
{
    public WorldBar? slider;
    public ColorGradient progressColor = new((0f, new Color(230, 48, 40)), (0.5f, new Color(250, 196, 40)), (1f, new Color(84, 214, 72)));
    public float percent = 1f;

    protected override void OnStart()
    {
        var bus = EventsManager.instance;
        if (bus != null) ListenUntilDestroyed(bus.OnHealthChanged, UpdateHealthBar);
        // Health may have changed while the bar was hidden and not listening.
        var controller = Object.GetComponentInParent<PlayerController>();
        if (controller != null && controller.maxHealth > 0) UpdateHealthBar(controller.currentHealth, controller.maxHealth);
        else UpdateHealthBar(1f, 1f);
    }

    public void UpdateHealthBar(float currentHealth, float maxHealth)
    {
        percent = maxHealth > 0 ? currentHealth / maxHealth : 0f;
        if (slider == null) return;
        slider.FillColor = progressColor.Evaluate(percent);
        slider.Fraction = percent;
    }

    public void EnableHealthBar() => Object.SetActive(true);

    public void DisableHealthBar() => Object.SetActive(false);
}
