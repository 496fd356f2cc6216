/*
 * Checks which sprites and colours the ability panel gives its offer cards and its held weapon and
 * tome cells. The first test registers a render backend, so that AbilityIcons yields pictures, and
 * follows two abilities from the offer into the held rows. The second registers none and expects
 * an invalid sprite tinted with the ability's own icon colour.
 */
using Drovane.Art;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party.Abilities;

namespace Drovane.Tests.Party.UI;

public class AbilityPanelIconTests
{
    [Fact]
    public void TheCardsAndTheHeldRows_ShowTheAbilitiesPictures_AndATomeTheWeaponItEvolves()
    {
        using var s = new AbilityPanelScene(null, Ability.Kunai, Ability.CoolDown);
        s.World.Services.Add<IRenderBackend>(new NullRenderBackend());
        var kunai = s.Manager.GetAbility(Ability.Kunai);
        var coolDown = s.Manager.GetAbility(Ability.CoolDown);
        Sprite? Icon(BaseAbility a) => AbilityIcons.GetIcon(s.World, a);

        // Two levels give two picks, enough to take both abilities and fill one cell in each row.
        s.LevelUp(2);
        Assert.Equal(2, s.ShownKinds().Count);
        for (int i = 0; i < 2; i++)
        {
            var card = s.Panel.items[i];
            var ability = s.Panel.abilities[i];
            Assert.Equal((Icon(ability)!.Value, Color.White), (card.iconImage!.Sprite, card.iconImage.Color));
            if (ability == coolDown) Assert.Equal(Icon(kunai)!.Value, card.relatedWeaponImage!.Sprite);
        }
        s.Panel.OnSkillSelect(s.Panel.abilities.IndexOf(kunai));
        // The first pick draws a fresh offer, so the index is looked up again in the new list
        // instead of being kept from before.
        s.Panel.OnSkillSelect(s.Panel.abilities.IndexOf(coolDown));

        s.LevelUp(1);
        var weapon = s.Panel.weaponUiItems[0];
        var tome = s.Panel.tomUiItems[0];
        Assert.Equal((true, Icon(kunai)!.Value, Color.White), (weapon.IsFull, weapon.iconImage!.Sprite, weapon.iconImage.Color));
        Assert.Equal((true, Icon(coolDown)!.Value, Icon(kunai)!.Value), (tome.IsFull, tome.iconImage!.Sprite, tome.evoIconImage!.Sprite));
        Assert.NotEqual(weapon.iconImage.Sprite, tome.iconImage.Sprite);
    }

    [Fact]
    public void Headless_TheCardsKeepThePlainIconColours()
    {
        using var s = new AbilityPanelScene(null, Ability.Kunai);
        s.LevelUp(1);
        var card = s.Panel.items[0];
        Assert.Equal((false, s.Manager.GetAbility(Ability.Kunai).iconColor), (card.iconImage!.Sprite.IsValid, card.iconImage.Color));
    }
}
