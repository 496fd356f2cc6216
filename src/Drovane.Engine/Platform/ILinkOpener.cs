namespace Drovane.Engine.Platform;

/// <summary>Opens web links in the user's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Opens an absolute http or https link; anything else is refused. False when refused or it could not be opened.</summary>
    bool TryOpen(string url);
}
