using Drovane.Engine.Core;

namespace Drovane.Engine.Platform;

/// <summary>
/// Opens links with <c>xdg-open</c>, the normalised link passed as its only argument and no shell involved.
/// Only absolute http and https links with a host are allowed: file, javascript, store deep links and relative
/// links are refused with a log line. Log lines name the scheme and host, not the whole link.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    /// <summary>The desktop tool used to open links.</summary>
    public const string XdgOpenName = "xdg-open";

    private readonly IProcessLauncher? launcher;

    /// <param name="launcher">Starts xdg-open; null refuses every link (no desktop, e.g. headless).</param>
    public DesktopLinkOpener(IProcessLauncher? launcher)
    {
        this.launcher = launcher;
    }

    /// <summary>
    /// Whether a link may be opened, and its normalised form (escaped, so spaces and the like stay inside the one
    /// argument). Control characters anywhere refuse the link.
    /// </summary>
    public static bool IsAllowed(string? url, out Uri? uri, out string? reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "it is empty";
            return false;
        }
        if (url.Any(char.IsControl))
        {
            reason = "it contains control characters";
            return false;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            reason = "it is not an absolute link";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"its scheme '{parsed.Scheme}' is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "it has no host";
            return false;
        }
        uri = parsed;
        reason = null;
        return true;
    }

    public bool TryOpen(string url)
    {
        if (!IsAllowed(url, out var uri, out var reason))
        {
            Log.Warning($"Link refused: {reason}.");
            return false;
        }
        if (launcher == null)
        {
            Log.Info($"Link to {uri!.Host} not opened: no desktop to open it on.");
            return false;
        }
        string? tool = launcher.FindExecutable(XdgOpenName);
        if (tool == null)
        {
            Log.Warning($"Link to {uri!.Host} not opened: {XdgOpenName} is not on PATH.");
            return false;
        }
        try
        {
            launcher.Start(tool, [uri!.AbsoluteUri]);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Link to {uri!.Host} could not be opened with {XdgOpenName}: {e.Message}");
            return false;
        }
    }
}
