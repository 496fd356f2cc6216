namespace Drovane.Engine.Tests.UI.Text;

/// <summary>
/// A test that needs a real window: skipped when there is no display, unless DROVANE_REQUIRE_WINDOW=1,
/// in which case it runs and fails.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay && !WindowRequired) Skip = "no display (set DISPLAY, or run under xvfb-run -a)";
    }

    public static bool WindowRequired => Environment.GetEnvironmentVariable("DROVANE_REQUIRE_WINDOW") == "1";

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
