namespace Drovane.Engine.UI.Text;

/// <summary>How an Arabic-script character connects to its neighbours.</summary>
internal enum JoiningType
{
    /// <summary>Joins neither side (hamza, spaces, Latin, ZWNJ).</summary>
    None,
    /// <summary>Joins only the letter before it (alef, dal, reh, waw...).</summary>
    Right,
    /// <summary>Joins both sides (beh, seen, kaf, yeh...).</summary>
    Dual,
    /// <summary>Makes both neighbours join without changing itself (tatweel, ZWJ).</summary>
    Causing,
    /// <summary>Skipped when looking for neighbours (harakat and other marks).</summary>
    Transparent,
}
