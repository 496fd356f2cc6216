namespace Drovane.Engine.Tests.UI;

/// <summary>
/// A test that needs a real window: skipped when there is no display, unless DROVANE_REQUIRE_WINDOW=1, in which
/// case it runs (and fails without one).
/// </summary>
public sealed class UiWindowFactAttribute : FactAttribute
{
    public UiWindowFactAttribute()
    {
        if (!HasDisplay && !WindowRequired) Skip = "no display (set DISPLAY, or run under xvfb-run -a)";
    }

    public static bool WindowRequired => Environment.GetEnvironmentVariable("DROVANE_REQUIRE_WINDOW") == "1";

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
