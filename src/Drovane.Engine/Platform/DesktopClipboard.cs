using Drovane.Engine.Core;
using Raylib_cs;

namespace Drovane.Engine.Platform;

/// <summary>
/// The clipboard through the window (Raylib) when there is one, otherwise an in-memory copy that lives as long as
/// this object. If the window's clipboard fails, it logs once and keeps working from memory.
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    private readonly object gate = new();
    private readonly Func<string?>? getSystemText;
    private readonly Action<string>? setSystemText;
    private string memory = "";
    private bool systemFailed;

    /// <summary>A clipboard in memory only (no window).</summary>
    public DesktopClipboard()
    {
    }

    /// <summary>A clipboard backed by these two calls (the window's, or a test's).</summary>
    public DesktopClipboard(Func<string?> getSystemText, Action<string> setSystemText)
    {
        this.getSystemText = getSystemText ?? throw new ArgumentNullException(nameof(getSystemText));
        this.setSystemText = setSystemText ?? throw new ArgumentNullException(nameof(setSystemText));
    }

    /// <summary>The window's clipboard; only valid once a Raylib window is open.</summary>
    public static DesktopClipboard ForWindow() => new(Raylib.GetClipboardText_, Raylib.SetClipboardText);

    /// <summary>True while the system clipboard is used (not the in-memory one).</summary>
    public bool UsesSystemClipboard
    {
        get { lock (gate) return getSystemText != null && !systemFailed; }
    }

    public string GetText()
    {
        lock (gate)
        {
            if (getSystemText != null && !systemFailed)
            {
                try { return getSystemText() ?? ""; }
                catch (Exception e) { FallBack(e); }
            }
            return memory;
        }
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            memory = text;
            if (setSystemText == null || systemFailed) return;
            try { setSystemText(text); }
            catch (Exception e) { FallBack(e); }
        }
    }

    private void FallBack(Exception e)
    {
        systemFailed = true;
        Log.Warning($"System clipboard failed ({e.GetType().Name}: {e.Message}); using an in-memory clipboard from now on.");
    }
}
