using Drovane.Core;
using Drovane.Engine.UI;

namespace Drovane.Gear;

/// <summary>
/// An item kind as the manager of a scene holds it: its data, its slot category and icon, and the operations that
/// write its bonuses into the menu stat sheet while an item of the kind is worn and take them away again.
/// </summary>
public sealed class EquipmentBaseItem
{
    public readonly EquipmentDefinition definition;
    public readonly EquipmentBaseCategory equipmentCategory;
    public readonly EquipmentEnum equipmentEnum;
    public readonly ItemGrade itemGrade;
    public readonly Rarity minimumRarity;
    public readonly Rarity firstSkillRarity;
    public readonly List<GradeSkill> skills;
    public Sprite? icon;

    private readonly EquipmentManager owner;
    private bool healingApplied;

    public EquipmentBaseItem(EquipmentDefinition definition, EquipmentBaseCategory category, EquipmentManager owner)
    {
        this.definition = definition ?? throw new ArgumentNullException(nameof(definition));
        equipmentCategory = category ?? throw new ArgumentNullException(nameof(category));
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        equipmentEnum = definition.Kind;
        itemGrade = definition.Grade;
        minimumRarity = definition.MinimumRarity;
        firstSkillRarity = definition.FirstSkillRarity;
        skills = definition.Skills.Select(s => new GradeSkill { rarity = s.Rarity, descLocalized = s.Description }).ToList();
    }

    /// <summary>The title in the current language.</summary>
    public string Title => definition.Title.For(owner.LocaleIndex);

    /// <summary>The description in the current language.</summary>
    public string Description => definition.Description.For(owner.LocaleIndex);

    public Rarity MinimumRarity => minimumRarity;

    private bool IsHealthKind => equipmentCategory.statCategory == EquipmentItemBaseStatCategory.Hp;

    /// <summary>
    /// Registers the kind's in-run effect, then writes the base stat and every bonus the rarity reaches. Keyed, so
    /// applying the same item again replaces its values; the healing bonus counts once while worn.
    /// </summary>
    public void Equip(Rarity rarity, int level, SubRarity subRarity)
    {
        owner.Effects?.AddEquipment(equipmentEnum, rarity);
        var sheet = owner.StatSheet;
        if (sheet == null) return;

        float baseStat = equipmentCategory.CalculateBaseStat(level, rarity, subRarity);
        if (IsHealthKind) sheet.HealthStat.AddFlat(definition.BaseStatKey, baseStat);
        else sheet.BaseAttackStat.AddPercent(definition.BaseStatKey, baseStat);
        if (definition.IsWeaponChoice)
        {
            sheet.HasSelectedWeapon = true;
            sheet.SelectedWeapon = equipmentEnum;
        }
        foreach (var bonus in definition.Bonuses)
            if (rarity >= bonus.From) Apply(sheet, bonus);
    }

    /// <summary>Drops the slot's in-run effect and removes exactly what <see cref="Equip"/> wrote for this rarity.</summary>
    public void UnEquipped(Rarity rarity)
    {
        owner.Effects?.RemoveEquipment(equipmentCategory.equipmentType);
        var sheet = owner.StatSheet;
        if (sheet == null) return;

        if (IsHealthKind) sheet.HealthStat.RemoveFlat(definition.BaseStatKey);
        else sheet.BaseAttackStat.RemovePercent(definition.BaseStatKey);
        // The weapon stays chosen as it was; only the flag says none is worn.
        if (definition.IsWeaponChoice) sheet.HasSelectedWeapon = false;
        foreach (var bonus in definition.Bonuses)
            if (rarity >= bonus.From) Remove(sheet, bonus);
    }

    private void Apply(IEquipmentStatSheet sheet, EquipmentBonus bonus)
    {
        switch (bonus.Target)
        {
            case EquipmentBonusTarget.Healing:
                if (healingApplied) return;
                sheet.HealingEffectPercent += bonus.Value;
                healingApplied = true;
                return;
            case EquipmentBonusTarget.UziStartLevel:
                sheet.UziStartLevel = (int)bonus.Value;
                return;
        }
        var stat = StatOf(sheet, bonus.Target);
        if (bonus.Kind == ValueType.Flat) stat.AddFlat(bonus.Key, bonus.Value);
        else stat.AddPercent(bonus.Key, bonus.Value);
    }

    private void Remove(IEquipmentStatSheet sheet, EquipmentBonus bonus)
    {
        switch (bonus.Target)
        {
            case EquipmentBonusTarget.Healing:
                if (!healingApplied) return;
                sheet.HealingEffectPercent = MathF.Max(0f, sheet.HealingEffectPercent - bonus.Value);
                healingApplied = false;
                return;
            case EquipmentBonusTarget.UziStartLevel:
                sheet.UziStartLevel = 0;
                return;
        }
        var stat = StatOf(sheet, bonus.Target);
        if (bonus.Kind == ValueType.Flat) stat.RemoveFlat(bonus.Key);
        else stat.RemovePercent(bonus.Key);
    }

    private static BaseStat StatOf(IEquipmentStatSheet sheet, EquipmentBonusTarget target) => target switch
    {
        EquipmentBonusTarget.Health => sheet.HealthStat,
        EquipmentBonusTarget.Attack => sheet.BaseAttackStat,
        EquipmentBonusTarget.MoveSpeed => sheet.MoveSpeedStat,
        EquipmentBonusTarget.UziAttack => sheet.UziAttackStat,
        _ => throw new ArgumentOutOfRangeException(nameof(target), target, "Not a stat."),
    };
}
