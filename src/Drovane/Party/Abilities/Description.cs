using Drovane.Engine.Localization;

namespace Drovane.Party.Abilities;

/// <summary>The text of one level of an ability: a label (not shown) and the lines shown on the choice card.</summary>
public sealed class Description
{
    public string name = "";
    public List<LocalizedString> linesLocalized = new();
}
