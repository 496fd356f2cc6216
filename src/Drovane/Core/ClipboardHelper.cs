using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Core;

/// <summary>Puts a text on the system clipboard (the donation panel's addresses).</summary>
public static class ClipboardHelper
{
    public static void CopyToClipboard(World world, string text)
    {
        if (world.Services.TryGet<IClipboard>(out var clipboard)) clipboard.SetText(text);
        else Log.Warning("No clipboard is available; nothing was copied.");
    }
}
