namespace Drovane.Gear.Talents;

/// <summary>The account service's form of one owned talent.</summary>
public sealed class ServerTalentItem
{
    public string talentId = "";
    public TalentEnum talentEnum;
    public int currentLevel;
}
