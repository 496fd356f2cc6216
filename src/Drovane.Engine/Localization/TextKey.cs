namespace Drovane.Engine.Localization;

/// <summary>
/// A key together with the table that holds it, so a key can only be looked up where it lives. Strings classes
/// hand these out, one class per table.
/// </summary>
public readonly record struct TextKey(string Table, string Key)
{
    public override string ToString() => $"{Table}/{Key}";
}
