namespace Drovane.Engine.UI.Text;

/// <summary>The simplified bidirectional classes the reordering works with.</summary>
internal enum BidiClass
{
    /// <summary>Strong left-to-right: Latin and other letters, LRM.</summary>
    L,
    /// <summary>Strong right-to-left: Arabic, Persian, Hebrew (with presentation forms), RLM, ALM.</summary>
    R,
    /// <summary>European, Arabic-Indic and Persian digits.</summary>
    Digit,
    /// <summary>Joins two digits into one number: . , : / and the Arabic comma and separators.</summary>
    NumberSeparator,
    /// <summary>Belongs to an adjacent number: % ٪ # $ ° and currency signs.</summary>
    NumberTerminator,
    /// <summary>+ and -: a sign before a number, or a separator between two digits.</summary>
    Sign,
    /// <summary>A combining mark: takes the class of the character it sits on.</summary>
    Mark,
    /// <summary>Spaces and tabs.</summary>
    Space,
    /// <summary>Zero-width controls (ZWNJ, ZWJ, BOM).</summary>
    ZeroWidth,
    /// <summary>Other punctuation and symbols.</summary>
    Other,
}
