namespace Drovane.Core;

/// <summary>The dialog texts of one known error code, in the current language.</summary>
public sealed record ErrorDialog(string title, string description);
