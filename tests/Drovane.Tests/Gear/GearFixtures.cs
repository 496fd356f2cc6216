using System.Globalization;
using Drovane.Core;
using Drovane.Gear;

namespace Drovane.Tests.Gear;

/// <summary>A menu stat sheet of the real stat kinds, for seeing exactly what worn items write.</summary>
internal sealed class TestStatSheet : IEquipmentStatSheet
{
    public HealthStat HealthStat { get; } = new("health", 100f);
    public AttackStat BaseAttackStat { get; } = new("attack", 10f);
    public MoveSpeedStat MoveSpeedStat { get; } = new("speed", 5f);
    public UziAttackStat UziAttackStat { get; } = new("uzi");
    public float HealingEffectPercent { get; set; }
    public bool HasSelectedWeapon { get; set; }
    public EquipmentEnum SelectedWeapon { get; set; }
    public int UziStartLevel { get; set; }

    /// <summary>Every keyed modifier, as "stat flat|percent key=value", defaults left out.</summary>
    public IEnumerable<string> Modifiers()
    {
        foreach (var (name, stat) in new (string, BaseStat)[] { ("health", HealthStat), ("attack", BaseAttackStat), ("speed", MoveSpeedStat), ("uzi", UziAttackStat) })
        {
            foreach (var (key, value) in stat.flats) if (key != BaseStat.DEFAULT_VALUE_KEY) yield return string.Create(CultureInfo.InvariantCulture, $"{name} flat {key}={value:0.###}");
            foreach (var (key, value) in stat.percents) if (key != BaseStat.DEFAULT_VALUE_KEY) yield return string.Create(CultureInfo.InvariantCulture, $"{name} percent {key}={value:0.###}");
        }
    }
}

/// <summary>Records the in-run effect registrations worn items make.</summary>
internal sealed class RecordedEffects : IEquipmentEffects
{
    public List<string> Calls { get; } = new();
    public void AddEquipment(EquipmentEnum kind, Rarity rarity) => Calls.Add($"add {kind} {rarity}");
    public void RemoveEquipment(EquipmentType slot) => Calls.Add($"remove {slot}");
}
