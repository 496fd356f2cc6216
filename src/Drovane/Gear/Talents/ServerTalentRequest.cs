namespace Drovane.Gear.Talents;

/// <summary>
/// One purchase: the picked talent with the purchase count and the talent level this device expects it to reach.
/// The service prices the purchase itself; the two counts let it answer a resend without charging twice.
/// </summary>
public sealed class ServerTalentRequest
{
    public int talentsLevel;
    public int currentLevel;
    public string talentId = "";
    public TalentEnum talentEnum;
}
