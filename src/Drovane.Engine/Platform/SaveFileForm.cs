namespace Drovane.Engine.Platform;

/// <summary>How the save file is laid out on disk.</summary>
public enum SaveFileForm
{
    /// <summary>The older form: one JSON object of entries, no marker, never encrypted.</summary>
    Plain,

    /// <summary>The current form: a marked document (<c>"form":"drovane-save"</c>) whose entries may be encrypted.</summary>
    Current,
}
