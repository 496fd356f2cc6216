using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Gear.UI;

/// <summary>The leader beside the slots, holding the worn weapon: one of three weapon pictures shown, or none (idle).</summary>
public sealed class MainMenuCharacter : Component
{
    public const float WEAPON_DELAY_SECONDS = 0.1f;
    public const string UZI_TRIGGER = "Uzi";
    public const string KATANA_TRIGGER = "Katana";
    public const string LIGHT_CHASER_TRIGGER = "LightChaser";
    public const string IDLE_TRIGGER = "Idle";

    public SceneObject? katana;
    public SceneObject? uzi;
    public SceneObject? lightChaser;
    public Animator? animator;

    private Routine? change;

    /// <summary>The weapon shown, or null when idle.</summary>
    public EquipmentEnum? ShownWeapon { get; private set; }

    public void ActiveUzi() => Change(Wait.Seconds(WEAPON_DELAY_SECONDS), EquipmentEnum.Uzi, UZI_TRIGGER);

    public void ActiveKatana() => Change(Wait.Seconds(WEAPON_DELAY_SECONDS), EquipmentEnum.Katana, KATANA_TRIGGER);

    public void ActiveLightChaser() => Change(Wait.Seconds(WEAPON_DELAY_SECONDS), EquipmentEnum.LightChaser, LIGHT_CHASER_TRIGGER);

    public void DeActiveAll() => Change(Wait.NextFrame, null, IDLE_TRIGGER);

    // The latest change wins: a weapon worn right after another is not overwritten by the earlier one's wait.
    private void Change(Wait wait, EquipmentEnum? weapon, string trigger)
    {
        StopRoutine(change);
        change = null;
        // A hidden character runs no waits; it is shown as it should be when it appears.
        if (!IsLive)
        {
            Apply(weapon, trigger);
            return;
        }
        change = StartRoutine(Changing(wait, weapon, trigger));
    }

    private IEnumerator Changing(Wait wait, EquipmentEnum? weapon, string trigger)
    {
        yield return wait;
        Apply(weapon, trigger);
        change = null;
    }

    private void Apply(EquipmentEnum? weapon, string trigger)
    {
        katana?.SetActive(weapon == EquipmentEnum.Katana);
        uzi?.SetActive(weapon == EquipmentEnum.Uzi);
        lightChaser?.SetActive(weapon == EquipmentEnum.LightChaser);
        ShownWeapon = weapon;
        animator?.SetTrigger(trigger);
    }
}
